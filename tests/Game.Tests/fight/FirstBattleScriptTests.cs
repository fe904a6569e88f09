using Game.Battle.Runner;
using Game.Fight;
using Game.Tests.StaticData;
using Game.Tests.UI;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.Fight;

/// <summary>The whole scripted battle, headless, from its start to role selection: the player walks and strikes, the
/// teammates fight on their own trees, and no hit point is set by the test.</summary>
public sealed class FirstBattleScriptTests : IDisposable
{
    private readonly FirstBattleRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_battle_plays_its_moments_in_order_and_ends_on_role_selection()
    {
        using var log = new LogCapture();
        var plots = new List<int>();
        EventManager.Instance.AddListener<int>(PlotControl.PlotNextEvent, plots.Add);
        FirstBattleStoryControl story = run.Start();
        Assert.True(run.Until(() => story.CanSkip, 900));
        story.FadeOut();
        Assert.True(run.Until(() => plots.Contains(FirstBattleController.PlotMonsterDead), 30 * 60));
        // From here the player walks the own hero up to the enemies and strikes; the teammates' trees fight beside it.
        DriveMsgReceivers.Install();
        int frame = 0;
        bool reached = run.Until(() =>
        {
            if (God.GetEngine() is { Core: { } core } fight)
                foreach (string line in SampleFight.Decide(core, frame++, 0, aiMonsters: true))
                    if (DriveMsgParser.Parse(line) is { } msg) fight.GetInputDriver().SendMsg(msg);
            return UiKit.OpenedPages.Contains(FirstBattleHelper.RolePage);
        }, 30 * 240, 1f / 30f);
        Assert.True(reached, "never reached role selection; plots " + string.Join(",", plots));
        Assert.True(run.FoesDead, "the fight ended with enemies alive");
        Assert.Equal(new[] { 377, 394, 392, 395, 385 }, plots);
        Assert.DoesNotContain(log.Lines, l => l.Contains("before her call", StringComparison.Ordinal));
        // The closing is asked for again by a later cast that falls before the release; its object is gone by then.
        Assert.Equal(new[] { FirstBattleStoryControl.OpeningCg, FirstBattleController.ChangeEquipCg, Game.Battle.Client.ClientEngine.FirstFightCg }, run.SceneCgs.Names.Distinct());
        Assert.Equal(new[] { "[FirstBattleHelper] tracked CLAUSES_START", "[FirstBattleHelper] tracked CLAUSES_END" },
            log.Lines.Where(l => l.StartsWith("[FirstBattleHelper] tracked", StringComparison.Ordinal)));
        Assert.Null(FirstBattleController.Current);
        Assert.DoesNotContain(log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
