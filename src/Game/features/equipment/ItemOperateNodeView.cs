using Engine;
using Game.UI;

namespace Game.Features.Equipment;

/// <summary>The widget of an item row with a button: the item cell under <c>mItemPos</c>, the button, name and hint.</summary>
public class ItemOperateNodeView : UIPoolListNode
{
    public const string CellUnit = "ItemUnitWithoutOp";

    [UIComponent("mItemPos", false)] public Transform? mItemPos;
    [UIComponent("mButton", false)] public BtnView? mButton;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mHintLabel", false)] public Label? mHintLabel;

    public ItemView? mItemView;

    public ItemOperateNodeModel? Data => m_data as ItemOperateNodeModel;

    public override void Refresh()
    {
        base.Refresh();
        if (Data is not { } d) return;
        if (mItemView is null && mItemPos) mItemView = ItemView.CellUnder(mItemPos!, CellUnit);
        mItemView?.Initialize(d.ItemModel);
        mButton?.Initialize(d.BtnModel);
        if (mNameLabel) mNameLabel!.Text = d.ItemModel.Name;
        if (mHintLabel) mHintLabel!.Text = d.Hint;
    }
}
