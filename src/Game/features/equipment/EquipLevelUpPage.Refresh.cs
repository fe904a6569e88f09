/*
 * Redraws the level-up page from the piece named by the first field of the page argument.
 * RefreshView wraps Draw, which looks up the player's own piece and hands over to one of three
 * states: no piece, piece at its limit, or piece with its next level priced. These states share
 * widgets, so each sets again what another may have changed. In the priced state the insurance is
 * drawn before the rate, because the rate depends on its toggle. The flags mSyncBtn and
 * mSyncModel, cleared by EquipLevelSync, let a redraw in the middle of an enhance sequence leave
 * the button, the animations and the NPC alone.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Resources;
using Game.StaticData;
using Game.Tutorial;
using Game.Player;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>How the level-up page draws its piece: empty, at its limit, or with its next step priced.</summary>
public partial class EquipLevelUpPage
{
    public override void RefreshView()
    {
        base.RefreshView();
        if (!IsUsable) return;
        // Drawing the insurance can flip its toggle, which calls OnToggle; seeing this flag,
        // OnToggle stores the choice and does not start a nested refresh. The finally block clears
        // it even when drawing throws, or later taps on the toggle would no longer redraw the
        // page.
        mRefreshing = true;
        try
        {
            Draw();
        }
        finally
        {
            mRefreshing = false;
        }
    }

    private void Draw()
    {
        if (mSyncModel) UIScene.Instance?.ShowNpc(BlacksmithNpc, true);
        string key = ArgKey;
        mSuccessEffectObj?.SetActive(false);
        mFailureEffectObj?.SetActive(false);
        // A key that finds nothing gives an empty piece, so mEquipData is never null here and
        // IsEmpty alone selects the empty state.
        mEquipData = GameInfo.UserInfo?.GetEquipData(key) ?? new EquipData();
        // A preview copy is no piece of the player's: the page shows only the player's own.
        if (!mEquipData.IsEmpty && GameInfo.UserInfo is { } user && !user.IsEquiped(mEquipData.key) && !user.IsEquipInBag(mEquipData.key))
            mEquipData = new EquipData();
        mEquipSelector?.RefreshView();
        // Only DrawInsurance raises this again. OnEnhance reads it to decide on the failure
        // warning, so a value left from the piece shown before must not survive.
        mInsureShown = false;

        if (mEquipData.IsEmpty) DrawEmpty();
        else if (mEquipData.IsMaxLevel)
        {
            DrawMax();
            // The next opening shows the forge NPC again, even when this refresh came from a level sync.
            mSyncModel = true;
            return;
        }
        else DrawStep();

        // False from EquipLevelSync until InputUnlock. DrawStep may already have enabled the
        // button's model by then, but the button keeps its locked look until it is initialized
        // here, and the outcome animation plays on.
        if (mSyncBtn)
        {
            mEnhanceBtn?.Initialize(mEnhanceBtnModel);
            mSuccessAnim?.Stop();
            mFailureAnim?.Stop();
        }
        EquipHelper.SetupEquipEnhanceScene(key == FromInfoPageArg ? 1 : 0);
        mSyncModel = true;
        mLevelBar?.GameObject.SetActive(true);
        mPointsBgObj?.SetActive(false);
        if (mVisualHintLabel) mVisualHintLabel!.Text = Localization.Get("EquipLevelUpInhertHint");
        mEquipSelector?.HideBagTab();
        mLevelPointsObj?.SetActive(!mEquipData.IsEmpty);
    }

    /// <summary>
    /// The two contents exclude each other. DrawMax passes false as well, since a piece at its
    /// limit is shown in the empty state's slot.
    /// </summary>
    private void ShowContent(bool filled)
    {
        mEmptyContentObj?.SetActive(!filled);
        mFilledContentObj?.SetActive(filled);
    }

    /// <summary>The current cell shows <paramref name="equip"/> under <paramref name="anchor"/> at its origin.</summary>
    private void ShowCurrent(EquipData equip, Transform? anchor)
    {
        // One cell serves both contents and moves between their anchors; the local position is
        // zeroed because the reparenting keeps the old offset.
        if (mCurEquipItemUnit is not { } cell) return;
        if (anchor) cell.CachedTrans.SetParent(anchor!, false);
        cell.CachedTrans.LocalPosition = Vector3.Zero;
        var model = new ItemModel();
        model.SetInfo(equip, false);
        cell.Initialize(model);
    }

    private void DrawEmpty()
    {
        ShowContent(false);
        if (mLevelBar) mLevelBar!.Value = 0;
        mHintObj?.SetActive(true);
        // The limit state leaves its own text in the hint label; the empty state asks for a piece.
        if (mHintLabel) mHintLabel!.Text = Localization.Get(ChooseHintKey);
        mPointsLabel?.GameObject.SetActive(false);
        mLevelLabelObj?.SetActive(false);
        mRollEffectObj?.SetActive(true);
        mHighlightEffectObj?.SetActive(false);
        mRateObj?.SetActive(false);
        mMaxPreviewHintObj?.SetActive(false);
        // The empty piece goes through the cell too, so the cell is initialized again instead of
        // keeping the piece it showed before.
        ShowCurrent(mEquipData, mEmptyEquipSlot);
    }

    private void DrawMax()
    {
        ShowContent(false);
        if (mLevelBar) mLevelBar!.Value = 1;
        mLevelLabelObj?.SetActive(true);
        if (mPointsLabel)
        {
            mPointsLabel!.GameObject.SetActive(true);
            // The level fills both places, so level 20 reads "20/20", all in yellow.
            mPointsLabel.Text = string.Format(CultureInfo.InvariantCulture, Yellow + "{0}/{0}", mEquipData.lv);
        }
        mHintObj?.SetActive(false);
        if (mHintLabel) mHintLabel!.Text = Localization.Get(MaxLevelHintKey);
        if (mRateObj)
        {
            mRateObj!.SetActive(true);
            mRateObj.Transform.LocalPosition = RatePosWithoutHint;
        }
        if (mFailHintLabel) mFailHintLabel!.Text = "";
        mRateMsgObj?.SetActive(false);
        mAddAttrLabel?.GameObject.SetActive(false);
        mMaxLevelHintObj?.SetActive(true);
        ShowCurrent(mEquipData, mEmptyEquipSlot);
        mRollEffectObj?.SetActive(true);
        if (mHighlightEffectObj)
        {
            mHighlightEffectObj!.SetActive(true);
            mHighlightEffectObj.Transform.LocalPosition = HighlightPosMax;
        }
        mMaxPreviewHintObj?.SetActive(true);
    }

    private void DrawStep()
    {
        ShowContent(true);
        UserData user = GameInfo.UserInfo ?? new UserData();
        // The preview lives in the user's temporary list under one fixed key, and the same entry
        // is reused by each redraw.
        if (!user.TempEquipDataList.TryGetValue(mLevelUpTargetEquipKey, out EquipData? target) || target is null)
            user.TempEquipDataList[mLevelUpTargetEquipKey] = target = new EquipData();
        target.CopyFrom(mEquipData);
        target.key = mLevelUpTargetEquipKey;
        target.SetEquiped(mEquipData.IsEquiped);
        // Key, worn state and level are set after CopyFrom so that the copy cannot overwrite them.
        // The level above exists because Draw sends a piece at its limit to DrawMax.
        target.lv = mEquipData.lv + 1;
        ShowCurrent(mEquipData, mCurEquipPos);
        if (mTargetEquipItemUnit is { } targetCell)
        {
            var model = new ItemModel();
            model.SetInfo(target, false);
            targetCell.Initialize(model);
        }

        foreach (Label? l in new[] { mEffectLabel, mRateLabel, mPercentLabel })
            if (l) l!.Alpha = 1;
        // The gains text rests transparent between attempts; OnLevelUpAnswer fills it without
        // touching its alpha.
        if (mAddAttrLabel) mAddAttrLabel!.Alpha = 0;
        int limit = mEquipData.Data?.lvLimit ?? 0;
        // The cast comes before the division: level 5 of 20 gives 0.25, where whole numbers would
        // give 0. A limit of 0 shows an empty bar instead of dividing by zero.
        if (mLevelBar) mLevelBar!.Value = limit > 0 ? (float)mEquipData.lv / limit : 0;
        mLevelLabelObj?.SetActive(true);
        if (mPointsLabel)
        {
            mPointsLabel!.GameObject.SetActive(true);
            mPointsLabel.Text = string.Format(CultureInfo.InvariantCulture, Yellow + "{0}[-]/{1}", mEquipData.lv, limit);
        }
        mSkipHintObj?.SetActive(!GuideCenter.IsInForceGuide);
        mRollEffectObj?.SetActive(true);
        if (mHighlightEffectObj)
        {
            mHighlightEffectObj!.SetActive(true);
            mHighlightEffectObj.Transform.LocalPosition = HighlightPos;
        }

        // Kept in a field because OnEnhance takes the failure level from it and OnToggle the two
        // rates.
        mEquipLvUpInfo = mEquipData.EquipLvUpInfo;
        if (mEquipLvUpInfo is not { } row) return;
        DrawInsurance(row, user);
        bool enough = DrawItemCosts(row);
        long gold = EquipHelper.LevelUpGoldCost(mEquipData, row.gbCost);
        // The cost is computed as a long and clamped before the cast: 3,000,000,000 becomes
        // 2,147,483,647 rather than wrapping to a negative price.
        mGoldCostModel = new ResourceCostModel((int)CostResourceType.Gold, (int)Math.Clamp(gold, 0, int.MaxValue), Localization.Get("EquipCostHead"));
        mResourceCostView?.Initialize(mGoldCostModel);
        // Items and gold decide alone; a lack of the insurance item does not disable the button.
        mEnhanceBtnModel.IsEnabled = enough && mGoldCostModel.IsEnough;
        DrawRate(row);
    }

    private void DrawInsurance(JDequipLv row, UserData user)
    {
        // A row without insurance gets a blank entry, which fails the id test below and hides the
        // line.
        EquipLvInsureInfo insure = row.insure ?? new EquipLvInsureInfo();
        mInsureItemModel = new ConsumeItemModel(new CostResource { id = insure.i, num = insure.a }, true);
        bool shown = mInsureShown = insure.i >= 1 && mInsureItemModel.CostCount > 0;
        mInsureNodeObj?.SetActive(shown);
        if (mInsureItemView is { } cell)
        {
            // The remembered choice goes in first: the cell's own refresh switches a short line off, through the
            // toggle's change list, and so stores that.
            cell.Toggle?.Set(EquipHelper.InsureItemApply, false);
            cell.Initialize(mInsureItemModel);
        }
        if (!shown) mInsureItemModel.IsToggle = false;
        // The grid moves 43.7 to the left to make room for the insurance cell, and keeps its
        // depth.
        if (mConsumeGrid) mConsumeGrid!.LocalPosition = new Vector3(shown ? GridXWithInsurance : GridXWithoutInsurance, GridY, mConsumeGrid.LocalPosition.Z);
        if (mInsureHintLabel) mInsureHintLabel!.Text = (mInsureItemModel.IsEnough ? White : Red) + Localization.Get("EquipInsureItemHint");
    }

    /// <summary>The item costs in up to three cells; whether every line is met.</summary>
    private bool DrawItemCosts(JDequipLv row)
    {
        int goldId = UserData.UserInfoMap.GetValueOrDefault("gb", (int)CostResourceType.Gold);
        mConsumeItemModels.Clear();
        // Gold is left out because it has its own cell, priced from gbCost.
        foreach (EquipLvCostInfo? cost in row.cost ?? [])
            if (cost is not null && cost.i != 0 && cost.i != goldId)
                mConsumeItemModels.Add(new ConsumeItemModel(new CostResource { id = cost.i, num = cost.a }, false));
        for (int i = 0; i < mConsumeItemViews.Count; i++)
        {
            bool held = i < mConsumeItemModels.Count;
            if (mConsumeItemViews[i] is not { } cell) continue;
            // The anchor is switched rather than the cell, so with two costs the third place
            // disappears whole.
            cell.CachedTrans.Parent?.GameObject.SetActive(held);
            if (held) cell.Initialize(mConsumeItemModels[i]);
        }
        mConsumeMeasure?.Resize();
        // An empty list counts as met, so a level that costs only gold passes.
        return mConsumeItemModels.All(m => m.IsEnough);
    }

    /// <summary>The rate the attempt has: the insurance's when chosen, else the row's.</summary>
    public int ShownRate(JDequipLv row) => mInsureItemView?.IsToggle == true ? row.insure?.rate ?? row.rate : row.rate;

    private void DrawRate(JDequipLv row)
    {
        mRateObj?.SetActive(true);
        mRateMsgObj?.SetActive(true);
        mMaxLevelHintObj?.SetActive(false);
        mAddAttrLabel?.GameObject.SetActive(true);
        bool insured = mInsureItemView?.IsToggle == true;
        int rate = ShownRate(row);
        if (mRateLabel)
        {
            // A roll under way ends on this value; it draws the number itself.
            DigitalChangeEffect? roll = mRateLabel!.GameObject.Get<DigitalChangeEffect>();
            // The text is left alone only while an enabled roll is still on its way to this same
            // rate. A roll to 80 that stands at 71 goes on; if the rate is now 50, the label is
            // written at once.
            if (roll is null || !roll.Enabled || roll.To != rate || roll.CurValue == rate) mRateLabel.Text = rate.ToString(CultureInfo.InvariantCulture);
        }
        CentreRateBlock();
        if (rate <= 99)
        {
            if (mRateObj) mRateObj!.Transform.LocalPosition = RatePosWithHint;
            // Negative when a failure costs levels: failLv 5 at level 7 gives -2, which the hint
            // shows. Zero or more, or chosen insurance, gives the "unchanged" hint.
            int drop = row.failLv - mEquipData.lv;
            string hint = insured || drop >= 0
                ? Localization.Get("EquipLvUpFailUnchangeHint")
                : Localization.Format("EquipLvUpFailHint", drop.ToString(CultureInfo.InvariantCulture));
            if (mFailHintLabel) mFailHintLabel!.Text = hint;
        }
        else
        {
            if (mRateObj) mRateObj!.Transform.LocalPosition = RatePosWithoutHint;
            if (mFailHintLabel) mFailHintLabel!.Text = "";
        }
    }

    /// <summary>Moves the rate block so the widgets in it are centred on its parent's x.</summary>
    private void CentreRateBlock()
    {
        if (!mRateMsgObj) return;
        Transform block = mRateMsgObj!.Transform;
        // The rate text may just have changed width, so the anchors are brought up to date before
        // measuring; otherwise the bounds would describe the old layout.
        foreach (Label? l in new[] { mRateLabel, mPercentLabel })
            if (l) l!.UpdateAnchorsNow();
        Rect bounds = UiBounds.Relative(block, block);
        // The bounds are relative to the block itself: widgets spanning x 10 to 50 have their
        // centre at 30, so the block goes to -30.
        block.LocalPosition = new Vector3(-bounds.Center.X, block.LocalPosition.Y, block.LocalPosition.Z);
    }
}
