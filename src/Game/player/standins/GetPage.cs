using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Player;

/// <summary>
/// The rewards pop-up, until the rewards page lands: the message is the first part of its argument; a second part
/// names an icon sprite, shown with the function hint in place of the reward box; <see cref="SetInfo"/> lists the
/// items in the box. The close button goes back.
/// </summary>
public class GetPage : GameCore.View
{
    public const string PageName = "GetPage";

    [UIComponent("mMsgLabel", false)] public Label? mMsgLabel;
    [UIComponent("mRewardBox", false)] public GameObject? mRewardBox;
    [UIComponent("mItemGrid", false)] public Grid? mItemGrid;
    [UIComponent("mHintObj", false)] public GameObject? mHintObj;
    [UIComponent("mIconSprite", false)] public Sprite? mIconSprite;
    [UIComponent("mCloseBtn", false)] public Button? mCloseBtn;

    public List<ItemModel>? StandinList;
    public readonly List<ItemView> mCells = new();

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mCloseBtn?.onClick.Set(() => UIHandler.ShowLastPage());
    }

    public override void RefreshView()
    {
        base.RefreshView();
        string[] parts = (arg ?? "").Split('&');
        if (mMsgLabel) mMsgLabel!.Text = parts[0];
        string icon = parts.Length > 1 ? parts[1] : "";
        bool hint = icon.Length > 0;
        mHintObj?.SetActive(hint);
        mRewardBox?.SetActive(!hint);
        if (hint && mIconSprite) mIconSprite!.SpriteName = icon;
        DrawItems();
    }

    public void SetInfo(List<ItemModel> list)
    {
        StandinList = list;
        DrawItems();
    }

    private void DrawItems()
    {
        List<ItemModel> items = StandinList ?? [];
        if (!mItemGrid) return;
        for (int i = 0; i < items.Count; i++)
        {
            if (Cell(i) is not { } cell) break;
            cell.CanOperate = false;
            cell.Initialize(items[i]);
        }
        for (int i = items.Count; i < mCells.Count; i++) mCells[i].Go.SetActive(false);
        mItemGrid!.Reposition();
    }

    private ItemView? Cell(int i)
    {
        while (mCells.Count <= i)
        {
            if (UIHandler.GetUnitInstance("ItemUnit", mItemGrid!.Transform, Vector3.One) is not { } made)
            {
                Log.Warn("[GetPage] unit ItemUnit is missing: the rewards are not listed");
                return null;
            }
            made.Transform.LocalScale = Vector3.One;
            mCells.Add(made.Get<ItemView>() ?? made.Add<ItemView>());
        }
        return mCells[i];
    }
}
