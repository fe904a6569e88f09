/*
 * Fills one pooled list row from its ItemCountInfoNodeModel whenever Refresh runs; data of another
 * type leaves the row's widgets as they were.
 */
using Engine;
using Game.UI;

namespace Game.Features.Equipment;

/// <summary>The widget of an item row with a count: item cell, name, hint, count, selection and the combinable mark.</summary>
public class ItemCountInfoNode : UIPoolListNode
{
    public const string CellUnit = "ItemUnitWithoutOp";

    [UIComponent("mItemPos", false)] public Transform? mItemPos;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mHintLabel", false)] public Label? mHintLabel;
    [UIComponent("mCountHeadLabel", false)] public Label? mCountHeadLabel;
    [UIComponent("mCountLabel", false)] public Label? mCountLabel;
    [UIComponent("mSelectObj", false)] public GameObject? mSelectObj;
    [UIComponent("mCombineObj", false)] public GameObject? mCombineObj;

    public ItemView? mItemView;

    public ItemCountInfoNodeModel? Data => m_data as ItemCountInfoNodeModel;

    public override void Refresh()
    {
        base.Refresh();
        if (Data is not { } d) return;
        // The cell is looked up once and kept, because the same row object is refilled with other
        // items and later refreshes just initialize it again. Without mItemPos there is no cell,
        // yet the labels and marks are still filled.
        if (mItemView is null && mItemPos) mItemView = ItemView.CellUnder(mItemPos!, CellUnit);
        mItemView?.Initialize(d.ItemModel);
        if (mNameLabel) mNameLabel!.Text = d.ItemModel.Name;
        if (mHintLabel) mHintLabel!.Text = d.Hint;
        if (mCountHeadLabel) mCountHeadLabel!.Text = d.CountHead;
        if (mCountLabel) mCountLabel!.Text = d.Count;
        mSelectObj?.SetActive(d.IsSelected);
        mCombineObj?.SetActive(d.CanCombine);
    }
}
