/*
 * Checks how reward levels are drawn in the guild task feature: the picture on the board's current
 * level, the full list of levels, and the stage marker with its pulse. The board case needs the
 * collected levels in the day's record before the task answer arrives, because that answer draws
 * the level. The list is opened directly and read from the tables, and the marker is created as a
 * bare unit and driven through SetInfo and Tick. All of them run on a TaskKit loaded with five
 * levels.
 */
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.Features.Guild.Tasks;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Guild.Tasks;

/// <summary>The reward levels' pictures on the board and on the list of levels (five levels at 5 to 25), and the stage marker.</summary>
public sealed class UnionTaskAwardPageTests : IDisposable
{
    /// <summary>
    /// Level ids run from 1 in the order given, and level n rewards n of item group 501, which is
    /// where the count of 3 on the third row comes from.
    /// </summary>
    private readonly TaskKit kit = new(TaskKit.Tiers(5, 10, 15, 20, 25));

    public void Dispose() => kit.Dispose();

    /// <summary>What a sprite reads before the board has drawn a level with no picture of its own.</summary>
    private const string Before = "before";

    public static TheoryData<int, int[], string> Icons => new()
    {
        // guild total, levels collected today: the picture of the level shown
        { 3, [], "23001" },
        { 7, [], "23001" },
        { 7, [1], "23002" },
        { 12, [1, 2], "23002" },
        { 17, [1, 2, 3], "23003" },
        { 22, [1, 2, 3, 4], Before },
    };

    /// <summary>
    /// The level shown is the one to collect or else the next one. With a total of 7 and nothing
    /// collected that is level 1; once it is collected, level 2 takes its place. Levels 2 and 3
    /// share picture 23002, and level 5 has none, so the sprite must keep what it had.
    /// </summary>
    [Theory, MemberData(nameof(Icons))]
    public void The_boards_level_wears_the_picture_of_its_number_and_a_number_without_one_leaves_it(int total, int[] collected, string icon)
    {
        TaskKit.Day.dayCLubTaskReward.AddRange(collected);
        UnionTaskPage page = kit.OpenBare();
        Sprite sprite = page.awardLevel!.Transform.FindPath(UnionTaskPage.IconChild)!.GameObject.Get<Sprite>()!;
        // Written between opening and answer, so any other value read afterwards was put there by
        // the drawing that follows the answer.
        sprite.SpriteName = Before;
        kit.Answer(UnionTaskPage.TaskCommand, TaskKit.Tasks(total, 1));
        Assert.Equal(icon, sprite.SpriteName);
    }

    [Fact]
    public void The_list_shows_every_level_in_order_with_its_picture_rewards_and_a_band_on_odd_rows()
    {
        UIHandler.ShowPage(UnionTaskAwardPage.PageName);
        kit.Step();
        UnionTaskAwardPage page = UIHandler.GetPage(UnionTaskAwardPage.PageName)!.Get<UnionTaskAwardPage>()!;
        // Inactive nodes are dropped and the rest sorted by NodeIndex, so the checks follow the
        // order on screen and not the order of the helper's own list.
        List<UnionTaskAwardNode> rows = page.scrollHelper!.Nodes.OfType<UnionTaskAwardNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex).ToList();
        Assert.Equal([1, 2, 3, 4, 5], rows.Select(r => r.row!.id));
        Assert.All(rows, r => Assert.Same(page.scrollHelper.root, r.Transform.Parent));
        Assert.Equal(Enumerable.Range(1, 5).Select(i => Localization.Get(UnionTaskAwardNode.AwardLevelText, i.ToString(System.Globalization.CultureInfo.InvariantCulture))), rows.Select(r => r.awardTip!.Text));
        // The fifth level has no picture of its own: it keeps the template's.
        Assert.Equal(["23001", "23002", "23002", "23003", "23001"], rows.Select(r => r.icon!.SpriteName));
        // The band follows the index from 0, so it falls on indexes 1 and 3, which are levels 2
        // and 4.
        Assert.Equal([false, true, false, true, false], rows.Select(r => r.bg!.ActiveSelf));
        ItemView cell = Assert.Single(rows[2].items, c => c.GameObject.ActiveSelf);
        Assert.Equal(3, cell.Data!.Count);
        Assert.False(page.FullScreen);
    }

    // ---- the stage marker ----

    private static UnionTaskHold Hold()
    {
        GameObject go = UIHandler.GetUnitInstance(nameof(UnionTaskHold), UIHandler.MainPanel.Transform, Vector3.One)!;
        return go.Get<UnionTaskHold>()!;
    }

    public static TheoryData<int, bool, bool?, bool> Marks => new()
    {
        // the stage reached (the marker is stage 1): the mark white, the path lit (none: left as it was), the pulse
        { 1, true, null, true },
        { 2, true, true, false },
        { 0, false, false, false },
    };

    /// <summary>
    /// A null for the path means SetInfo must not touch the dots: on the current stage they belong
    /// to the running light that Tick moves.
    /// </summary>
    [Theory, MemberData(nameof(Marks))]
    public void The_marker_pulses_on_the_current_stage_lights_a_passed_path_and_tints_a_later_stage(int reached, bool white, bool? lit, bool pulse)
    {
        UnionTaskHold hold = Hold();
        Assert.Equal(("1", 4), (hold.point!.Text, hold.pathCount));
        // The marker is first put into the state opposite to the expected one: cross shown, node
        // at double size, dots off where they must be lit and on where they must go dark. A
        // SetInfo that skipped one of them would then fail. For the null case the dots start on
        // and must stay on.
        hold.XSprite!.SetActive(true);
        hold.node!.LocalScale = new Vector3(2);
        foreach (PathNode dot in hold.nodes) dot.state!.Enabled = lit != true;
        hold.SetInfo(reached);
        Assert.Equal(white ? Color.White : UnionTaskHold.LaterTint, hold.state!.Color);
        Assert.Equal(pulse, hold.anim);
        Assert.False(hold.XSprite.ActiveSelf);
        Assert.Equal(Vector3.One, hold.node.LocalScale);
        Assert.All(hold.nodes, d => Assert.Equal(lit ?? true, d.state!.Enabled));
    }

    [Fact]
    public void The_current_stages_pulse_swells_with_time_and_its_light_runs_along_the_path()
    {
        UnionTaskHold hold = Hold();
        hold.SetInfo(1);
        hold.Tick(0.1f);
        // One tick of 0.1 gives a sine argument of 0.5, so the scale is about 1.048.
        Assert.Equal(1 + 0.1f * MathF.Sin(0.5f), hold.node!.LocalScale.X, 4);
        Assert.Equal([true, false, false, false], hold.nodes.Select(d => d.state!.Enabled));
        Assert.Equal(2f, hold.nodes[0].state!.Transform.LocalScale.X);
        hold.Tick(0.1f);
        // Each of the two ticks lights one more of the four dots, and those already reached stay
        // lit.
        Assert.Equal([true, true, false, false], hold.nodes.Select(d => d.state!.Enabled));
    }
}
