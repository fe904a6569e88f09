/*
 * Runs EquipAttributesView on its unit and compares the rows it shows with the rows of the model
 * it was given. Model turns strings such as "A|1||" into a model and Shown turns the visible rows
 * back into the same form, so input and output can be compared directly. The view keeps its row
 * views from one Initialize to the next, which is why the tests call it repeatedly and look at the
 * number of views as well as at the visible ones.
 */
using Engine;
using Game.Features.Equipment;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>The titled attribute block over its real unit: rows made from the template as needed, surplus hidden.</summary>
public sealed class EquipAttributesViewTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// A row string must hold three bars, for effect, value, second heading and second value,
    /// because four parts are read by position. "A|1||" gives "A", "1" and two empty texts; a
    /// string with fewer bars would throw. Index is the count before adding, so it runs from 0.
    /// </summary>
    private static EquipAttributesModel Model(string title, params string[] rows)
    {
        var model = new EquipAttributesModel { Category = title };
        foreach (string row in rows)
        {
            string[] p = row.Split('|');
            model.Attributes.Add(new EquipEffectNodeModel { Index = model.Attributes.Count, Effect = p[0], Value = p[1], MaxHead = p[2], MaxValue = p[3] });
        }
        return model;
    }

    private static EquipAttributesView Block() => UIHandler.GetUnitInstance("EquipAttributesUnit")!.Get<EquipAttributesView>()!;

    /// <summary>
    /// Inactive row views are left out, so surplus rows from an earlier model do not appear here
    /// even though they remain in mAttrViews.
    /// </summary>
    private static List<string> Shown(EquipAttributesView view) =>
        view.mAttrViews.Where(r => r.Go.ActiveSelf)
            .Select(r => string.Join("|", r.mEffectLabel!.Text, r.mValueLabel!.Text, r.mMaxHeadLabel!.Text, r.mMaxValueLabel!.Text))
            .ToList();

    public static TheoryData<string[], string[]> Sequences => new()
    {
        // More rows than views: copies of the template are made, all shown in order with both columns.
        { ["Attack:|120|Defence:|30", "Health:|500||", "Grants a skill|||"], [] },
        // Fewer rows the second time: the surplus views are hidden, not dropped, and come back for a longer model.
        { ["A|1||", "B|2||", "C|3||"], ["D|4||"] },
        { ["A|1||"], ["B|2||", "C|3||", "D|4||", "E|5||"] },
        { ["A|1||", "B|2||"], [] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_block_shows_its_heading_and_one_row_view_per_row_and_hides_the_rest(string[] first, string[] second)
    {
        EquipAttributesView view = Block();
        view.Initialize(Model("Main", first));
        Assert.Equal("Main", view.mCategoryHeadLabel!.Text);
        Assert.Equal(first.ToList(), Shown(view));
        // The template itself stays the first row view.
        Assert.Same(view.mAttrElementObject, view.mAttrViews[0].Go);

        view.Initialize(Model("Random", second));
        Assert.Equal("Random", view.mCategoryHeadLabel!.Text);
        Assert.Equal(second.ToList(), Shown(view));
        // Views are added and never dropped, so the count is the longer of the two models. It is
        // at least 1, because the template is itself a row view: 1 row and then 4 gives 4.
        Assert.Equal(Math.Max(1, Math.Max(first.Length, second.Length)), view.mAttrViews.Count);
        // Every copy lives beside the template, so the grid lays them out together.
        Assert.All(view.mAttrViews, r => Assert.Same(view.mAttrElementObject!.Transform.Parent, r.Go.Transform.Parent));
    }

    [Fact]
    public void The_grid_lays_the_shown_rows_out_one_cell_apart_in_model_order_each_refresh()
    {
        EquipAttributesView view = Block();
        view.Initialize(Model("Main", "A|1||"));
        // Start and step are read from the block itself, so the test follows a change of the
        // layout. With top 0 and a cell height of 30 the rows must lie at 0, -30 and -60.
        float top = view.mAttrViews[0].Go.Transform.LocalPosition.Y;
        float step = view.mGrid!.CellHeight;
        view.Initialize(Model("Main", "A|1||", "B|2||", "C|3||"));
        Assert.Equal([top, top - step, top - 2 * step], view.mAttrViews.Select(r => r.Go.Transform.LocalPosition.Y));
    }

    [Fact]
    public void A_copy_of_a_filled_block_takes_the_rows_it_brought_as_its_own_and_shows_no_stale_row()
    {
        EquipAttributesView filled = Block();
        filled.Initialize(Model("Main", "e0|0||", "e1|1||", "e2|2||"));
        // The copy arrives with three filled rows. It has to take them over as its own views;
        // otherwise it would make new ones beside them and the old texts would stay in its grid.
        EquipAttributesView copy = UIHandler.Instantiate(filled.Go, null)!.Get<EquipAttributesView>()!;
        copy.Initialize(Model("Copy", "x0|0||", "x1|1||"));
        // What the copy's grid lays out, in its order.
        Assert.Equal(["x0", "x1"], copy.mGrid!.Cells().Select(t => t.GameObject.Get<EquipEffectNode>()!.mEffectLabel!.Text));
        // Two of the three rows are in use and the third is kept hidden for a longer model.
        Assert.Equal(3, copy.mAttrViews.Count);
        Assert.Equal(["e0|0||", "e1|1||", "e2|2||"], Shown(filled));
    }

    [Fact]
    public void A_block_without_a_row_template_shows_its_heading_and_tells_once_that_its_rows_are_not_shown()
    {
        using var log = new LogCapture();
        // The block is built by hand without a row template. The label's object bears the name of
        // the view's field, which is all that ties the two together here.
        var go = new GameObject("Bare");
        go.Add<UIComponentDict>();
        var title = new GameObject("mCategoryHeadLabel");
        title.Transform.SetParent(go.Transform, false);
        title.Add<Label>();
        EquipAttributesView view = go.Add<EquipAttributesView>();
        // The second call would repeat the message if the view did not remember having given it.
        for (int i = 0; i < 2; i++) view.Initialize(Model("Main", "A|1||"));
        Assert.Equal("Main", title.Get<Label>()!.Text);
        Assert.Empty(view.mAttrViews);
        Assert.Equal(1, log.Count("[EquipAttributesView] Bare has no row template"));
    }
}
