using Game.Battle.Standins;
using Game.Battle.Runner;
using Game.Fight;
using Game.Tests.StaticData;
using Game.Tests.UI;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.Fight;

/// <summary>The whole scripted battle, headless, from its start to role selection, with the hero fighting by itself.</summary>
public sealed class FirstBattleScriptTests : IDisposable
{
    private readonly FirstBattleRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_battle_plays_its_moments_in_order_and_ends_on_role_selection()
    {
        using var log = new LogCapture();
        var plots = new List<int>();
        EventManager.Instance.AddListener<int>(PlotControl.PlotEvent, plots.Add);
        FirstBattleStoryControl story = run.Start();
        Assert.True(run.Until(() => story.CanSkip, 900));
        story.FadeOut();
        Assert.True(run.Until(() => plots.Contains(FirstBattleController.PlotMonsterDead), 30 * 60));
        // The squad beats the enemies (the preset heroes' own fighting is the battle core's, not this script's).
        foreach (Game.Battle.Core.CoreSprite foe in God.GetEngine()!.Core!.GetSpriteList().Where(u => !u.GetRawInfo().team).ToList()) foe.UpdateHp(0);
        bool reached = run.Until(() => UiKit.OpenedPages.Contains(FirstBattleHelper.RolePage), 30 * 240, 1f / 30f);
        Assert.True(reached,
            "never reached role selection; plots " + string.Join(",", plots));
        Assert.Equal(new[] { 377, 394, 392, 385 }, plots);
        Assert.Equal(new[] { FirstBattleStoryControl.OpeningCg, FirstBattleController.ChangeEquipCg }, GuideHelper.StandinSceneCgs);
        Assert.Equal(new[] { "[FirstBattleHelper] tracked CLAUSES_START", "[FirstBattleHelper] tracked CLAUSES_END" },
            log.Lines.Where(l => l.StartsWith("[FirstBattleHelper] tracked", StringComparison.Ordinal)));
        Assert.Null(FirstBattleController.Current);
        Assert.DoesNotContain(log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
