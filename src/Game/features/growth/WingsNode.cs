using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// A row of the wing list: the appearance's item cell, name and unlock text, the lock and in-use marks, and the
/// selected row's highlight (a locked row not selected is masked). A click asks the page to select the row.
/// </summary>
public class WingsNode : Node
{
    public const string FocusEvent = "FocusWing";

    [UIComponent("mBg", false)] public Sprite? mBg;
    [UIComponent("mMask", false)] public GameObject? mMask;
    [UIComponent("mAnchor", false)] public Transform? mAnchor;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mTipLabel", false)] public Label? mTipLabel;
    [UIComponent("mLockLabel", false)] public GameObject? mLockLabel;
    [UIComponent("mUseLabel", false)] public GameObject? mUseLabel;

    public ItemView? mItemView;
    private bool bound;

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        if (Go.Get<Button>() is { } button) button.onClick.Set(OnSelectClick);
        if (!mAnchor) return;
        if (UIHandler.GetUnitInstance("ItemUnit", mAnchor!, Vector3.One) is not { } cell)
        {
            Log.Warn("[WingsNode] unit ItemUnit is missing: the wing rows show no icon");
            return;
        }
        cell.Transform.LocalPosition = Vector3.Zero;
        cell.Transform.LocalScale = Vector3.One;
        mItemView = cell.Get<ItemView>() ?? cell.Add<ItemView>();
        // The row takes the click: the cell opens no information page.
        mItemView.CanOperate = false;
    }

    public override void SetInfo(object? data)
    {
        Bind();
        if (data is not JDwingList row) return;
        bool locked = !(GameInfo.UserInfo?.IsWingOpen(row.id) ?? false);
        bool selected = Selected;
        if (mBg) mBg!.Color = selected ? Utility.ListSelectColor : Utility.ListUnselectColor;
        mMask?.SetActive(!selected && locked);
        if (mItemView)
        {
            var model = new ItemModel(row.id, "") { CountMsg = "" };
            mItemView!.Initialize(model);
        }
        if (mNameLabel) mNameLabel!.Text = row.name ?? "";
        if (mTipLabel) mTipLabel!.Text = row.open_des ?? "";
        mLockLabel?.SetActive(locked);
        mUseLabel?.SetActive(row.id == (GameInfo.UserInfo?.Wing.id ?? 0));
    }

    public void OnSelectClick() => EventManager.Instance.SendEvent(FocusEvent, NodeIndex);
}
