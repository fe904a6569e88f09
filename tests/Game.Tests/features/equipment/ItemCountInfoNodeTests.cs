/*
 * Checks the equipment item row built from its real unit template. Each test takes a new row from
 * Row; the refresh test also feeds it a Model and reads the labels, colours and active flags back
 * from the row's own parts. The fixture is created before each test body and disposed after it, so
 * no test relies on a row left by another.
 */
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>The item row over its real unit template: the cell made under its place and drawn above the row, and what a refresh shows.</summary>
public sealed class ItemCountInfoNodeTests : IDisposable
{
    private readonly ItemCombineFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The null-forgiving marks check nothing at run time: a missing unit throws here, while a
    /// missing component comes back as null and fails at the caller's first use of the row.
    /// </summary>
    private static ItemCountInfoNode Row() =>
        UIHandler.GetUnitInstance("ItemCountInfoNode", UIHandler.MainPanel, Vector3.One)!.Get<ItemCountInfoNode>()!;

    private static ItemCountInfoNodeModel Model(bool selected, bool canCombine) => new()
    {
        ItemModel = new ItemModel(30, "", -1, 5),
        Hint = "Made from ore",
        CountHead = "Held:",
        Count = "77",
        IsSelected = selected,
        CanCombine = canCombine,
    };

    [Fact]
    public void The_cell_is_made_under_its_place_at_the_origin_and_drawn_6_depth_steps_above_the_unit()
    {
        ItemCountInfoNode row = Row();
        ItemView cell = row.mItemView!;
        Assert.Same(row.mItemPos, cell.Transform.Parent);
        Assert.Equal(ItemCountInfoNode.CellUnitName, cell.Go.Name);
        Assert.Equal((Vector3.Zero, Vector3.One), (cell.Transform.LocalPosition, cell.Transform.LocalScale));

        // A second instance of the same unit, made without a row, gives the unshifted depths. The
        // sequences are compared in order, and the non-empty check stops two empty lists from
        // passing as equal.
        GameObject plain = UIHandler.GetUnitInstance(ItemCountInfoNode.CellUnitName)!;
        int[] depths = plain.GetAllInChildren<Widget>(true).Select(w => w.Depth).ToArray();
        Assert.NotEmpty(depths);
        Assert.Equal(depths.Select(d => d + ItemCountInfoNode.CellDepthOffset), cell.Go.GetAllInChildren<Widget>(true).Select(w => w.Depth));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_refresh_draws_the_item_name_hint_selected_look_and_combine_mark_but_not_the_count_pair(bool selected, bool canCombine)
    {
        ItemCountInfoNode row = Row();
        // Drawn the other way first: a refresh must set each look both ways.
        row.Initialize(Model(!selected, !canCombine));
        row.Initialize(Model(selected, canCombine));

        Assert.Equal(30, row.mItemView!.Data!.ID);
        Assert.Contains("Ore", row.mNameLabel!.Text);
        Assert.Equal((row.mItemView.Data.Name, "Made from ore"), (row.mNameLabel.Text, row.mHintLabel!.Text));
        Assert.Equal(selected, row.mSelectSpriteObj!.ActiveSelf);
        Assert.Equal(selected ? Utility.ListSelectColor : Utility.ListUnselectColor, row.mBgSprite!.Color);
        Assert.Equal(canCombine, row.mNotifyObj!.ActiveSelf);
        // The model does carry "Held:" and "77", and neither occurs in its hint, so a match in a
        // label could only come from the count pair.
        string[] texts = row.Go.GetAllInChildren<Label>(true).Select(l => l.Text).ToArray();
        Assert.DoesNotContain(texts, t => t.Contains("Held:") || t.Contains("77"));
    }
}
