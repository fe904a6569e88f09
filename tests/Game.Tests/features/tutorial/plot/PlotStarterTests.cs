/*
 * Checks two places in the fight that start the plot dialogue: the death of the guide's goblin and
 * a raid boss's talk. Both tests share a fixture with one plot line for each and a raid row edited
 * to name the boss's talk groups. They set the global state the starters read, trigger them, and
 * look at whether the dialogue opened and in which mode.
 */
using Game.Battle.Client;
using Game.Core;
using Game.Features.Pve;
using Game.Features.Pve.Raid;
using Game.Tests.TutorialGuide;
using Game.Tutorial;
using static Game.Tests.TutorialPlot.PlotRows;

namespace Game.Tests.TutorialPlot;

/// <summary>The fight presentation's starters of the plot dialogue: the guide's goblin and the raid bosses' lines.</summary>
public sealed class PlotStarterTests
{
    private const int Talk = 81;

    /// <summary>
    /// The raid row's talk list becomes [81, 404], so index 0 finds the line below and index 1 a
    /// group without lines. The replacement needs the exact text of the sample row.
    /// </summary>
    private static PlotFixture Fixture() => new(
        [new Line(71, RaGoblinDead.GoblinPlotGroup, "a chest!", Mode: 0), new Line(811, Talk, "I rise", Mode: 2401, Name: "Warden")],
        t => t["raid"] = t["raid"].Replace("\"boss_list\":[10301],\"boss_show_talk\":[]", "\"boss_list\":[10301],\"boss_show_talk\":[" + Talk + ",404]", StringComparison.Ordinal));

    /// <summary>
    /// Both conditions are needed: either the wrong stage or no forced guide keeps the goblin
    /// silent.
    /// </summary>
    [Theory]
    [InlineData(true, 102, true)]
    [InlineData(true, 101, false)]
    [InlineData(false, 102, false)]
    public void The_guides_goblin_speaks_group_7_by_taps_when_it_dies_on_the_goblin_stage_in_the_forced_guide(bool forced, int stage, bool speaks)
    {
        using PlotFixture f = Fixture();
        GuideTestState.Forced(forced);
        RiskState.CurrentStageID = stage;
        new RaGoblinDead(1).DoLogic();
        Assert.Equal(speaks, f.Shown);
        if (!speaks) return;
        Assert.Equal(71, f.Control!.plot!.id);
        Assert.False(f.Control.mAuto);
    }

    [Fact]
    public void A_raid_bosss_line_plays_once_per_key_by_itself_and_a_group_without_lines_plays_nothing()
    {
        using PlotFixture f = Fixture();
        Single<UnderState>.Instance.current_under_id = 1;
        BossTalk.Offer("show-key", 0, r => r.boss_show_talk);
        Assert.True(f.Shown);
        Assert.Equal(811, f.Control!.plot!.id);
        Assert.True(f.Control.mAuto);
        f.Run(2f);
        Assert.False(f.Shown);
        Assert.Equal(new[] { 811 }, f.Heard.Select(h => h.id));
        BossTalk.Offer("show-key", 0, r => r.boss_show_talk);
        Assert.False(f.Shown);
        // The second entry names a group the plot table does not have.
        BossTalk.Offer("other-key", 1, r => r.boss_show_talk);
        Assert.False(f.Shown);
        Assert.Equal(new[] { 811 }, f.Heard.Select(h => h.id));
    }
}
