/*
 * Redraws the whole evolve page from `arg` on each call, so callers change `arg` first and then
 * call RefreshView. The main piece is looked up by key and one of three states is drawn: no piece,
 * a piece that cannot evolve, or DrawChoosing with preview, costs and success rate. DrawChoosing
 * sets mEquipEvolveInfo, which ConsumeCount and the selector's filter read, so the selector is
 * refreshed after it. The button model is also filled there and only afterwards handed to the
 * button.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Player;
using Game.StaticData;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>How the evolve page draws its argument: empty, a piece that cannot evolve, or the choosing state.</summary>
public partial class EquipEvolvePage
{
    public override void RefreshView()
    {
        base.RefreshView();
        if (!IsUsable) return;
        UIScene.Instance?.ShowNpc(BlacksmithNpc, true);
        // With `arg` "k1&k2&k3" the main key is k1 and the consumed list is [k2, k3]; an empty
        // `arg` gives an empty key and an empty list.
        string[] parts = arg.Length == 0 ? [] : arg.Split('&');
        string mainKey = parts.Length > 0 ? parts[0] : "";
        mSelectedEquipUidList = parts.Skip(1).ToList();
        // The fallback to a blank record sends a missing user down the IsEmpty branch instead of
        // failing on null.
        mEquipData = GameInfo.UserInfo?.GetEquipData(mainKey) ?? new EquipData();
        // Cleared before the state is known, so without DrawChoosing ConsumeCount is 0 and
        // EquipFilter stops narrowing the rows to consumable pieces.
        mEquipEvolveInfo = null;
        mEquipSelector?.ActiveAllTabs();
        mTargetEffectObj?.SetActive(true);

        if (mEquipData.IsEmpty)
        {
            if (mIsSelfSelected) mEquipSelector?.OnSelfSelect();
            else mEquipSelector?.OnBagSelect();
            // `arg` may still name consumed pieces when its main key finds nothing; without a main
            // piece they must not count as selected.
            mSelectedEquipUidList.Clear();
            mConsumeEquipListOffsetObj?.SetActive(false);
            ShowEmptySlot("EquipPutOnEvolveEquip");
            // A piece that could not evolve sat in the empty slot; it goes back with the put-on content, so the empty
            // slot never shows a piece the page no longer holds.
            ParkCurrentCell();
            mEmptyContentObject?.SetActive(true);
            mTargetEffectObj?.SetActive(false);
        }
        else if (!mEquipData.CanEvolve)
        {
            mConsumeEquipListOffsetObj?.SetActive(false);
            mSelectedEquipUidList.Clear();
            ShowEmptySlot("EquipCantEvolve");
            ShowCell(mCurEquipItemUnit, mEquipData, mEmptyEquipSlot);
            return;
        }
        else DrawChoosing();

        mEquipSelector?.RefreshView();
        // Jumps to the first row only while pieces are needed and none is chosen; after the first
        // choice the list stays where the player scrolled it.
        if (mEquipEvolveInfo is { ecost.a: > 0 } && mSelectedEquipUidList.Count == 0) mEquipSelector?.MoveToHeadNode();
        mEvolveBtn?.Initialize(mEvolveBtnModel);
        EquipHelper.SetupEquipEnhanceScene(0);
    }

    private void ShowEmptySlot(string hintKey)
    {
        mEmptyEquipSlot?.GameObject.SetActive(true);
        mHintObj?.SetActive(true);
        mPutOnContentObject?.SetActive(false);
        if (mHintLabel) mHintLabel!.Text = Localization.Get(hintKey);
    }

    private void ParkCurrentCell()
    {
        if (mCurEquipItemUnit is not { } cell) return;
        if (mCurEquipPos) cell.CachedTrans.SetParent(mCurEquipPos!, false);
        cell.CachedTrans.LocalPosition = Vector3.Zero;
        cell.Initialize(null);
    }

    /// <summary>
    /// A null anchor leaves the cell under its present parent, as the target cell needs; the
    /// position is zeroed in both cases.
    /// </summary>
    private static void ShowCell(ItemView? cell, EquipData equip, Transform? anchor)
    {
        if (cell is null) return;
        if (anchor) cell.CachedTrans.SetParent(anchor!, false);
        cell.CachedTrans.LocalPosition = Vector3.Zero;
        var model = new ItemModel();
        model.SetInfo(equip, false);
        cell.Initialize(model);
    }

    private void DrawChoosing()
    {
        mConsumeEquipListOffsetObj?.SetActive(true);
        mHintObj?.SetActive(false);
        mPutOnContentObject?.SetActive(true);
        mEmptyEquipSlot?.GameObject.SetActive(false);
        mEmptyContentObject?.SetActive(false);

        UserData user = GameInfo.UserInfo ?? new UserData();
        // The preview lives in the user's temporary records under one fixed key: created on the
        // first draw, then overwritten on each later one.
        if (!user.TempEquipDataList.TryGetValue(mEvolveTargetEquipKey, out EquipData? target) || target is null)
            user.TempEquipDataList[mEvolveTargetEquipKey] = target = new EquipData();
        // The copy must come first: it brings the main piece's own key and id, which the next
        // lines replace with the preview key and the evolved id (0 without an evolve record).
        target.CopyFrom(mEquipData);
        target.key = mEvolveTargetEquipKey;
        target.id = mEquipData.Data?.evolve?.id ?? 0;
        target.SetEquiped(mEquipData.IsEquiped);
        target.RandAttr.Insert(0, EquipData.NewRandAttrSlot);
        ShowCell(mCurEquipItemUnit, mEquipData, mCurEquipPos);
        ShowCell(mTargetEquipItemUnit, target, null);

        mEquipEvolveInfo = mEquipData.Data?.evolve;
        mConsumeModelList = new List<ConsumeItemModel>();
        bool enough = true;
        if (mEquipEvolveInfo is { } info)
        {
            int gold = GoldId, diamond = DiamondId;
            var items = new List<ConsumeItemModel>();
            var resources = new List<ResourceCostModel>();
            // Splits the cost three ways: gold and diamond go to the currency display, equipment
            // is skipped because consumed pieces are drawn from `ecost` below, and the rest become
            // item cells.
            foreach (ItemCount? cost in info.cost ?? [])
            {
                if (cost is null || cost.i == 0) continue;
                if (cost.i == gold || cost.i == diamond)
                {
                    resources.Add(new ResourceCostModel { HeadMsg = Localization.Get("EquipCostHead"), Price = cost.a, ResourceId = cost.i });
                    continue;
                }
                if (GameInfo.GetItemModelType(cost.i) == ItemModelType.Equip) continue;
                items.Add(new ConsumeItemModel(new CostResource { id = cost.i, num = cost.a }, false));
            }
            // True for an empty list, so an evolve without item costs is not blocked here.
            enough = items.All(m => m.IsEnough);
            if (mResourceUnitOffset) mResourceUnitOffset!.LocalPosition = Vector3.Zero;
            if (resources.Count == 0) mResourceCostObject?.SetActive(false);
            else
            {
                mResourceCostObject?.SetActive(true);
                ResourceCostModel first = resources[0];
                mResourceCostModel.HeadMsg = first.HeadMsg;
                mResourceCostModel.Price = first.Price;
                mResourceCostModel.ResourceId = first.ResourceId;
                mResourceCostView?.Initialize(mResourceCostModel);
                enough = enough && first.IsEnough;
            }
            bool certain = info.rate == CertainRate;
            if (mSuccessfuleRateLabel)
                mSuccessfuleRateLabel!.Text = certain ? Localization.Get("EquipEvolveNewAttr") : info.rate.ToString(CultureInfo.InvariantCulture);
            EffectLabelObj?.SetActive(!certain);
            PercentLabelObj?.SetActive(!certain);
            // Runs after the rate text and the two SetActive calls, because inactive children are
            // left out of the measured width.
            CentreLine();

            var cells = new List<ConsumeItemModel>();
            if (info.ecost is { } ecost && GameInfo.GetItemModelType(ecost.i) == ItemModelType.Equip)
            {
                // A working list of the chosen pieces, from which each slot takes one. With
                // `ecost.a` 3 and k1, k2 chosen, the slots are named k1, k2 and "2": an unfilled
                // slot takes its own index as name, finds no piece under it and is drawn gray.
                var pool = mSelectedEquipUidList.Select(k => user.GetEquipData(k)).ToList();
                for (int n = 0; n < ecost.a; n++)
                {
                    EquipData? found = pool.FirstOrDefault(p => p.id == ecost.i);
                    string name = found is not null && !found.IsEmpty ? found.key : n.ToString(CultureInfo.InvariantCulture);
                    // Takes the used piece out, or the next slot would find the same one again.
                    pool.RemoveAll(p => p.key == name);
                    var cell = new ConsumeItemModel();
                    cell.Initialize(ecost.i, name, -1, -1);
                    if (user.GetEquipData(name).IsEmpty)
                    {
                        cell.IsGray = true;
                        cell.IsAdv = false;
                    }
                    cells.Add(cell);
                }
            }
            // When no pieces are consumed, the main key goes into the list so that Fill marks its
            // row as selected. It does not pile up, since the list is rebuilt from `arg` on each
            // refresh, and OnEvolve sends the list only when pieces are consumed.
            if (ConsumeCount == 0) mSelectedEquipUidList.Add(mEquipData.key);
            mConsumeModelList = cells.Concat(items).ToList();
            ShowConsumeList();
        }
        // With two pieces required and one chosen the button stays disabled; with none required
        // the count test always passes.
        mEvolveBtnModel.IsEnabled = enough && mEquipData.CanEvolve && mSelectedEquipUidList.Count >= ConsumeCount;
        mEquipSelector?.CloseBagTab();
    }

    /// <summary>
    /// The id in UserInfoMap wins; the enum value serves only when the map has no entry.
    /// </summary>
    private static int GoldId => UserData.UserInfoMap.TryGetValue("gb", out int id) ? id : (int)CostResourceType.Gold;

    private static int DiamondId => UserData.UserInfoMap.TryGetValue("zb", out int id) ? id : (int)CostResourceType.Diamond;

    /// <summary>The line sits centred on its own widgets: its x becomes minus their bounds' centre.</summary>
    private void CentreLine()
    {
        if (!mLineTrans) return;
        // The line's own widgets, each centred on its local position: their left-most and right-most edges.
        float left = float.MaxValue, right = float.MinValue;
        foreach (Transform child in mLineTrans!.Children)
        {
            if (!child.GameObject.ActiveSelf || child.GameObject.Get<Widget>() is not { } w) continue;
            left = Math.Min(left, child.LocalPosition.X - w.Width / 2f);
            right = Math.Max(right, child.LocalPosition.X + w.Width / 2f);
        }
        // Still true to the starting values when no active child has a widget; the line then keeps
        // its position.
        if (left > right) return;
        Vector3 p = mLineTrans.LocalPosition;
        // Widgets spanning -50 to 70 have their centre at 10, so x becomes -10.
        mLineTrans.LocalPosition = new Vector3(-(left + right) / 2f, p.Y, p.Z);
    }

    private void ShowConsumeList()
    {
        if (mConsumeEquipPoolList is { } list)
        {
            // Works once: this draw keeps the scroll position and clears the flag, so the next one
            // starts from the top again.
            if (Pop)
            {
                list.Initialize(mConsumeModelList, UIPoolList.E_ScrollOption.KeepCurrentPosition);
                Pop = false;
            }
            else list.Initialize(mConsumeModelList, UIPoolList.E_ScrollOption.ResetToZero);
        }
        // Four cells at the narrow width take 368, close to the 345 of three wide ones, where four
        // wide ones would take 460. Above four the grid is left untouched.
        if (mConsumeEquipGrid is { } grid && mConsumeModelList.Count <= 4)
        {
            grid.CellWidth = mConsumeModelList.Count == 4 ? NarrowCellWidth : WideCellWidth;
            grid.Reposition();
        }
    }
}
