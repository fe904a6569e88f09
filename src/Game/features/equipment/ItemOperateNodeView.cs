/*
 * Draws one choice of a list as an item cell, a button, a name and a hint, all from an
 * ItemOperateNodeModel. OnBound obtains the cell through ItemGroupNode.MakeCell, and Refresh binds
 * first so that the cell is looked for before it is filled.
 */
using Engine;
using Game.UI;

namespace Game.Features.Equipment;

/// <summary>An item row with one operation button and a hint line; the rune and gem plug pages list their choices in it.</summary>
public class ItemOperateNodeView : UIPoolListNode
{
    public const string CellPath = "ItemPos/ItemUnit";
    public const string CellUnit = "ItemUnit";
    public const int CellDepth = 6;

    [UIComponent("ItemPos", false)] public Transform? mItemPos;
    [UIComponent("OpBtn", false)] public BtnView? OpBtn;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mHintLabel", false)] public Label? mHintLabel;

    public ItemView? ItemView;

    public ItemOperateNodeModel? Data => m_data as ItemOperateNodeModel;

    protected override void Awake() => BindOnce();

    protected override void OnBound()
    {
        ItemView = ItemGroupNode.MakeCell(Go.Transform, mItemPos, CellPath, CellUnit, CellUnit, CellDepth, "[ItemOperateNodeView] ");
    }

    public override void Refresh()
    {
        BindOnce();
        if (Data is not { } d) return;
        // A missing item becomes a blank model with id -1. ItemView draws nothing for ids below 1,
        // so the row keeps its button and hint while the cell hides.
        ItemModel item = d.ItemModel ?? new ItemModel();
        ItemView?.Initialize(item);
        OpBtn?.Initialize(d.BtnModel ?? new BtnModel());
        if (mNameLabel) mNameLabel!.Text = item.Name ?? "";
        if (mHintLabel) mHintLabel!.Text = d.Hint ?? "";
    }
}
