/*
 * Checks the list helpers that place, recycle and scroll rows: the multi-column helper first, then
 * where it differs from the single-column one, then the grid filler and the row group. Most scroll
 * tests build a helper with a view of 450 and cells of 100, fill Data, call Init and read back
 * offsets, node indices and positions. Data is read at Init, so items added later count only after
 * another Init. TRow records what each row was given in Shown, which tells a redrawn row from one
 * left alone.
 */
using System.Numerics;
using Engine;
using Game.StaticData.Records;
using Game.UI;
using static Game.Tests.UI.ScrollViewHelperTests;

namespace Game.Tests.UI;

public sealed class MultiScrollViewHelperTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Fills Data with the numbers 0 to items - 1, so that an item's value equals its index and a
    /// row's content can be compared with its NodeIndex. Init must come after Data is filled, since
    /// it lays the rows out.
    /// </summary>
    private static MultiScrollViewHelper Lines(int items, int perLine, float softness = 0, ScrollMovement movement = ScrollMovement.Vertical)
    {
        MultiScrollViewHelper h = Make<MultiScrollViewHelper>(450, 100, softness, perLine, movement);
        h.Data.AddRange(Enumerable.Range(0, items).Select(i => (object?)i));
        h.Init(MultiScrollViewHelper.ScrollType.SetFirst);
        return h;
    }

    /// <summary>
    /// Lists the item indices of the active rows only; spare rows stay in Nodes but are inactive.
    /// </summary>
    private static int[] Window(MultiScrollViewHelper h) => h.Nodes.Where(n => n.Go.ActiveSelf).Select(n => n.NodeIndex).ToArray();

    [Theory]
    // items, cells per line -> lines
    [InlineData(10, 3, 4)]
    [InlineData(9, 3, 3)]
    [InlineData(1, 3, 1)]
    [InlineData(0, 3, 0)]
    [InlineData(7, 1, 7)]
    public void Lines_are_the_items_divided_by_the_cells_per_line_rounded_up(int items, int perLine, int lines)
    {
        MultiScrollViewHelper h = Lines(items, perLine);
        Assert.Equal(lines, h.TotalLineCount);
        Assert.Equal(lines, h.totalLineCount);
    }

    [Theory]
    // movement, item -> place from the root (cells 100 x 100, 3 per line)
    [InlineData(ScrollMovement.Vertical, 7, 100f, -200f)]
    [InlineData(ScrollMovement.Vertical, 9, 0f, -300f)] // the last of ten sits alone at column 0
    [InlineData(ScrollMovement.Horizontal, 7, 200f, -100f)]
    [InlineData(ScrollMovement.Horizontal, 2, 0f, -200f)]
    [InlineData(ScrollMovement.Unrestricted, 7, 100f, -200f)] // every movement but horizontal lays out vertically
    public void Items_sit_by_line_and_column(ScrollMovement movement, int index, float x, float y)
    {
        MultiScrollViewHelper h = Lines(10, 3, movement: movement);
        Assert.Equal(new Vector3(x, y, 0), h.ItemPosition(index));
        // Single also proves that exactly one active row stands for the item.
        Node row = h.Nodes.Single(n => n.NodeIndex == index && n.Go.ActiveSelf);
        Assert.Equal(new Vector3(x, y, 0), row.Trans.LocalPosition);
    }

    /// <summary>
    /// First case: 450 / 100 rounds up to 5 visible lines, (5 + 2) * 3 = 21 rows, and 10 lines *
    /// 100 - 450 = 550 as the largest offset. Softness 25 counts at both ends, leaving 400: 4
    /// lines, 18 rows, offset 600. Two lines fit the view, so the offset stops at 0 instead of
    /// going negative.
    /// </summary>
    [Theory]
    // items, cells per line, softness -> visible lines, rows made, largest offset, last placeholder line
    [InlineData(30, 3, 0f, 5, 21, 550, 9)]
    [InlineData(30, 3, 25f, 4, 18, 600, 9)]
    [InlineData(10, 2, 0f, 5, 14, 50, 4)]
    [InlineData(6, 3, 0f, 5, 21, 0, 1)]
    public void Rows_cover_the_visible_lines_plus_two_and_the_offset_stops_at_the_last_line(
        int items, int perLine, float softness, int show, int rows, int maxOffset, int lastLine)
    {
        MultiScrollViewHelper h = Lines(items, perLine, softness);
        Assert.Equal((show, rows, maxOffset), (h.showLineCount, h.Nodes.Count, h.maxOffset));
        Assert.Equal(show, h.MaxShowCount);
        Assert.Equal(new Vector3(0, -100 * lastLine, 0), h.eNode!.LocalPosition);
        // needScroll compares line counts, not lengths: 5 lines of 100 in a view of 450 give
        // false, although the largest offset is 50.
        Assert.Equal(show < h.totalLineCount, h.needScroll);
    }

    [Theory]
    // offset -> current line, first item of the window (21 rows for 30 items, 3 per line)
    [InlineData(0f, 0, 0)]
    [InlineData(150f, 1, 0)]
    [InlineData(250f, 2, 3)]
    [InlineData(550f, 5, 9)]
    public void The_window_starts_one_line_before_the_first_visible_line(float offset, int line, int start)
    {
        MultiScrollViewHelper h = Lines(30, 3);
        h.ScrollOffset = offset;
        Assert.Equal(line, h.CurrentLine);
        Assert.Equal(line * 3, h.CurrentIndex);
        // Nodes is kept in item order, so the indices, the positions and the last drawn values can
        // each be compared as one sequence.
        Assert.Equal(Enumerable.Range(start, 21), h.Nodes.Select(n => n.NodeIndex));
        Assert.Equal(Enumerable.Range(start, 21).Select(h.ItemPosition), h.Nodes.Select(n => n.Trans.LocalPosition));
        Assert.Equal(Enumerable.Range(start, 21).Select(i => (object?)i), h.Nodes.Select(n => ((TRow)n).Shown[^1]));
    }

    [Fact]
    public void Scrolling_on_re_uses_only_the_rows_that_left_the_window()
    {
        MultiScrollViewHelper h = Lines(30, 3);
        // Notes how often each row was drawn before the move; a row whose count differs afterwards
        // was redrawn.
        var drawn = h.Nodes.ToDictionary(n => n, n => ((TRow)n).Shown.Count);
        h.SetRight(2); // offset 200: line 2, window 3 .. 23
        Assert.Equal(200f, h.ScrollOffset, 3);
        Assert.Equal(Enumerable.Range(3, 21), h.Nodes.Select(n => n.NodeIndex));
        // Only the three rows of line 0 were moved to the end and redrawn.
        Assert.Equal(3, h.Nodes.Count(n => ((TRow)n).Shown.Count != drawn[n]));
    }

    [Fact]
    public void Lines_are_clamped_and_the_ends_report_first_and_last()
    {
        MultiScrollViewHelper h = Lines(30, 3);
        Assert.True(h.isFirstOne);
        h.SetLine(99);
        Assert.Equal(550f, h.ScrollOffset, 3);
        Assert.True(h.isLastOne);
        Assert.False(h.isFirstOne);
        // Going back to the start first makes the next check depend on SetLast, not on the offset
        // left by SetLine.
        h.Init(MultiScrollViewHelper.ScrollType.SetFirst);
        h.Init(MultiScrollViewHelper.ScrollType.SetLast);
        Assert.Equal(550f, h.ScrollOffset, 3);
        h.SetLine(-2);
        Assert.Equal(0f, h.ScrollOffset, 3);
        h.SetCenter(); // 10 lines of 100 centred in 450
        Assert.Equal(275f, h.ScrollOffset, 3);
    }

    [Fact]
    public void A_line_move_springs_after_the_next_timer_update()
    {
        MultiScrollViewHelper h = Lines(30, 3);
        h.MoveToLine(4, 8);
        Assert.True(h.autoDragging);
        Assert.Equal(0f, h.ScrollOffset, 3);
        for (int i = 0; i < 240; i++) f.Frame(1 / 60f);
        Assert.Equal(400f, h.ScrollOffset, 0);
        Assert.Equal(Enumerable.Range(9, 21), h.Nodes.Select(n => n.NodeIndex));
    }

    /// <summary>
    /// The list makes (5 + 2) * 3 = 21 rows even for 8 items, so 21 - 8 = 13 are hidden. Emptying
    /// Data and calling Init again hides the others as well, and an empty list reports its end as
    /// reached.
    /// </summary>
    [Fact]
    public void Every_item_has_a_row_in_a_short_list_and_the_rest_are_hidden()
    {
        MultiScrollViewHelper h = Lines(8, 3);
        Assert.Equal(Enumerable.Range(0, 8), Window(h));
        Assert.Equal(13, h.Nodes.Count(n => !n.Go.ActiveSelf));
        h.Data.Clear();
        h.Init(MultiScrollViewHelper.ScrollType.MoveToCenter);
        Assert.Empty(Window(h));
        Assert.True(h.isLastOne);
    }

    /// <summary>
    /// With one cell per line the grid is centred across the scroll (Top or Left); with more it
    /// starts in the corner (TopLeft). The content pivot depends on the movement alone.
    /// </summary>
    [Theory]
    // movement, cells per line on the root's grid -> grid and content pivot after the first Init
    [InlineData(ScrollMovement.Vertical, 2, Pivot.TopLeft, Pivot.Top)]
    [InlineData(ScrollMovement.Vertical, 1, Pivot.Top, Pivot.Top)]
    [InlineData(ScrollMovement.Horizontal, 1, Pivot.Left, Pivot.Left)]
    [InlineData(ScrollMovement.Horizontal, 3, Pivot.TopLeft, Pivot.Left)]
    public void The_first_init_sets_the_pivots_and_the_root_grid_gives_the_cells_per_line(ScrollMovement movement, int perLine, Pivot gridPivot, Pivot contentPivot)
    {
        var go = new GameObject("Helper");
        go.SetActive(false);
        Panel panel = go.Add<Panel>();
        panel.Clip = PanelClip.Soft;
        panel.ClipRegion = new Vector4(0, 0, 450, 450);
        Engine.ScrollView sv = go.Add<Engine.ScrollView>();
        sv.Movement = movement;
        // This root is a child with its own Grid, whose cell size and cells per line the helper
        // takes over. The odd sizes 90 and 110 show that the values come from there.
        var root = new GameObject("Root");
        root.Transform.SetParent(go.Transform, false);
        Grid grid = root.Add<Grid>();
        (grid.CellWidth, grid.CellHeight, grid.MaxPerLine, grid.Pivot) = (90, 110, perLine, Pivot.Center);
        var template = new GameObject("Row");
        template.Add<TRow>();
        MultiScrollViewHelper h = go.Add<MultiScrollViewHelper>();
        (h.root, h.Node) = (root.Transform, template);
        // Activation alone reads the grid's numbers, as the next check runs before Init. The
        // fields above must therefore be set while the object is inactive.
        go.SetActive(true);
        Assert.Equal((perLine, 90f, 110f), (h.maxPerLine, h.cellWidth, h.cellHight));
        h.Init(Enumerable.Range(0, 12).ToList());
        Assert.Equal(gridPivot, grid.Pivot);
        Assert.Equal(contentPivot, sv.ContentPivot);
        Assert.True(sv.DisableDragIfFits);
    }
}

/// <summary>
/// Covers the points where the single-column and multi-column helpers behave differently under the
/// same set-up, and a move that asks for an item Init has not seen.
/// </summary>
public sealed class ScrollHelperDifferenceTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose() => f.Dispose();

    private static T AutoSized<T>(ScrollMovement movement) where T : ScrollViewBaseHelper, new()
    {
        var go = new GameObject("Helper");
        go.SetActive(false);
        Panel panel = go.Add<Panel>();
        panel.Clip = PanelClip.Soft;
        // The centre of 7, 7 matches none of the expected results, so a helper that left the
        // centre untouched would fail. The unequal sizes 300 and 200 show which side was kept.
        panel.ClipRegion = new Vector4(7, 7, 300, 200);
        go.Add<Engine.ScrollView>().Movement = movement;
        var template = new GameObject("Row");
        template.Add<TRow>();
        T h = go.Add<T>();
        (h.root, h.Node, h.cellWidth, h.cellHight, h.autoSizeClip) = (go.Transform, template, 100, 100, true);
        go.SetActive(true);
        return h;
    }

    /// <summary>
    /// Only the plain helper moving horizontally ends away from the origin; the multi-column one
    /// centres at zero in both directions.
    /// </summary>
    [Theory]
    // helper, movement -> clip centre of the auto-sized panel
    [InlineData(false, ScrollMovement.Horizontal, 100f, 100f)]
    [InlineData(true, ScrollMovement.Horizontal, 0f, 0f)]
    [InlineData(false, ScrollMovement.Vertical, 0f, 0f)]
    [InlineData(true, ScrollMovement.Vertical, 0f, 0f)]
    public void An_auto_sized_panel_is_centred_by_the_helper_kind(bool multi, ScrollMovement movement, float x, float y)
    {
        ScrollViewBaseHelper h = multi ? AutoSized<MultiScrollViewHelper>(movement) : AutoSized<ScrollViewHelper>(movement);
        Vector4 r = h.panel!.ClipRegion;
        Assert.Equal((x, y), (r.X, r.Y));
        // The length along the scroll is the configured view's; across it the panel keeps its own.
        Assert.Equal(movement == ScrollMovement.Horizontal ? (GameCore.Config.ViewSize.X, 200f) : (300f, GameCore.Config.ViewSize.Y), (r.Z, r.W));
    }

    /// <summary>
    /// Init runs on an empty list and the five items come later, so the helper has no place for
    /// item 3. The move must neither throw nor leave the offset away from 0 after one second of
    /// frames.
    /// </summary>
    [Fact]
    public void A_move_to_an_item_added_after_the_last_init_goes_to_the_start_instead_of_failing()
    {
        ScrollViewHelper h = Make<ScrollViewHelper>(450, 100);
        h.Init(ScrollViewHelper.ScrollType.SetFirst);
        h.Data.AddRange(Enumerable.Range(0, 5).Select(i => (object?)i));
        h.MoveToIndex(3, 8);
        for (int i = 0; i < 60; i++) f.Frame(1 / 60f);
        Assert.Equal(0f, h.ScrollOffset, 3);
    }

    /// <summary>
    /// Two steps of 100 take the multi-column helper to 200, because it treats this movement as
    /// vertical. The plain helper stays at 0.
    /// </summary>
    [Theory]
    // helper, movement -> whether a step moves a list whose movement is neither horizontal nor vertical
    [InlineData(false, 0f)]
    [InlineData(true, 200f)]
    public void An_unrestricted_list_steps_only_when_it_has_lines(bool multi, float offset)
    {
        ScrollViewBaseHelper h = multi
            ? Make<MultiScrollViewHelper>(450, 100, 0, 1, ScrollMovement.Unrestricted)
            : Make<ScrollViewHelper>(450, 100, 0, 1, ScrollMovement.Unrestricted);
        h.Init(Enumerable.Range(0, 20).ToList());
        h.SetRight(2);
        Assert.Equal(offset, h.ScrollOffset, 3);
    }
}

/// <summary>
/// Covers the filler that clones a model row for each entry and the group that fills rows it
/// already has. Both hide rows without data and keep them for the next fill.
/// </summary>
public sealed class GridFillerTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Cells are 50 wide and MaxPerLine is 0, which puts all rows on one line: the second row lies
    /// at x = 50.
    /// </summary>
    private static GridHelper Filler(bool locked, out Grid grid)
    {
        var go = new GameObject("Filler");
        GridHelper filler = go.Add<GridHelper>();
        var parent = new GameObject("Cells");
        grid = parent.Add<Grid>();
        (grid.CellWidth, grid.MaxPerLine) = (50, 0);
        var model = new GameObject("Cell");
        model.Add<TRow>();
        (filler.model, filler.parent, filler.locked) = (model, parent.Transform, locked);
        return filler;
    }

    [Theory]
    // locked? -> what each row is given for the numbers 5 and 6
    [InlineData(false, new object[] { 5, 6 })]
    [InlineData(true, new object[] { "dis5", "dis6" })]
    public void Rows_are_cloned_as_needed_and_a_locked_filler_hands_out_dis_texts(bool locked, object[] given)
    {
        GridHelper filler = Filler(locked, out _);
        // Assigning ArrayData fills the rows at once, with no call to Init. A locked filler hands
        // each row the text "dis" plus the value in place of the value itself.
        filler.ArrayData = [5, 6];
        Assert.Equal(given, filler.items.Select(n => ((TRow)n).Shown[^1]));
        Assert.Equal(new[] { 0f, 50f }, filler.items.Select(n => n.Trans.LocalPosition.X));
    }

    /// <summary>
    /// The model reference points at the child named Cell, which belongs to the new object itself.
    /// It serves only as the pattern for clones, so it must not show as a row.
    /// </summary>
    [Fact]
    public void A_filler_made_from_its_template_hides_the_template_row()
    {
        Template t = Template.FromJson(
            "{\"name\":\"Filler\",\"components\":[{\"type\":\"GridHelper\",\"model\":{\"ref\":\"Cell\",\"type\":\"GameObject\"}}]," +
            "\"children\":[{\"name\":\"Cell\",\"components\":[{\"type\":\"Node\"}]}]}", "Filler")!;
        GameObject go = EngineObject.Instantiate(t);
        Assert.False(go.Transform.FindPath("Cell")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Three entries, then one, then null, then three again: the row list stays at 3 and the third
    /// row is the same object throughout. A null list hides the rows just as a shorter list hides
    /// its surplus.
    /// </summary>
    [Fact]
    public void Further_rows_are_hidden_kept_and_reused()
    {
        GridHelper filler = Filler(false, out _);
        filler.Init(new List<string> { "a", "b", "c" });
        Node third = filler.items[2];
        filler.Init(new List<string> { "x" });
        Assert.Equal(new[] { true, false, false }, filler.items.Select(n => n.Go.ActiveSelf));
        Assert.Equal("x", ((TRow)filler.items[0]).Shown[^1]);
        // The type argument is spelled out because null gives the compiler nothing to infer it
        // from.
        filler.Init<string>(null);
        Assert.All(filler.items, n => Assert.False(n.Go.ActiveSelf));
        filler.Init(new List<string> { "p", "q", "r" });
        Assert.Same(third, filler.items[2]);
        Assert.Equal(3, filler.items.Count);
        Assert.Equal("r", ((TRow)third).Shown[^1]);
    }

    /// <summary>
    /// Four rows get three offers, so the fourth is hidden and never filled. Unlike the filler, the
    /// group leaves its rows as they are on null or on a list of another type.
    /// </summary>
    [Fact]
    public void A_group_shows_one_child_row_per_offer_and_ignores_other_data()
    {
        var go = new GameObject("Group");
        ScrollViewGroup group = go.Add<ScrollViewGroup>();
        for (int i = 0; i < 4; i++)
        {
            var child = new GameObject("Offer" + i);
            child.Transform.SetParent(go.Transform, false);
            group.nodes.Add(child.Add<TRow>());
        }
        var offers = new List<JDpaybuy> { new() { id = 1 }, new() { id = 2 }, new() { id = 3 } };
        group.SetInfo(offers);
        Assert.Equal(new[] { true, true, true, false }, group.nodes.Select(n => n.Go.ActiveSelf));
        Assert.Equal(offers, group.nodes.Take(3).Select(n => ((TRow)n).Shown.Single()));
        // This list has four entries, so if it were accepted the fourth row would appear and the
        // draw counts would rise.
        group.SetInfo(new List<int> { 1, 2, 3, 4 });
        group.SetInfo(null);
        Assert.Equal(new[] { true, true, true, false }, group.nodes.Select(n => n.Go.ActiveSelf));
        Assert.Equal(new[] { 1, 1, 1, 0 }, group.nodes.Select(n => ((TRow)n).Shown.Count));
    }
}
