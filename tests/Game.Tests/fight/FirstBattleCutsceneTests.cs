using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Fight;
using Game.Tests.StaticData;
using Game.Tests.UI;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.Fight;

/// <summary>
/// The first battle's scene cut-scenes, played headless from the battle's start to role selection: each root the
/// battle starts runs to its end over the fight held for it, with its skip control up, and the awakening guide's
/// checks pass in their order on the keys the battle raises.
/// </summary>
public sealed class FirstBattleCutsceneTests : IDisposable
{
    private readonly FirstBattleRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>One scene cut-scene as the battle played it: what held while its root ran, and how it ended.</summary>
    private sealed class Played(string name, CgRoot root, int step)
    {
        public string Name { get; } = name;
        public float Length { get; } = root.total_time;
        public int Step { get; } = step;
        public bool SkipShown, Paused, Finished;
        public int Frames;
        public override string ToString() => Name + " at step " + Step + ": " + Frames + " frames, skip " + SkipShown + ", paused " + Paused + ", finished " + Finished;
    }

    private const string Passed = "checkpoint suc key->";

    [Fact]
    public void Each_cut_scene_runs_its_root_to_its_end_over_the_held_fight_and_the_guide_passes_its_checks_in_order()
    {
        using var log = new LogCapture();
        var played = new List<Played>();
        var finishes = new List<string>();
        Played? running = null;
        bool pausedAfterAnEnd = false;
        Action<string> started = name =>
        {
            if (Scene.FindActive(name) is { } go && go.Get<CgRoot>() is { } root) played.Add(running = new Played(name, root, GuideCenter.curStep));
        };
        CallBack finished = () =>
        {
            finishes.Add(running?.Name ?? "none");
            if (running is not null) running.Finished = true;
            pausedAfterAnEnd |= run.Paused(GuideHelper.PauseOwner);
        };
        EventManager.Instance.AddListener(GuideHelper.PlayEvent, started);
        EventManager.Instance.AddListener(GuideHelper.FinishEvent, finished);
        var steps = new List<string>();
        int lastStep = GuideCenter.curStep;
        bool armedBeforeTheEnd = false;
        try
        {
            FirstBattleStoryControl story = run.Start();
            Assert.True(run.Until(() => story.CanSkip, 900));
            story.FadeOut();
            DriveMsgReceivers.Install();
            int frame = 0;
            bool reached = run.Until(() =>
            {
                if (running is { Finished: false } r)
                {
                    r.Frames++;
                    r.SkipShown |= UIHandler.LoadedControlAndActive(CgSkipControl.ControlName);
                    r.Paused |= run.Paused(GuideHelper.PauseOwner);
                }
                if (GuideCenter.curStep != lastStep)
                {
                    if (GuideCenter.GetStep(lastStep)?.arg2 == GuideHelper.FirstBattleEndKey) armedBeforeTheEnd = GuideHelper.CgFadeBegine;
                    steps.Add(lastStep + ">" + (lastStep = GuideCenter.curStep));
                }
                // The player strikes while the fight is theirs: a cut-scene hides the HUD and holds the fight.
                if (God.GetEngine() is { Core: { } core } fight && !run.Paused(GuideHelper.PauseOwner))
                    foreach (string line in SampleFight.Decide(core, frame++, 0, aiMonsters: true))
                        if (DriveMsgParser.Parse(line) is { } msg) fight.GetInputDriver().SendMsg(msg);
                return UiKit.OpenedPages.Contains(FirstBattleHelper.RolePage);
            }, 30 * 300, FirstBattleRun.Dt);
            Assert.True(reached, "never reached role selection; cut-scenes " + string.Join("; ", played) + "; steps " + string.Join(" ", steps));
        }
        finally
        {
            EventManager.Instance.RemoveListener(GuideHelper.PlayEvent, started);
            EventManager.Instance.RemoveListener(GuideHelper.FinishEvent, finished);
        }

        // The three roots the battle starts, each at its moment: the opening, the equipment change inside the first
        // story, the closing once the first-start group's last check has passed.
        string[] names = [FirstBattleStoryControl.OpeningCg, FirstBattleController.ChangeEquipCg, ClientEngine.FirstFightCg];
        Assert.Equal(names, played.Select(p => p.Name));
        Assert.Equal(names, finishes);
        Assert.Equal([1, 2, 7], played.Select(p => p.Step));
        foreach (Played p in played)
        {
            Assert.True(p.SkipShown && p.Paused && p.Finished, p.ToString());
            Assert.True(p.Frames * FirstBattleRun.Dt >= p.Length, p + ": shorter than its " + p.Length + " s");
        }
        Assert.False(pausedAfterAnEnd, "a cut-scene's end left the fight held");

        // The first-start group: a check on the opening's end, story 1, a check on the equipment change's end,
        // story 2, the script that arms the end, a check on it; each check on its own key.
        Assert.Equal(["1>2", "2>3", "3>4", "4>6", "6>7"], steps);
        Assert.Equal([GuideHelper.FinishEvent, GuideHelper.FinishEvent, GuideHelper.FirstBattleEndKey],
            log.Lines.Where(l => l.StartsWith(Passed, StringComparison.Ordinal)).Select(l => l[Passed.Length..]));
        Assert.True(armedBeforeTheEnd, "the first battle's end passed before the script armed it");
        Assert.Equal([("check", GuideHelper.FinishEvent), ("story", "1"), ("check", GuideHelper.FinishEvent), ("story", "2"), ("script", "CgFade"), ("check", GuideHelper.FirstBattleEndKey)],
            Enumerable.Range(1, 6).Select(id => GuideCenter.GetStep(id)!).Select(r => (r.operation, r.operation == "check" ? r.arg2 : r.arg0)));
        Assert.Null(FirstBattleController.Current);
        Assert.DoesNotContain(log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
