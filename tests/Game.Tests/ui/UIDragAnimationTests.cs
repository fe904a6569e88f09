/*
 * Checks a horizontal strip that lends a bounded set of pooled contents to the cells inside a
 * window around its panel's clip. Make wires an inactive object tree, activates it and sets the
 * cell count; a test then moves the grid or panel, usually steps a frame through the fixture, and
 * looks at which cells hold a child. Contents report to the static list ScrollContent.Heard, which
 * the test constructor empties; a test that counts messages from a later point clears it again
 * just before.
 */
using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>Records the strip's messages to a content.</summary>
public sealed class ScrollContent : Behaviour
{
    /// <summary>
    /// Static, so clones made by the strip write to one list; the hash code at the start of a line
    /// tells which clone spoke.
    /// </summary>
    public static readonly List<string> Heard = new();

    public void OnScrollShow(int index) => Heard.Add(GameObject.GetHashCode() + " show " + index);

    public void OnScrollHide() => Heard.Add(GameObject.GetHashCode() + " hide");

    public void OnScrollOut() => Heard.Add(GameObject.GetHashCode() + " out");

    public void OnScrollCenter() => Heard.Add(GameObject.GetHashCode() + " center");
}

public sealed class UIDragAnimationTests : IDisposable
{
    private readonly UiFixture f = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, but Heard is static and would carry over
    /// messages from the case before.
    /// </summary>
    public UIDragAnimationTests() => ScrollContent.Heard.Clear();

    public void Dispose() => f.Dispose();

    private sealed class Strip
    {
        public required UIDragAnimation Anim;
        public required Panel Panel;
        public required Grid Grid;
        public required Transform Pool;

        public UIDragAnimation.DragElementList List => Anim.dragElementList;

        /// <summary>
        /// A content belongs to a cell by being its first child, so null means the cell has
        /// borrowed nothing.
        /// </summary>
        public GameObject? ContentOf(int cell) =>
            List.Elements[cell].Transform.ChildCount > 0 ? List.Elements[cell].Transform.Child(0).GameObject : null;

        public int[] Shown() => Enumerable.Range(0, List.Elements.Count).Where(i => ContentOf(i) is not null).ToArray();
    }

    private static Strip Make(float clipWidth, float cellWidth, int poolSize, int cells, float gridX, Action<UIDragAnimation>? setUp = null)
    {
        var root = new GameObject("Strip");
        // Stays inactive until the list is wired below, so that activation finds the panel, grid,
        // markers, prototype and pool in place.
        root.SetActive(false);
        UIDragAnimation anim = root.Add<UIDragAnimation>();
        var panelGo = new GameObject("Panel");
        panelGo.Transform.SetParent(root.Transform, false);
        Panel panel = panelGo.Add<Panel>();
        panel.Clip = PanelClip.Soft;
        panel.ClipRegion = new Vector4(0, 0, clipWidth, 100);
        var gridGo = new GameObject("Grid");
        gridGo.Transform.SetParent(panelGo.Transform, false);
        gridGo.Transform.LocalPosition = new Vector3(gridX, 0, 0);
        Grid grid = gridGo.Add<Grid>();
        grid.CellWidth = cellWidth;
        grid.CellHeight = 80;
        var cell = new GameObject("Cell");
        cell.Transform.SetParent(gridGo.Transform, false);
        var begin = new GameObject("Begin").Add<Widget>();
        begin.Transform.SetParent(panelGo.Transform, false);
        var end = new GameObject("End").Add<Widget>();
        end.Transform.SetParent(panelGo.Transform, false);
        var proto = new GameObject("Content");
        proto.Add<ScrollContent>();
        proto.SetActive(false);
        var pool = new GameObject("Pool");
        pool.Transform.SetParent(root.Transform, false);
        UIDragAnimation.DragElementList l = anim.dragElementList;
        l.panel = panel;
        l.grid = grid;
        l.cloneItem = cell;
        l.begin = begin;
        l.end = end;
        l.Prototype = proto;
        l.pool = pool.Transform;
        l.poolSize = poolSize;
        l.autoFullScreenClip = false;
        // Runs after the defaults and before activation, so a test can override the wiring or set
        // switches before the strip starts.
        setUp?.Invoke(anim);
        root.SetActive(true);
        anim.SetLength(cells);
        return new Strip { Anim = anim, Panel = panel, Grid = grid, Pool = pool.Transform };
    }

    /// <summary>
    /// The window is the clip widened by half a cell on both sides: 600 + 100 = 700, starting at
    /// −350. Both edges count as inside: with the grid at −350, cell 0 sits on the left edge and
    /// cell 7 on the right one at 350. One unit to the right loses cell 7 (351), one unit to the
    /// left loses cell 0 (−351).
    /// </summary>
    [Theory]
    // clip width, cell width, grid offset -> window left and width, and the cells that get a content
    [InlineData(600f, 100f, -350f, -350f, 700f, new[] { 0, 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(600f, 100f, -349f, -350f, 700f, new[] { 0, 1, 2, 3, 4, 5, 6 })]
    [InlineData(600f, 100f, -351f, -350f, 700f, new[] { 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(600f, 200f, 0f, -400f, 800f, new[] { 0, 1, 2 })]
    public void Cells_inside_the_window_get_a_content(float clip, float cell, float gridX, float left, float length, int[] shown)
    {
        Strip s = Make(clip, cell, 20, 10, gridX);
        Assert.Equal(left, s.Anim.WindowLeft);
        Assert.Equal(length, s.Anim.WindowLength);
        f.Frame(0.02f);
        Assert.Equal(shown, s.Shown());
        // Whole-list equality also proves one show per content, in cell order, and no other
        // message in the first frame.
        Assert.Equal(shown.Select(i => s.ContentOf(i)!.GetHashCode() + " show " + i), ScrollContent.Heard);
    }

    [Fact]
    public void Contents_come_from_a_bounded_pool_and_go_back_when_their_cell_leaves()
    {
        Strip s = Make(600, 100, 3, 10, -350);
        f.Frame(0.02f);
        // Only three contents exist: the first three visible cells take them, the rest wait for one.
        Assert.Equal(new[] { 0, 1, 2 }, s.Shown());
        GameObject first = s.ContentOf(0)!;
        ScrollContent.Heard.Clear();
        // Puts cell i at −550 + 100 × i: cells 0 and 1 fall to −550 and −450, outside the window,
        // while cell 2 lands exactly on the edge at −350 and stays in.
        s.Grid.Transform.LocalPosition = new Vector3(-550, 0, 0);
        f.Frame(0.02f);
        // Cells 0 and 1 left the window: hidden, handed back and switched off; cell 2 keeps its own; cells 3 and 4 borrow.
        Assert.Equal(new[] { 2, 3, 4 }, s.Shown());
        Assert.Contains(first.GetHashCode() + " hide", ScrollContent.Heard);
        Assert.Contains(first.GetHashCode() + " out", ScrollContent.Heard);
        Assert.DoesNotContain(ScrollContent.Heard, h => h.EndsWith(" show 2", StringComparison.Ordinal));
        Assert.Equal(3, s.List.Contents.Count);
    }

    [Fact]
    public void A_refresh_shows_every_visible_content_again_once()
    {
        Strip s = Make(600, 200, 5, 3, 0);
        f.Frame(0.02f);
        ScrollContent.Heard.Clear();
        f.Frame(0.02f);
        Assert.Empty(ScrollContent.Heard);
        // Writing false is what requests the refresh: the next frame sends show again to the three
        // contents, and the one after is silent.
        s.Anim.RefreshNow = false;
        f.Frame(0.02f);
        Assert.Equal(3, ScrollContent.Heard.Count(h => h.Contains(" show ", StringComparison.Ordinal)));
        ScrollContent.Heard.Clear();
        f.Frame(0.02f);
        Assert.Empty(ScrollContent.Heard);
    }

    [Fact]
    public void Of_two_cells_equally_near_the_centre_the_earlier_is_centred_and_told_once()
    {
        // Window -400..400; the cells sit at -100 and 100.
        Strip s = Make(600, 200, 5, 2, -100);
        f.Frame(0.02f);
        GameObject c0 = s.ContentOf(0)!;
        // Both cells are 100 away from the window's centre at 0, and the tie goes to the lower
        // index.
        Assert.Same(c0, s.Anim.CurrentCenter);
        s.Anim.CenterOnChild();
        s.Anim.CenterOnChild();
        // Heard has not been cleared since construction, so this covers the centring done in the
        // frame as well as the two explicit calls.
        Assert.Equal(1, ScrollContent.Heard.Count(h => h == c0.GetHashCode() + " center"));
    }

    [Fact]
    public void Contents_follow_the_curves_by_their_place_in_the_window()
    {
        Strip s = Make(600, 200, 5, 3, 0, a =>
        {
            a.controlPositionx = true;
            a.controlPositiony = true;
            a.controlScale = true;
        });
        f.Frame(0.02f);
        // Cell 1 sits at x 200: e = (200 + 400) / 800 = 0.75 on the linear curves.
        Transform c = s.ContentOf(1)!.Transform;
        // Both offsets are e × 100, here 0.75 × 100 = 75, while the scale is e itself.
        Assert.Equal(new Vector3(75, 75, 0), c.LocalPosition);
        Assert.Equal(new Vector3(0.75f), c.LocalScale);
    }

    [Fact]
    public void Shrinking_switches_cells_off_moves_the_panel_home_and_puts_the_end_marker_on_the_last_cell()
    {
        Strip s = Make(600, 100, 5, 5, 0);
        Assert.Equal(new[] { "element:0", "element:1", "element:2", "element:3", "element:4" }, s.List.Elements.Select(e => e.Name));
        Assert.Equal(400, s.List.end!.Transform.LocalPosition.X);
        s.List.MovePanel(-300, 0);
        // The clip offset runs opposite to the panel's movement, which keeps the clip in place
        // while the cells slide under it.
        Assert.Equal(new Vector2(300, 0), s.Panel.ClipOffset);
        s.List.Length = 3;
        Assert.Equal(new[] { true, true, true, false, false }, s.List.Elements.Select(e => e.ActiveSelf));
        Assert.Equal(Vector3.Zero, s.Panel.Transform.LocalPosition);
        Assert.Equal(Vector2.Zero, s.Panel.ClipOffset);
        Assert.Equal(200, s.List.end.Transform.LocalPosition.X);
        s.List.Length = 0;
        Assert.False(s.List.begin!.GameObject.ActiveSelf);
        Assert.False(s.List.end.GameObject.ActiveSelf);
        // At length 0 there is no last cell, so the marker is only switched off and keeps its
        // position from length 3.
        Assert.Equal(200, s.List.end.Transform.LocalPosition.X);
        // Growing again reuses the switched-off cells.
        s.List.Length = 4;
        Assert.Equal(5, s.List.Elements.Count);
        Assert.True(s.List.end.GameObject.ActiveSelf);
        Assert.Equal(300, s.List.end.Transform.LocalPosition.X);
        // Until this call the fifth cell stays in Elements, switched off and ready for reuse.
        s.List.Trim();
        Assert.Equal(4, s.List.Elements.Count);
    }

    /// <summary>
    /// The last of five cells lies at 4 × 100 = 400. A left step is taken at offset 0 but refused
    /// at −10; a right step is taken at 400 but refused at 410.
    /// </summary>
    [Theory]
    // clip offset x, step left?, expected spring target x (null: the step stops at the end)
    [InlineData(-10f, true, null)]
    [InlineData(0f, true, 100f)]
    [InlineData(410f, false, null)]
    [InlineData(400f, false, -100f)]
    public void Steps_stop_at_the_ends_of_the_strip(float offset, bool left, float? target)
    {
        Strip s = Make(600, 100, 5, 5, 0);
        // Only the offset is written and the panel itself stays at 0, so the expected target is
        // one cell width from 0, even at offset 400.
        s.Panel.ClipOffset = new Vector2(offset, 0);
        if (left) s.Anim.MoveLeft();
        else s.Anim.MoveRight();
        PanelSpring? sp = s.Panel.GameObject.Get<PanelSpring>();
        if (target is null) Assert.Null(sp);
        else Assert.Equal(target.Value, sp!.Target.X);
    }

    [Fact]
    public void Disabling_hands_every_content_back_and_showing_again_keeps_the_pool_size()
    {
        Strip s = Make(600, 200, 4, 3, 0);
        f.Frame(0.02f);
        Assert.Equal(3, s.Shown().Length);
        ScrollContent.Heard.Clear();
        s.Anim.GameObject.SetActive(false);
        Assert.Empty(s.Shown());
        Assert.Equal(4, s.Pool.ChildCount);
        // Three contents were lent out, so three are told; the fourth was idle in the pool.
        Assert.Equal(3, ScrollContent.Heard.Count(h => h.EndsWith(" out", StringComparison.Ordinal)));
        Assert.All(s.Pool.Children, c => Assert.False(c.GameObject.ActiveSelf));
        s.Anim.GameObject.SetActive(true);
        s.Anim.SetIndex(1);
        Assert.Equal(new Vector3(-200, 0, 0), s.Panel.Transform.LocalPosition);
        Assert.Equal(new Vector2(200, 0), s.Panel.ClipOffset);
        // Set up anew, the strip tops its pool up instead of adding another full set.
        Assert.Equal(4, s.List.Contents.Count);
        // No frame has run since the strip was switched on again, so no cell has borrowed yet and
        // the four contents are still under the pool.
        Assert.Equal(4, s.Pool.ChildCount);
    }
}
