/*
 * Lays out children of a Grid or a Table and checks where they land. Make builds a grid with
 * 100×50 slots and smaller 90×40 boxes, all starting at the origin, so a position that differs
 * from zero comes from the layout. Most tests call Reposition directly and read the result at
 * once; the one for RepositionNow steps the host instead, because that flag only asks for a layout
 * later in the frame. Y grows upwards, so later rows have negative offsets.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class GridTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private (Grid Grid, GameObject[] Cells) Make(int count, GridArrangement arrangement, int perLine, Pivot pivot = Pivot.TopLeft)
    {
        GameObject go = UiFixture.Child(_ui.Panel.GameObject, "Grid");
        Grid g = go.Add<Grid>();
        g.Arrangement = arrangement;
        g.MaxPerLine = perLine;
        g.CellWidth = 100;
        g.CellHeight = 50;
        g.Pivot = pivot;
        GameObject[] cells = Enumerable.Range(0, count).Select(i => UiFixture.Box(go, $"c{i}", 0, 0, 90, 40, collider: false).GameObject).ToArray();
        return (g, cells);
    }

    private static Vector2 At(GameObject go) => new(go.Transform.LocalPosition.X, go.Transform.LocalPosition.Y);

    /// <summary>
    /// With three per line, cell 4 is in column 1 of row 1, hence (100, -50). Vertical fills
    /// downwards first, and 0 per line means no wrapping. The pivot shifts the whole block, whose
    /// slot origins span 200 by 50: Center moves it by (-100, 25), BottomRight by (-200, 50).
    /// </summary>
    public static TheoryData<GridArrangement, int, Pivot, float[]> Layouts => new()
    {
        // x, y per cell
        { GridArrangement.Horizontal, 3, Pivot.TopLeft, [0, 0, 100, 0, 200, 0, 0, -50, 100, -50] },
        { GridArrangement.Vertical, 2, Pivot.TopLeft, [0, 0, 0, -50, 100, 0, 100, -50, 200, 0] },
        { GridArrangement.Horizontal, 0, Pivot.TopLeft, [0, 0, 100, 0, 200, 0, 300, 0, 400, 0] },
        // Centred: 3 columns and 2 rows around the grid's origin.
        { GridArrangement.Horizontal, 3, Pivot.Center, [-100, 25, 0, 25, 100, 25, -100, -25, 0, -25] },
        { GridArrangement.Horizontal, 3, Pivot.BottomRight, [-200, 50, -100, 50, 0, 50, -200, 0, -100, 0] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Cells_go_where_the_arrangement_puts_them(GridArrangement arrangement, int perLine, Pivot pivot, float[] expected)
    {
        (Grid g, GameObject[] cells) = Make(5, arrangement, perLine, pivot);
        g.Reposition();
        // Flattens the cells to x, y pairs in creation order, to match the rows of Layouts.
        Assert.Equal(expected, cells.SelectMany(c => new[] { At(c).X, At(c).Y }).ToArray());
    }

    [Fact]
    public void Inactive_children_take_no_cell_and_names_can_order_the_cells()
    {
        (Grid g, GameObject[] cells) = Make(4, GridArrangement.Horizontal, 0);
        cells[1].SetActive(false);
        // The new name sorts after c2 and c3, so the first child takes the last slot. With c1
        // inactive, three slots are filled without a gap.
        cells[0].Name = "zz";
        g.Sorting = GridSorting.Alphabetic;
        bool told = false;
        g.Repositioned += () => told = true;
        g.Reposition();
        Assert.Equal([new Vector2(0, 0), new Vector2(100, 0), new Vector2(200, 0)], new[] { cells[2], cells[3], cells[0] }.Select(At));
        Assert.True(told);
    }

    [Fact]
    public void Reposition_on_request_waits_for_the_end_of_the_frame_and_cell_snap_rounds()
    {
        (Grid g, GameObject[] cells) = Make(2, GridArrangement.CellSnap, 0);
        _ui.Host.Step(); // Start repositions
        cells[0].Transform.LocalPosition = new Vector3(130, -70, 0);
        g.RepositionNow = true;
        // Still at the old place: setting the flag moves nothing until the host steps.
        Assert.Equal(new Vector2(130, -70), At(cells[0]));
        _ui.Host.Step();
        // Each axis goes to the nearest multiple of the cell size: 130 / 100 = 1.3 gives 1, and
        // -70 / 50 = -1.4 gives -1.
        Assert.Equal(new Vector2(100, -50), At(cells[0]));
    }

    [Fact]
    public void Table_sizes_columns_and_rows_by_their_largest_cells()
    {
        GameObject go = UiFixture.Child(_ui.Panel.GameObject, "Table");
        Table t = go.Add<Table>();
        t.Columns = 2;
        t.Padding = new Vector2(5, 5);
        int[][] sizes = [[40, 20], [100, 30], [60, 50], [10, 10]];
        GameObject[] cells = sizes.Select((s, i) => UiFixture.Box(go, $"c{i}", 0, 0, s[0], s[1], collider: false).GameObject).ToArray();
        t.Reposition();
        // Column widths 60 and 100, row heights 30 and 50; each cell's top-left sits at its slot plus padding.
        Rect[] r = cells.Select(c => UiBounds.Relative(go.Transform, c.Transform)).ToArray();
        Assert.Equal((5f, -5f), (r[0].X, r[0].YMax));
        // Padding counts on both sides of a cell: column 1 starts at 60 + 2 × 5 = 70, plus its own
        // 5 makes 75. Likewise row 1 starts at 30 + 10 = 40 and its cell at -45.
        Assert.Equal((75f, -5f), (r[1].X, r[1].YMax));
        Assert.Equal((5f, -45f), (r[2].X, r[2].YMax));
        Assert.Equal((75f, -45f), (r[3].X, r[3].YMax));
    }
}
