/*
 * Tests the scrolling list that shows many items through a few reused rows. One factory builds a
 * helper with its panel, root and row template, and the tests fill Data, call Init and then move
 * the offset directly or by index. Rows record each item they are given, which tells a redraw
 * apart from a mere move. The usual setup is a 450 high panel with 100 high cells: five shown
 * cells, seven rows and, with 20 items, a largest offset of 1550.
 */
using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Tests.UI;

public sealed class ScrollViewHelperTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose() => f.Dispose();

    public sealed class TRow : Node
    {
        public readonly List<object?> Shown = new();

        public override void SetInfo(object? data) => Shown.Add(data);
    }

    /// <summary>
    /// Builds a ready helper of either list kind. The panelH argument is the size along the scroll
    /// axis, so it becomes the clip width when movement is horizontal, and perLine matters only to
    /// the multi-column kind.
    /// </summary>
    public static T Make<T>(float panelH, float cell, float softness = 0, int perLine = 1, ScrollMovement movement = ScrollMovement.Vertical) where T : ScrollViewBaseHelper, new()
    {
        var go = new GameObject("Helper");
        // Kept inactive until the panel, root, template and cell sizes are set, because activation
        // starts the components and they need these values.
        go.SetActive(false);
        Panel panel = go.Add<Panel>();
        panel.Clip = PanelClip.Soft;
        panel.ClipRegion = movement == ScrollMovement.Horizontal ? new Vector4(0, 0, panelH, 300) : new Vector4(0, 0, 300, panelH);
        panel.ClipSoftness = movement == ScrollMovement.Horizontal ? new Vector2(softness, 0) : new Vector2(0, softness);
        go.Add<Engine.ScrollView>().Movement = movement;
        var root = new GameObject("Root");
        root.Transform.SetParent(go.Transform, false);
        var template = new GameObject("Row");
        template.Add<TRow>();
        template.Add<Widget>();
        T helper = go.Add<T>();
        switch (helper)
        {
            case ScrollViewHelper h:
                (h.root, h.Node, h.cellWidth, h.cellHight) = (root.Transform, template, cell, cell);
                break;
            case MultiScrollViewHelper m:
                (m.root, m.Node, m.cellWidth, m.cellHight, m.maxPerLine) = (root.Transform, template, cell, cell, perLine);
                break;
        }
        go.SetActive(true);
        return helper;
    }

    private static ScrollViewHelper Vertical(int items)
    {
        ScrollViewHelper h = Make<ScrollViewHelper>(450, 100);
        h.Data.AddRange(Enumerable.Range(0, items).Select(i => (object?)i));
        return h;
    }

    /// <summary>
    /// Skips inactive rows, which may exist when there are fewer items than rows.
    /// </summary>
    private static int[] Window(ScrollViewHelper h) => h.Nodes.Where(n => n.Go.ActiveSelf).Select(n => n.NodeIndex).ToArray();

    [Theory]
    // panel, cell, softness, items -> shown cells, max offset
    [InlineData(450f, 100f, 0f, 20, 5, 1550)]
    [InlineData(450f, 100f, 25f, 20, 4, 1600)]
    [InlineData(400f, 100f, 0f, 3, 4, 0)]
    [InlineData(500f, 120f, 10f, 10, 4, 720)]
    public void Shown_cells_and_the_largest_offset_follow_the_panel_and_cell(float panel, float cell, float soft, int items, int show, int maxOffset)
    {
        ScrollViewHelper h = Make<ScrollViewHelper>(panel, cell, soft);
        h.Data.AddRange(Enumerable.Range(0, items).Select(i => (object?)i));
        h.Init(ScrollViewHelper.ScrollType.SetFirst);
        // Softness is taken off both ends: 450 - 2 * 25 = 400 shows 4 cells, and 20 * 100 - 400 =
        // 1600 is the largest offset. A part cell counts as a whole, so 4.5 becomes 5, and three
        // items in a 400 panel give 0, not -100.
        Assert.Equal((show, maxOffset), (h.showCount, h.maxOffset));
        // Two rows beyond the shown cells are made even when there are fewer items than rows.
        Assert.Equal(show + 2, h.Nodes.Count);
    }

    [Theory]
    // offset -> current index, window of items the rows show
    [InlineData(0f, 0, 0)]
    [InlineData(560f, 5, 4)]
    [InlineData(1550f, 15, 13)]
    [InlineData(1400f, 14, 13)]
    [InlineData(150f, 1, 0)]
    public void Rows_show_one_item_before_the_first_visible_one_then_the_visible_ones(float offset, int current, int start)
    {
        ScrollViewHelper h = Vertical(20);
        h.Init(ScrollViewHelper.ScrollType.SetFirst);
        h.ScrollOffset = offset;
        Assert.Equal(offset, h.ScrollOffset, 3);
        Assert.Equal(current, h.CurrentIndex);
        // At offset 560 the first visible item is 5, so the window starts at 4 and holds seven
        // items. At 1550 it would start at 14, but it is held at 20 - 7 = 13 so that it ends on
        // the last item.
        Assert.Equal(Enumerable.Range(start, 7), Window(h));
        Assert.Equal(Enumerable.Range(start, 7).Select(i => new Vector3(0, -100 * i, 0)), h.Nodes.Select(n => n.Trans.LocalPosition));
    }

    [Fact]
    public void Jumping_to_the_last_item_stops_at_the_largest_offset()
    {
        ScrollViewHelper h = Vertical(20);
        h.Init(ScrollViewHelper.ScrollType.SetFirst);
        // Item 19 starts at 1900, beyond the largest offset, so the move stops at 1550. A negative
        // index stops at 0 in the same way.
        h.SetIndex(19);
        Assert.Equal(1550f, h.ScrollOffset, 3);
        Assert.True(h.isLastOne);
        h.Init(ScrollViewHelper.ScrollType.SetFirst);
        h.Init(ScrollViewHelper.ScrollType.SetLast); // passes count, lands on the last item
        Assert.Equal(1550f, h.ScrollOffset, 3);
        Assert.False(h.isFirstOne);
        h.SetIndex(-4);
        Assert.Equal(0f, h.ScrollOffset, 3);
        Assert.True(h.isFirstOne);
    }

    [Fact]
    public void A_short_list_shows_its_items_and_hides_the_other_rows_and_centres_below_zero()
    {
        ScrollViewHelper h = Vertical(3);
        h.Init(ScrollViewHelper.ScrollType.SetFirst);
        Assert.Equal([true, true, true, false, false, false, false], h.Nodes.Select(n => n.Go.ActiveSelf));
        var shown = h.Nodes.Select(n => ((TRow)n).Shown.Count).ToList();
        h.RefreshView(false);
        Assert.Equal(shown, h.Nodes.Select(n => ((TRow)n).Shown.Count)); // non-forced: nothing redrawn
        Assert.False(h.needScroll);
        h.SetCenter();
        // The items take 300 of the 450 panel, so centring gives (300 - 450) / 2 = -75. This
        // offset is not clamped to zero.
        Assert.Equal(-75f, h.ScrollOffset, 3);
    }

    [Fact]
    public void No_operation_keeps_the_rows_items_and_an_unknown_type_keeps_the_offset()
    {
        ScrollViewHelper h = Vertical(20);
        h.Init(ScrollViewHelper.ScrollType.SetFirst);
        h.ScrollOffset = 560;
        h.Data.Clear();
        h.Data.AddRange(Enumerable.Range(100, 20).Select(i => (object?)i));
        h.Init(ScrollViewHelper.ScrollType.NoOperation);
        // Offset 560 puts item 4 in the first row. NoOperation does not redraw it, so it still
        // shows the old value 4 although Data now holds 104 there.
        Assert.Equal(4, ((TRow)h.Nodes[0]).Shown[^1]);
        // An undefined type still redraws the rows from the new data, but leaves the offset where
        // it was.
        h.Init((ScrollViewHelper.ScrollType)99);
        Assert.Equal(560f, h.ScrollOffset, 3);
        Assert.Equal(104, ((TRow)h.Nodes[0]).Shown[^1]);
    }

    [Fact]
    public void Scrolling_back_re_uses_the_last_rows_for_the_new_first_items_and_keeps_the_list_ordered()
    {
        ScrollViewHelper h = Vertical(20);
        h.Init(ScrollViewHelper.ScrollType.SetFirst);
        h.ScrollOffset = 1000; // window 9 .. 15
        // Copied because the helper reorders its row list while scrolling; the copy keeps the
        // order for items 9 to 15.
        var before = h.Nodes.ToList();
        var drawn = before.Select(n => ((TRow)n).Shown.Count).ToList();
        h.SetLeft(3); // offset 700: window 6 .. 12, without a forced redraw
        Assert.Equal(Enumerable.Range(6, 7), h.Nodes.Select(n => n.NodeIndex));
        // The rows of items 15, 14 and 13 take items 6, 7 and 8 in turn.
        Assert.Equal([before[6], before[5], before[4]], h.Nodes.Take(3).ToList());
        Assert.Equal(before[..4], h.Nodes.Skip(3).ToList());
        // Rows that keep their item are not redrawn.
        Assert.Equal(drawn[0], ((TRow)before[0]).Shown.Count);
        // This row held item 13 and now takes item 8, which costs exactly one redraw.
        Assert.Equal(drawn[4] + 1, ((TRow)before[4]).Shown.Count);
        h.SetRight(5); // offset 1200: window 11 .. 17
        Assert.Equal(Enumerable.Range(11, 7), h.Nodes.Select(n => n.NodeIndex));
    }

    [Fact]
    public void Select_node_is_the_row_of_the_selected_item_or_the_first_row()
    {
        ScrollViewHelper h = Vertical(20);
        h.Init(ScrollViewHelper.ScrollType.SetFirst);
        h.SelectIndex = 3;
        Assert.Equal(3, h.SelectNode!.NodeIndex);
        Assert.True(h.SelectNode.Selected);
        // Item 15 lies outside the window of 0 to 6, so no row carries it and the first row is
        // returned.
        h.SelectIndex = 15;
        Assert.Same(h.Nodes[0], h.SelectNode);
    }

    [Fact]
    public void An_index_move_springs_after_the_next_timer_update_and_an_empty_list_only_hides_rows()
    {
        ScrollViewHelper h = Vertical(20);
        h.Init(ScrollViewHelper.ScrollType.SetFirst);
        // Index 30 is past the end of 20 items, so the spring settles at 1550. The offset is still
        // 0 right after the call because movement waits for frame updates.
        h.MoveToIndex(30, 8);
        Assert.True(h.autoDragging);
        Assert.Equal(0f, h.ScrollOffset, 3);
        // Runs four seconds of frames, long enough for the spring to come to rest within the
        // rounding of the next check.
        for (int i = 0; i < 240; i++) f.Frame(1 / 60f);
        Assert.Equal(1550f, h.ScrollOffset, 0);
        Assert.Equal(Enumerable.Range(13, 7), h.Nodes.Select(n => n.NodeIndex));

        h.Data.Clear();
        h.Init(ScrollViewHelper.ScrollType.MoveToCenter);
        Assert.All(h.Nodes, n => Assert.False(n.Go.ActiveSelf));
        Assert.True(h.isLastOne);
    }
}
