/*
 * Exercises the story map's stage node against a small stage table, which the constructor loads
 * before any node is made. Tests place nodes in a shared layout with Node, then call SetInfo for
 * the stage and stars, SetFront to lay the dots from the preceding node, and SetAni to mark the
 * next stage. Shown and Dots turn the result into visible dots and distances that can be compared
 * with worked numbers. Time is driven either by Tick on one node or by the fixture's frames.
 * Static state such as the player, passed stages, replaced texts and the picture loader is shared,
 * so Dispose clears or restores it.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Pve;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Tests.Features.Pve;

/// <summary>
/// The story map's stage node as its template ships: what a stage shows, the path dots from the stage before it, the
/// pulse and running light of the next stage, and the tap through the room, earlier-stage and level gates.
/// </summary>
public sealed class GQNodeTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly Transform layout;
    /// <summary>
    /// Field initialisers run before the constructor body and the test, so this holds the loader as
    /// it was before a test swaps in its own. Dispose puts it back; otherwise a fake picture loader
    /// would leak into later tests.
    /// </summary>
    private readonly Func<string, Type, Asset?> builtIn = ResourceHandler.Instance.BuiltIn;

    /// <summary>Stages of chapter 1: 101 plain, 102 behind 101 at level 12, 103 a boss, 104 with the lesser base, 105 a boss without a head.</summary>
    private static readonly string StageRows = string.Join("$",
        """101^{"id":101,"story":1,"boss":0,"head":"","ulv":1,"limit":[0,0]}""",
        """102^{"id":102,"story":1,"boss":0,"head":"","ulv":12,"limit":[101,0]}""",
        """103^{"id":103,"story":1,"boss":1,"head":"boss01","ulv":1,"limit":[0,0]}""",
        """104^{"id":104,"story":1,"boss":2,"head":"","ulv":1,"limit":[0,0]}""",
        """105^{"id":105,"story":1,"boss":1,"head":"","ulv":1,"limit":[0,0]}""");

    /// <summary>
    /// xUnit creates a new instance for each test case, so theory rows also start from this setup.
    /// Level 20 clears the highest level demand in the table, 12, unless a test lowers it.
    /// </summary>
    public GQNodeTests()
    {
        Game.Tests.Core.CoreClockFixture.LoadTables(("stage", StageRows));
        GameInfo.UserInfo = new UserData { Level = 20 };
        // The story model counts stage 0 as passed, so a stage without prerequisites is open.
        RiskState.StageStates[0] = new StageState();
        layout = new GameObject("layout").Transform;
        ui.Host.Step(0.02f);
    }

    public void Dispose()
    {
        Localization.Replacement.Clear();
        ResourceHandler.Instance.BuiltIn = builtIn;
        GameWorld.Reset();
        ui.Dispose();
    }

    /// <summary>
    /// Positions are local to the parent, normally the layout, so distances between two nodes
    /// follow directly from the coordinates passed in.
    /// </summary>
    private GQNode Node(float x, float y, Transform? parent = null)
    {
        GameObject go = EngineObject.Instantiate(Assets.Load<Template>("Prefabs/Unit/GQNode")!, parent ?? layout);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go.Get<GQNode>()!;
    }

    /// <summary>
    /// Hidden dots stay in the list for reuse, so the length of nodes alone doesn't tell how long
    /// the visible path is.
    /// </summary>
    private static List<PathNode> Shown(GQNode node) => node.nodes.Where(d => d.GameObject.ActiveSelf).ToList();

    /// <summary>How far each shown dot lies from the front node along the path, and how far off the path.</summary>
    private static List<(float along, float off)> Dots(GQNode front, GQNode own)
    {
        // Projects each dot on the unit vector from front to own: the dot product is the distance
        // along the path, and the length of what remains is the distance off it. The two nodes
        // must not share a position, or the vector can't be normalised.
        Vector3 from = front.Transform.Position;
        Vector3 u = Vector3.Normalize(own.Transform.Position - from);
        return Shown(own).Select(d =>
        {
            Vector3 v = d.Transform.Position - from;
            float along = Vector3.Dot(v, u);
            return (along, (v - u * along).Length());
        }).ToList();
    }

    /// <summary>Stage distance, then the dots' distances from the stage before: the margins of 39 and spacing of at least 35.</summary>
    public static TheoryData<float, float[]> Paths => new()
    {
        { 118, [59] },
        { 200, [59.333f, 100, 140.667f] },
        { 60, [30] },
        { 44, [22] },
        { 42, [] },
        { 10, [] },
    };

    /// <summary>
    /// At 200 the margins leave 200 - 78 = 122, which holds three slots of at least 35, each 40.667
    /// wide. A dot sits in the middle of its slot, so the first is at 39 + 20.333 = 59.333. At 118
    /// one slot of 40 puts the dot at 59. Distances 60 and 44 are shorter than both margins
    /// together yet keep one dot halfway, while 42 and 10 get none.
    /// </summary>
    [Theory, MemberData(nameof(Paths))]
    public void The_dots_spread_evenly_between_the_margins_whatever_the_direction(float distance, float[] along)
    {
        // The second direction also has length 1 (0.36 + 0.64), so the same expected distances
        // hold on a slanted path.
        foreach (Vector2 dir in new[] { Vector2.UnitX, new Vector2(-0.6f, 0.8f) })
        {
            GQNode front = Node(30, -20);
            GQNode own = Node(30 + dir.X * distance, -20 + dir.Y * distance);
            own.SetInfo(1, 102, 1);
            own.SetFront(front);
            List<(float along, float off)> dots = Dots(front, own);
            Assert.Equal(along.Length, own.pathCount);
            Assert.Equal(along.Length, dots.Count);
            for (int i = 0; i < along.Length; i++)
            {
                Assert.Equal(along[i], dots[i].along, 2);
                Assert.Equal(0, dots[i].off, 2);
            }
        }
    }

    /// <summary>
    /// Moving the node from 200 to 118 cuts the path from three dots to one. The list still holds
    /// three, because spare dots are hidden and not removed; a null front hides the last one too
    /// and sets pathCount to 0.
    /// </summary>
    [Fact]
    public void A_shorter_path_or_no_stage_before_hides_the_dots_left_over()
    {
        GQNode front = Node(0, 0);
        GQNode own = Node(200, 0);
        own.SetInfo(1, 102, 1);
        own.SetFront(front);
        Assert.Equal(3, Shown(own).Count);
        own.Transform.LocalPosition = new Vector3(118, 0, 0);
        own.SetFront(front);
        Assert.Equal(3, own.nodes.Count);
        Assert.Single(Shown(own));
        own.SetFront(null);
        Assert.Empty(Shown(own));
        Assert.Equal(0, own.pathCount);
    }

    [Fact]
    public void Each_dot_is_a_copy_of_the_template_dot_under_its_parent_at_its_scale_and_lit_only_toward_a_cleared_stage()
    {
        GQNode front = Node(0, 0);
        GQNode own = Node(200, 0);
        // Set before SetFront, which creates the dots, so that the copies have an unusual scale to
        // take over.
        own.NodePref!.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        own.SetInfo(1, 102, 0);
        own.SetFront(front);
        foreach (PathNode dot in own.nodes)
        {
            Assert.NotSame(own.NodePref, dot);
            Assert.Same(own.NodePref.Transform.Parent, dot.Transform.Parent);
            Assert.Equal(new Vector3(0.5f, 0.5f, 1), dot.Transform.LocalScale);
            Assert.False(dot.state!.Enabled);
        }
        Assert.False(own.NodePref.GameObject.ActiveSelf);
        // Stars went from 0 to 2, and the second SetFront lights the existing dots to match. Their
        // lights are expected at scale 1, apart from the dot's own scale of 0.5.
        own.SetInfo(1, 102, 2);
        own.SetFront(front);
        Assert.All(own.nodes, d => Assert.True(d.state!.Enabled));
        Assert.All(own.nodes, d => Assert.Equal(Vector3.One, d.state!.Transform.LocalScale));
    }

    [Fact]
    public void Dots_laid_in_the_layout_itself_sit_at_the_layout_positions()
    {
        var dot = new GameObject("dot");
        dot.Transform.SetParent(layout, false);
        dot.Add<PathNode>().state = new GameObject("state").Add<Sprite>();
        dot.Get<PathNode>()!.state!.Transform.SetParent(dot.Transform, false);
        dot.SetActive(false);
        // Doubling the layout makes world and local distances differ: the nodes are 118 apart in
        // layout units but 236 in the world. The expected 69 is 10 + 59, the middle of a path of
        // 118, so spacing must be worked out in layout units.
        layout.LocalScale = new Vector3(2, 2, 1);
        GQNode front = Node(10, 0);
        GQNode own = Node(128, 0);
        own.NodePref = dot.Get<PathNode>();
        own.SetInfo(1, 102, 1);
        own.SetFront(front);
        Assert.Same(layout, own.nodes[0].Transform.Parent);
        Assert.Equal(new Vector3(69, 0, 0), own.nodes[0].Transform.LocalPosition);
    }

    /// <summary>
    /// The map copies its first node for the further stages: a copy drives the dots copied with it, never the dots of
    /// the node it was copied from.
    /// </summary>
    [Fact]
    public void A_copied_node_keeps_its_own_dots_and_leaves_the_originals_dots_alone()
    {
        GQNode first = Node(0, 0);
        GQNode second = Node(200, 0);
        second.SetInfo(1, 102, 1);
        second.SetFront(first);
        // The copy is taken while three dots are showing, so it starts with three of its own. At
        // 318 it stands 118 from the second node and must hide two of them without touching the
        // source's three.
        GQNode copy = EngineObject.Instantiate(second.GameObject, layout).Get<GQNode>()!;
        copy.Transform.LocalPosition = new Vector3(318, 0, 0);
        Assert.All(copy.nodes, d => Assert.True(d.Transform.IsChildOf(copy.Transform)));
        copy.SetFront(second);
        Assert.Single(Shown(copy));
        Assert.Equal(3, Shown(second).Count);

        // Now the template dot lives in the layout, outside the node. Clearing nodes forces
        // SetFront to make new dots there, beside the template. Copying the node does not copy
        // them, so the copy's list must start empty and not refer to the source's dots; its own
        // SetFront then creates the single dot it needs.
        var shared = new GameObject("dot");
        shared.Transform.SetParent(layout, false);
        shared.Add<PathNode>();
        shared.SetActive(false);
        second.NodePref = shared.Get<PathNode>();
        second.nodes.Clear();
        second.SetFront(first);
        GQNode outside = EngineObject.Instantiate(second.GameObject, layout).Get<GQNode>()!;
        Assert.Empty(outside.nodes);
        outside.Transform.LocalPosition = new Vector3(318, 0, 0);
        outside.SetFront(second);
        Assert.Equal(3, second.nodes.Count(d => d.GameObject.ActiveSelf));
        Assert.Single(outside.nodes, d => d.GameObject.ActiveSelf);
    }

    /// <summary>Stage, stars, next to play: name, number shown, number label, the two bases, stars shown, light colour grey.</summary>
    public static TheoryData<int, int, bool, bool, bool, bool, int, bool> Looks => new()
    {
        { 101, 0, false, true, false, false, 0, true },
        { 101, 0, true, true, false, false, 0, false },
        { 101, 1, false, true, false, false, 1, false },
        { 101, 3, false, true, false, false, 3, false },
        { 104, 2, false, true, true, false, 2, false },
        { 105, 0, false, false, false, true, 0, true },
    };

    /// <summary>
    /// The index passed is 2 and the label reads 3, so display numbers count from one. The light is
    /// grey only for a stage with no stars that is not next. Stage 104 keeps its number on the
    /// lesser base, while 105, a boss without a head, shows the other base and no number.
    /// </summary>
    [Theory, MemberData(nameof(Looks))]
    public void A_stage_shows_its_number_or_boss_base_its_stars_and_a_grey_light_until_played_or_next(int stage, int stars, bool next, bool number, bool diwen1, bool diwen2, int starsShown, bool grey)
    {
        GQNode node = Node(0, 0);
        // Turned on first, so the later check proves that SetInfo hides it.
        node.m_kulu_sprite!.GameObject.SetActive(true);
        node.SetInfo(2, stage, stars);
        node.SetAni(next);
        Assert.Equal("GQNode_" + stage, node.GameObject.Name);
        Assert.Equal(stage, node.GetStageId());
        Assert.Equal(stars, node.m_star_num);
        Assert.Equal(stage, node.m_stage!.id);
        Assert.Equal("3", node.m_index_label!.Text);
        Assert.Equal(number, node.m_index_label.GameObject.ActiveSelf);
        Assert.Equal(diwen1, node.diwen1!.ActiveSelf);
        Assert.Equal(diwen2, node.diwen2!.ActiveSelf);
        Assert.False(node.m_kulu_sprite.GameObject.ActiveSelf);
        Assert.Equal(starsShown, node.stars.Count(s => s!.GameObject.ActiveSelf));
        Assert.All(node.stars.Take(starsShown), s => Assert.True(s!.GameObject.ActiveSelf));
        Assert.Equal("Risk_Circle03", node.mLightSprite!.SpriteName);
        Assert.Equal(grey ? ColorHelper.SGrayColor : Color.White, node.mLightSprite.Color);
        Assert.False(node.boss_head!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_light_follows_the_next_stage_flag_both_ways()
    {
        GQNode node = Node(0, 0);
        node.SetInfo(0, 101, 0);
        node.SetAni(true);
        Assert.Equal(Color.White, node.mLightSprite!.Color);
        node.SetAni(false);
        Assert.Equal(ColorHelper.SGrayColor, node.mLightSprite.Color);
    }

    /// <summary>
    /// The same node is reused for both stages, since state left by the boss would only show up on
    /// a second SetInfo. The head takes its 50 by 40 size from the picture.
    /// </summary>
    [Fact]
    public void A_boss_stage_shows_its_head_at_the_pictures_size_and_a_plain_stage_after_it_hides_the_head()
    {
        var head = new Texture(new Image(50, 40));
        var asked = new List<string>();
        ResourceHandler.Instance.BuiltIn = (path, type) =>
        {
            asked.Add(path);
            return path == "Texture/BossHead/boss01" ? head : null;
        };
        GQNode node = Node(0, 0);
        node.SetInfo(2, 103, 0);
        Assert.Contains("Texture/BossHead/boss01", asked);
        Assert.True(node.boss_head!.GameObject.ActiveSelf);
        Assert.Same(head, node.boss_head.Texture);
        Assert.Equal((50, 40), (node.boss_head.Width, node.boss_head.Height));
        Assert.False(node.m_index_label!.GameObject.ActiveSelf);

        node.SetInfo(0, 101, 0);
        Assert.False(node.boss_head.GameObject.ActiveSelf);
        Assert.True(node.m_index_label.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The loader calls SetInfo for stage 101 from inside the call for 103, so when the picture
    /// returns the node already belongs to another stage. The outer call has to compare stages
    /// before it applies the texture. Stage 101 names no head, so the nested call does not ask for
    /// the same picture again.
    /// </summary>
    [Fact]
    public void A_boss_head_arriving_after_the_node_moved_on_to_another_stage_is_not_shown()
    {
        GQNode node = Node(0, 0);
        var head = new Texture(new Image(50, 40));
        // The picture comes back only once the map has given the node another stage.
        ResourceHandler.Instance.BuiltIn = (path, type) =>
        {
            if (path != "Texture/BossHead/boss01") return null;
            node.SetInfo(0, 101, 0);
            return head;
        };
        node.SetInfo(2, 103, 0);
        Assert.Equal(101, node.stageid);
        Assert.False(node.boss_head!.GameObject.ActiveSelf);
        Assert.Null(node.boss_head.Texture);
    }

    [Fact]
    public void The_next_stage_pulses_and_runs_its_light_along_the_path_one_dot_a_tenth_of_a_second()
    {
        GQNode front = Node(0, 0);
        GQNode own = Node(200, 0);
        own.SetInfo(1, 102, 1);
        own.SetFront(front);
        own.SetAni(true);

        // Tick is called directly to control the time exactly. After 0.06 s the scale is 1 + 0.1 *
        // sin(0.3), about 1.03, and the light has not moved, as a step takes 0.1 s.
        own.Tick(0.06f);
        Assert.Equal(1 + 0.1f * MathF.Sin(5 * 0.06f), own.Transform.LocalScale.X, 4);
        Assert.Equal(own.Transform.LocalScale.X, own.Transform.LocalScale.Y, 5);
        Assert.Equal(0, own.curIndex);

        // Dot scales after each step, 0 for a hidden light; the run's period is three dots longer than the path.
        float[][] steps =
        [
            [2, 0, 0],
            [1.5f, 2, 0],
            [1, 1.5f, 2],
            [0, 1, 1.5f],
            [0, 0, 1],
            [0, 0, 0],
            [2, 0, 0],
        ];
        // The first tick adds 0.05 to the 0.06 already gathered and passes 0.1; later ticks reach
        // it on their own, and t returns to 0 after a step. The lead light has scale 2, the two
        // behind it 1.5 and 1. With three dots the period is six, so step 7 looks like step 1
        // while curIndex goes on to 7.
        for (int step = 0; step < steps.Length; step++)
        {
            own.Tick(step == 0 ? 0.05f : 0.1f);
            Assert.Equal(step + 1, own.curIndex);
            Assert.Equal(0, own.t);
            for (int i = 0; i < 3; i++)
            {
                Sprite state = own.nodes[i].state!;
                Assert.Equal(steps[step][i] > 0, state.Enabled);
                if (steps[step][i] > 0) Assert.Equal(steps[step][i], state.Transform.LocalScale.X);
            }
        }
    }

    /// <summary>
    /// The template's dots sit inside the node, whose scale pulses while it is the next stage: a long path must not
    /// breathe with it, or its far dots swing into the stage before.
    /// </summary>
    [Fact]
    public void The_next_stages_pulse_leaves_its_path_dots_where_they_were_laid_and_at_their_size()
    {
        GQNode front = Node(0, 0);
        GQNode own = Node(400, 0);
        own.SetInfo(1, 102, 1);
        own.SetFront(front);
        List<(float along, float off)> laid = Dots(front, own);
        Vector3 size = own.nodes[0].Transform.WorldScale;
        // A path of 400 leaves 322 between the margins, enough for nine slots of 35.78. The first
        // dot sits half a slot in, at 39 + 17.89 = 56.89; dividing by 18 is nine slots times two.
        Assert.Equal(39 + (400 - 78) / 18f, laid[0].along, 2);
        own.SetAni(true);

        // By the pulse formula, total times of 0.3, 0.65 and 0.95 s give scales near 1.10, 0.99
        // and 0.90, so the dots are checked with the node both larger and smaller than normal.
        // World scale is compared because the dots' local scale has to offset the node's.
        foreach (float dt in new[] { 0.3f, 0.35f, 0.3f })
        {
            ui.Frame(dt);
            Assert.NotEqual(1f, own.Transform.LocalScale.X, 2);
            List<(float along, float off)> now = Dots(front, own);
            Assert.Equal(laid.Count, now.Count);
            for (int i = 0; i < laid.Count; i++)
            {
                Assert.Equal(laid[i].along, now[i].along, 2);
                Assert.Equal(0, now[i].off, 2);
                Assert.Equal(size.X, own.nodes[i].Transform.WorldScale.X, 4);
                Assert.Equal(size.Y, own.nodes[i].Transform.WorldScale.Y, 4);
            }
        }

        // Laid again while the node stands swollen, the dots still keep the layout's places and the template's size.
        own.SetFront(front);
        Assert.Equal(laid[0].along, Dots(front, own)[0].along, 2);
        Assert.Equal(size.X, own.nodes[0].Transform.WorldScale.X, 4);
    }

    /// <summary>
    /// Half a second would cover several light steps, but the first node has no dots, so its
    /// curIndex stays 0 while its scale still changes. The second node has a path but is not next,
    /// so neither its scale nor its timers move.
    /// </summary>
    [Fact]
    public void Only_the_next_stage_moves_from_frame_to_frame_and_a_node_without_a_path_just_pulses()
    {
        GQNode first = Node(0, 0);
        GQNode second = Node(200, 0);
        first.SetInfo(0, 101, 0);
        second.SetInfo(1, 102, 0);
        first.SetFront(null);
        second.SetFront(first);
        first.SetAni(true);
        second.SetAni(false);
        for (int i = 0; i < 10; i++) ui.Frame(0.05f);
        Assert.NotEqual(1f, first.Transform.LocalScale.X);
        Assert.Equal(0, first.curIndex);
        Assert.Equal(Vector3.One, second.Transform.LocalScale);
        Assert.Equal(0, second.curIndex);
        Assert.Equal(0, second.st);
    }

    /// <summary>
    /// Reads the floating texts still alive and visible under the main panel, so finished or hidden
    /// ones don't count.
    /// </summary>
    private static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    /// <summary>
    /// The tap's gates in order, each case: a hung-up room, stage 101 passed, the player's level, the stage tapped;
    /// then the dialog text, the floating text and whether the detail page opened.
    /// </summary>
    public static TheoryData<bool, bool, int, int, string?, string?, bool> Taps => new()
    {
        { true, true, 20, 102, "You are still in a room.", null, false },
        { false, false, 20, 102, null, "Clear the stage before this one first.", false },
        { false, false, 5, 102, null, "Clear the stage before this one first.", false },
        { false, true, 5, 102, null, "This stage needs level 12.", false },
        { false, true, 12, 102, null, null, true },
        { false, false, 1, 101, null, null, true },
    };

    /// <summary>
    /// The cases fix the order of the gates: the room message wins although stage and level would
    /// pass, and at level 5 with 101 uncleared the earlier-stage message comes before the level
    /// one. Level 12 meets a demand of 12 exactly, so the limit is inclusive. Stage 101 opens at
    /// level 1 because its only prerequisite is stage 0, which the constructor marks as passed.
    /// </summary>
    [Theory, MemberData(nameof(Taps))]
    public void A_tap_opens_the_stage_detail_only_past_the_room_the_earlier_stage_and_the_level(bool hung, bool passed, int level, int stage, string? dialog, string? pop, bool opened)
    {
        // Fixed texts keep the comparison independent of the shipped wording; {0} receives the
        // stage's ulv, 12 for stage 102.
        Localization.Replacement["ROOM_ALREADY_IN_ROOM"] = "You are still in a room.";
        Localization.Replacement["StageFrontLimit"] = "Clear the stage before this one first.";
        Localization.Replacement["StageLevelLimit"] = "This stage needs level {0}.";
        ui.Pages(RiskDetailPage.PageName);
        UiKit.Bare[RiskDetailPage.PageName] = nameof(RiskDetailPage);
        using var room = hung ? new Game.Tests.Features.Pvp.Rooms.HeldRoom(hanged: true) : null;
        if (passed) RiskState.StageStates[101] = new StageState();
        GameInfo.UserInfo!.Level = level;
        GQNode node = Node(0, 0);
        node.SetInfo(1, stage, 2);
        using var log = new LogCapture();

        // The tap as the template binds it.
        node.GameObject.Get<Button>()!.onClick.Invoke(node.GameObject.Get<Button>());
        for (int i = 0; i < 5; i++) ui.Frame(0.05f);

        Assert.Equal(dialog is null ? [] : [dialog], UiKit.Dialogs.Select(d => d.content));
        Assert.Equal(pop is null ? [] : [pop], PopTexts());
        Assert.Equal(opened ? ["RiskDetailPage"] : [], UiKit.OpenedPages);
        // Only the earlier-stage gate is expected to log the refused stage, once per tap.
        if (pop == "Clear the stage before this one first.") Assert.Equal(1, log.Count("[GQNode] stage " + stage));
        RiskDetailPage? page = UIHandler.GetPage(RiskDetailPage.PageName)?.Get<RiskDetailPage>();
        Assert.Equal(opened, page is not null);
        if (!opened) return;
        // The page must receive the stage row and the star count of the tapped node, here the 2
        // passed to SetInfo.
        Assert.Equal(stage, page!.m_stage!.id);
        Assert.Equal(2, page.m_star_num);
    }

    /// <summary>
    /// SetInfo logs the missing row but still leaves the number label visible, and the tap logs a
    /// second line and returns without opening a page. ShowDetailView is called directly here,
    /// without going through the button.
    /// </summary>
    [Fact]
    public void A_tap_on_a_node_whose_stage_has_no_row_says_so_and_opens_nothing()
    {
        GQNode node = Node(0, 0);
        using var log = new LogCapture();
        node.SetInfo(0, 999, 0);
        node.ShowDetailView();
        Assert.Equal(1, log.Count("[GQNode] no stage row 999"));
        Assert.Equal(1, log.Count("[GQNode] tap on stage 999 without a row"));
        Assert.True(node.m_index_label!.GameObject.ActiveSelf);
        Assert.Empty(UiKit.OpenedPages);
    }
}
