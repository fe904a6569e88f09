/*
 * Works out which piece the reroll page shows and redraws the page from it. RefreshView settles
 * the piece and the pending draw first, asking the server when the draw state is unknown, and then
 * hands over to DrawEmpty or DrawPiece. With no draw pending, DrawPiece prices the next one
 * through DrawItemCosts and DrawGold; otherwise it shows the old and drawn attributes with the
 * decision buttons. The methods share mEquipData, mState and mQuerying, which the page's request
 * handlers also read or write.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Equipment;

/// <summary>How the reroll page draws: no piece, a piece with its next draw priced, or a piece with its pending draw.</summary>
public partial class EquipRandAttrPage
{
    public override void RefreshView()
    {
        base.RefreshView();
        if (!IsUsable) return;
        UIScene.Instance?.ShowNpc(BlacksmithNpc, true);
        UserData? user = GameInfo.UserInfo;
        // An unknown key gives an empty piece, not null, so the checks below can rely on IsEmpty.
        mEquipData = user?.GetEquipData(ArgKey) ?? new EquipData();

        if (user is { RandAttrStateKnown: true })
        {
            mState = user.LastRandAttrState;
            // A pending draw always shows its own piece.
            if (!mState.IsEmpty && user.GetEquipData(mState.equipId) is { IsEmpty: false } drawn) mEquipData = drawn;
        }
        else if (!mQuerying)
        {
            // Set before the request so that a refresh during the wait does not ask again. The
            // handlers clear it; after a failure the state is still unknown, so the next refresh
            // repeats the query.
            mQuerying = true;
            NetworkHandler.Instance.Request(RandAttrCommand, Request(QueryWid), OnQueryAnswer, OnQueryError);
            EventManager.Instance.SendEvent(nameof(EVENTTYPE.INPUT_BLOCK), true);
        }

        // Comes after the piece is settled, because the rows mark their selection by comparing
        // keys with mEquipData.
        mEquipSelector?.RefreshView();
        if (mQuerying || mEquipData.IsEmpty) DrawEmpty();
        else DrawPiece();
        EquipHelper.SetupEquipEnhanceScene(0);
    }

    private void DrawEmpty()
    {
        mHintObj?.SetActive(true);
        if (mHintLabel) mHintLabel!.Text = Localization.Get("EquipPutOnRandAttrEquip");
        mFilledContentObj?.SetActive(false);
        mOperateObj?.SetActive(false);
        mDecideObj?.SetActive(false);
        mCurEquipItemUnit?.Go.SetActive(false);
    }

    private void DrawPiece()
    {
        if (mCurEquipItemUnit is { } cell)
        {
            cell.Go.SetActive(true);
            cell.CachedTrans.LocalPosition = Vector3.Zero;
            var model = new ItemModel();
            model.SetInfo(mEquipData, false);
            cell.Initialize(model);
        }
        mHintObj?.SetActive(false);
        mFilledContentObj?.SetActive(true);
        UserData? user = GameInfo.UserInfo;
        // -1 stands for a piece without random attributes, as in the selector rows.
        int first = mEquipData.RandAttr.Count > 0 ? mEquipData.RandAttr[0] : -1;
        if (mState.IsEmpty)
        {
            bool itemsHeld = DrawItemCosts();
            DrawGold();
            if (mCurAttrLabel) mCurAttrLabel!.Text = Blue + EquipHelper.GetRandomAttrDesc(first, user);
            if (mNewAttrLabel) mNewAttrLabel!.Text = Localization.Get("Blue???");
            mOperateObj?.SetActive(true);
            mDecideObj?.SetActive(false);
            // Needs both cost methods to have run: DrawItemCosts gives itemsHeld and DrawGold
            // replaces mGoldCostModel. This also sets again the flag that OnDrawAnswer cleared.
            mRandAttrBtnModel.IsEnabled = itemsHeld && mEquipData.CanRandAttr && mGoldCostModel.IsEnough;
            mRandAttrBtn?.GameObject.SetActive(true);
            mRandAttrBtn?.Initialize(mRandAttrBtnModel);
            return;
        }
        mOperateObj?.SetActive(false);
        mDecideObj?.SetActive(true);
        if (mCurAttrLabel) mCurAttrLabel!.Text = EquipHelper.GetRandomAttrDesc(first, user);
        if (mNewAttrLabel) mNewAttrLabel!.Text = EquipHelper.GetRandomAttrDesc(mState.attrId, user);
        mConfirmBtn?.GameObject.SetActive(true);
        mCancelBtn?.GameObject.SetActive(true);
    }

    /// <summary>The player's draws so far: the record's reroll counter.</summary>
    public static int DrawsMade => GameInfo.UserInfo?.record?.GetVal("randAttr") ?? 0;

    /// <summary>The cost row of the shown piece's quality (the table's first row when it has none).</summary>
    public JDrandAttr? CostRow => StaticDatar.G.m_randAttr_dic?.GetElement(mEquipData.Data?.quality ?? 0);

    /// <summary>The item lines in up to three cells; whether every line is met.</summary>
    private bool DrawItemCosts()
    {
        Dictionary<string, int> map = UserData.UserInfoMap;
        // Gold is left out of the item cells because DrawGold prices it; skipped lines do not
        // count in the result either.
        var skipped = new HashSet<int> { map.GetValueOrDefault("gb", (int)CostResourceType.Gold), map.GetValueOrDefault("zb", (int)CostResourceType.Diamond) };
        mConsumeItemModels.Clear();
        foreach ((int item, long count) in EquipRandAttrCosts.Items(CostRow, DrawsMade, skipped))
            mConsumeItemModels.Add(new ConsumeItemModel(new CostResource { id = item, num = (int)Math.Clamp(count, 0, int.MaxValue) }, false));
        for (int i = 0; i < mConsumeItemViews.Count; i++)
        {
            // With two lines, cells 0 and 1 are filled and the third anchor is hidden.
            bool held = i < mConsumeItemModels.Count;
            if (mConsumeItemViews[i] is not { } cell) continue;
            cell.CachedTrans.Parent?.GameObject.SetActive(held);
            if (held) cell.Initialize(mConsumeItemModels[i]);
        }
        mConsumeMeasure?.Resize();
        // Checks the models, not the cells, so a line beyond the last cell still counts; without
        // lines the result is true.
        return mConsumeItemModels.All(m => m.IsEnough);
    }

    private void DrawGold()
    {
        // Without a gold band the price stays at 100 %. For example, init 500, inc 100 and max
        // 1000 after 3 draws give 800, and a band of 120 makes it 960.
        int percent = EquipHelper.GoldBand(mEquipData)?.randAttr ?? 100;
        long gold = EquipRandAttrCosts.Gold(CostRow?.gbCost, DrawsMade, percent);
        int goldId = UserData.UserInfoMap.GetValueOrDefault("gb", (int)CostResourceType.Gold);
        // Clamped before the cast, since a larger long would wrap to a wrong int price.
        mGoldCostModel = new ResourceCostModel(goldId, (int)Math.Clamp(gold, 0, int.MaxValue), Localization.Get("EquipCostHead"));
        mResourceCostView?.Initialize(mGoldCostModel);
    }
}
