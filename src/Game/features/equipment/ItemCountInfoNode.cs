using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>A selectable list row of one item: its cell, name and hint, the selected look, and a mark when it can be combined.</summary>
public class ItemCountInfoNode : UIPoolListNode
{
    public const string CellPath = "ItemPos/ItemUnit";
    public const string CellUnitName = "ItemUnit";

    /// <summary>The cell is drawn this many depth steps above the row.</summary>
    public const int CellDepthOffset = 6;

    [UIComponent("mItemPos", false)] public Transform? mItemPos;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mHintLabel", false)] public Label? mHintLabel;
    [UIComponent("mSelectSpriteObj", false)] public GameObject? mSelectSpriteObj;
    [UIComponent("mBgSprite", false)] public Sprite? mBgSprite;
    [UIComponent("mNotifyObj", false)] public GameObject? mNotifyObj;

    public ItemView? mItemView;

    public ItemCountInfoNodeModel? Data => m_data as ItemCountInfoNodeModel;

    protected override void Awake()
    {
        UIComponentAttribute.InitComponents(Go, this);
        m_initialized = true;
        mItemView = Go.Transform.FindPath(CellPath)?.GameObject.Get<ItemView>();
        if (mItemView is null && mItemPos
            && UIHandler.Instantiate(UIHandler.GetUnit(CellUnitName), mItemPos, Vector3.Zero, Quaternion.Identity, Vector3.One) is { } unit)
        {
            unit.Name = CellUnitName;
            mItemView = unit.Get<ItemView>() ?? unit.Add<ItemView>();
            foreach (Widget w in unit.GetAllInChildren<Widget>(true)) w.Depth += CellDepthOffset;
        }
    }

    public override void Refresh()
    {
        if (Data is not { } m) return;
        mItemView?.Initialize(m.ItemModel);
        if (mNameLabel) mNameLabel!.Text = m.ItemModel.Name ?? "";
        if (mHintLabel) mHintLabel!.Text = m.Hint ?? "";
        mSelectSpriteObj?.SetActive(m.IsSelected);
        if (mBgSprite) mBgSprite!.Color = m.IsSelected ? Utility.ListSelectColor : Utility.ListUnselectColor;
        mNotifyObj?.SetActive(m.CanCombine);
    }
}
