/*
 * Fills EquipEnhanceNodeView from a model and checks its colours, marks and texts and the item
 * cell it holds. The row makes that cell under mEquipPos when it is first initialised and uses it
 * again afterwards, so several tests initialise twice or copy a filled row and then count the
 * holder's children.
 */
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>The selectable row of the enhancement selectors over its real unit.</summary>
public sealed class EquipEnhanceNodeViewTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose() => f.Dispose();

    private static EquipEnhanceNodeView Row() => UIHandler.GetUnitInstance(EquipEnhanceNodeView.UnitName)!.Get<EquipEnhanceNodeView>()!;

    [Theory]
    [InlineData(true, "Level 3", true)]
    [InlineData(false, "Level 3", true)]
    [InlineData(true, "", false)]
    [InlineData(false, "", false)]
    public void A_row_colours_and_marks_its_selection_and_shows_the_dot_only_with_a_second_hint(bool selected, string hint2, bool dot)
    {
        EquipEnhanceNodeView row = Row();
        var model = new EquipEnhanceNodeModel { IsSelected = selected, Hint = "Worn", Hint2 = hint2 };
        model.EquipModel.Name = "Sword";
        row.Initialize(model);
        Assert.Equal(selected ? Utility.ListSelectColor : Utility.ListUnselectColor, row.mBgSprite!.Color);
        Assert.Equal(selected, row.mSelectSprite!.GameObject.ActiveSelf);
        Assert.Equal(dot, row.mDotObj!.ActiveSelf);
        Assert.Equal(("Sword", "Worn", hint2), (row.mNameLabel!.Text, row.mHintLabel!.Text, row.mHintLabel2!.Text));
        // The cell must hold the model's own EquipModel object; an equal copy would not pass.
        Assert.Same(model.EquipModel, row.EquipUnit!.m_data);
    }

    [Fact]
    public void A_row_without_a_held_cell_makes_one_under_its_holder_above_its_own_widgets_and_only_once()
    {
        // The depths of the bare unit are the base: the cell in the row must have the same widgets
        // in the same order, all raised by CellDepthRaise.
        List<int> unitDepths = UIHandler.GetUnitInstance(EquipEnhanceNodeView.ItemUnitName)!.GetAllInChildren<Widget>(true).Select(w => w.Depth).ToList();
        EquipEnhanceNodeView row = Row();
        // Two different models are shown in turn, so a row that made a cell per call would have
        // two children under its holder.
        for (int i = 0; i < 2; i++) row.Initialize(new EquipEnhanceNodeModel());
        GameObject cell = row.EquipUnit!.Go;
        Assert.Equal((EquipEnhanceNodeView.ItemUnitName, row.mEquipPos!.Transform), (cell.Name, cell.Transform.Parent));
        Assert.Equal(1, row.mEquipPos.Transform.ChildCount);
        Assert.Equal(unitDepths.Select(d => d + EquipEnhanceNodeView.CellDepthRaise), cell.GetAllInChildren<Widget>(true).Select(w => w.Depth));
        Assert.Same(row.Go, row.GO);
    }

    [Fact]
    public void A_made_cell_sits_at_its_holders_origin_unscaled_and_unturned_whatever_its_unit_template_carries()
    {
        // This template is moved, turned and scaled, so a neutral pose can only come from the row
        // resetting it after placing the cell. The entry must be in place before Initialize, which
        // makes the cell.
        UiKit.Templates[UIHandler.UnitRoot + EquipEnhanceNodeView.ItemUnitName] = Template.FromJson(
            """{"name":"ItemUnit","layer":"UI","pos":[30,-12,5],"rot":[0,0,45],"scale":[2,3,1],"components":[{"type":"ItemView"}]}""", "ItemUnit")!;
        EquipEnhanceNodeView row = Row();
        row.Initialize(new EquipEnhanceNodeModel());
        Transform cell = row.EquipUnit!.Transform;
        Assert.Same(row.mEquipPos!.Transform, cell.Parent);
        Assert.Equal((Vector3.Zero, Vector3.One, Quaternion.Identity), (cell.LocalPosition, cell.LocalScale, cell.LocalRotation));
    }

    [Fact]
    public void A_copy_of_a_filled_row_keeps_the_one_cell_it_brought_and_shows_its_own_piece_there()
    {
        EquipEnhanceNodeView row = Row();
        var first = new EquipEnhanceNodeModel();
        row.Initialize(first);
        // The copy brings a cell along under its holder. It must find that one, since making
        // another would stack two cells in one place.
        EquipEnhanceNodeView copy = UIHandler.Instantiate(row.Go, null)!.Get<EquipEnhanceNodeView>()!;
        var second = new EquipEnhanceNodeModel();
        copy.Initialize(second);
        Assert.Equal(1, copy.mEquipPos!.Transform.ChildCount);
        Assert.Same(copy.mEquipPos.Transform, copy.EquipUnit!.Transform.Parent);
        Assert.Same(second.EquipModel, copy.EquipUnit.m_data);
        // Filling the copy must not reach back into the row it was copied from, so the two cells
        // may not share their data.
        Assert.Same(first.EquipModel, row.EquipUnit!.m_data);
    }
}
