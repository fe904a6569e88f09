/*
 * Shows title award tables of one, two and three rows on a template that has room for two. A test
 * builds its rows with Title and passes them to Open, which installs the table and makes the unit
 * but does not draw it; the test then calls RefreshView and reads unit.nodes.
 */
using Engine;
using Game.Features.Equipment;
using Game.Features.Shop;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Shop;

/// <summary>The title award tab on its shipped template, which holds two rows: each row shows its title item and text.</summary>
public sealed class DyTitleAwardViewTests : IDisposable
{
    private static string Title(int id, int title) => id + "^{\"id\":" + id + ",\"name\":\"title_text_" + id + "\",\"title\":" + title + "}";

    /// <summary>
    /// Made in Open, because each test brings its own table. Dispose therefore has to cope with
    /// both fields still being null.
    /// </summary>
    private DynamicDataFixture? d;
    private GameObject? host;

    public void Dispose()
    {
        if (host is not null) EngineObject.Destroy(host);
        d?.Dispose();
    }

    /// <summary>
    /// The table must be installed before the unit is drawn. Rows are joined with "$", the
    /// separator between table rows.
    /// </summary>
    private DyTitleAwardUnit Open(params string[] rows)
    {
        d = new DynamicDataFixture(DynamicDataFixture.Row("10005"), ("AwardTitle", string.Join("$", rows)));
        host = new GameObject("host");
        host.Transform.SetParent(UIHandler.MainPanel);
        DyTitleAwardUnit unit = UIHandler.GetUnitInstance(DyTitleAwardUnit.UnitName)!.Get<DyTitleAwardUnit>()!;
        unit.Transform.SetParent(host.Transform);
        return unit;
    }

    [Fact]
    public void Each_row_shows_its_title_in_a_cell_that_cannot_be_operated_and_a_redraw_keeps_the_cell()
    {
        DyTitleAwardUnit unit = Open(Title(1, 7), Title(2, 8));
        unit.RefreshView();
        // The second draw matters: a redraw that added a new cell would leave two ItemViews under
        // root and fail the Assert.Single below.
        unit.RefreshView();
        Assert.Equal(2, unit.nodes.Count);
        Assert.Equal([(7, false, "title_text_1"), (8, false, "title_text_2")],
            unit.nodes.Select(n => (n.iv!.Data!.ID, n.iv.CanOperate, n.tip!.Text)));
        Assert.All(unit.nodes, n => Assert.Equal(Utility.ListSelectColor, n.bg!.Color));
        Assert.All(unit.nodes, n => Assert.Single(n.root!.GameObject.GetAllInChildren<ItemView>(true)));
        Assert.DoesNotContain(d!.Logs, l => l.Contains("[DyTitleAwardUnit]", StringComparison.Ordinal));
    }

    [Fact]
    public void Rows_past_the_templates_rows_are_dropped_with_one_log_line()
    {
        DyTitleAwardUnit unit = Open(Title(1, 7), Title(2, 8), Title(3, 9));
        unit.RefreshView();
        // The third row, title 9, gets no node; the first two are filled as usual and the log
        // names the row where the cut begins.
        Assert.Equal([7, 8], unit.nodes.Select(n => n.iv!.Data!.ID));
        Assert.Single(d!.Logs, l => l.Contains("[DyTitleAwardUnit] AwardTitle has 3 rows and the template 2: row 3 and later are not shown", StringComparison.Ordinal));
    }

    [Fact]
    public void A_shorter_table_leaves_the_spare_row_empty()
    {
        DyTitleAwardUnit unit = Open(Title(1, 7));
        unit.RefreshView();
        Assert.Equal(7, unit.nodes[0].iv!.Data!.ID);
        // No cell is made for a row without data, and the label is emptied so that no template
        // text stays visible. The label is looked up in the object tree, not through the node's
        // tip field.
        Assert.Null(unit.nodes[1].iv);
        Assert.Equal("", unit.nodes[1].Go.Transform.FindPath("tip")!.GameObject.Get<Label>()!.Text);
    }
}
