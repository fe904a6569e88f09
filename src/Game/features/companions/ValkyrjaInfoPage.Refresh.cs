using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Fight;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using ResourceLoad;
using HallWorld = Game.Hall.Scene.World;

namespace Game.Features.Companions;

/// <summary>How the valkyrie info page fills itself from the record and the valkyrie's rank rows.</summary>
public partial class ValkyrjaInfoPage
{
    // What the refresh found missing, told once each: the page refreshes on every tap.
    private readonly HashSet<int> mReportedIds = new();

    /// <summary>The green of the hint at the top rank.</summary>
    public static readonly Color TopRankHintColor = new(0f, 1f, 0f, 1f);

    /// <summary>
    /// Fills the page for the valkyrie of the argument; <paramref name="rebuildModel"/> also puts that rank's model
    /// into the showcase's single view. A row of NPCList without its topic has no lines: the page still finishes.
    /// </summary>
    public void SyncUI(bool rebuildModel)
    {
        HallWorld.GetSingle()?.SetMainCity(false);
        Motion.Stop(MainCamera.GetSingle().Go);

        string[] parts = (arg ?? "").Split('&');
        if (parts[0].Length > 0) mValkyrjaId = int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? id : 0;

        UserData user = GameInfo.UserInfo ?? new UserData();
        JDpetBase? baseRow = StaticDatar.G.m_petBase_dic?.TryGet(mValkyrjaId);
        if (baseRow is null && mReportedIds.Add(mValkyrjaId))
            Log.Warn(Tag + "petBase has no valkyrie " + mValkyrjaId + " (argument \"" + (arg ?? "") + "\"); the page shows no name or lines for it");
        mMaxStar = ValkyrjaHelper.GetValkyrjaMaxRank(mValkyrjaId);
        if (mValkyrjaNameLabel) mValkyrjaNameLabel!.Text = Localization.Get(baseRow?.name ?? "");
        if (mValkyrjaLvLabel) mValkyrjaLvLabel!.Text = "";

        int r = ValkyrjaHelper.GetValkyrjaRank(user, mValkyrjaId);
        for (int i = 0; i < mStarList.Count; i++)
        {
            mStarList[i]?.SetActive(i < mMaxStar);
            if (i < mStarObjList.Count) mStarObjList[i]?.SetActive(i < mMaxStar && i < r);
        }
        mLine?.Reposition();

        mReachMaxRank = r >= mMaxStar;
        JDpetRank? rankRow = ValkyrjaHelper.RankRow(mValkyrjaId, r);
        mRankRowMissing = rankRow is null && !mReachMaxRank;
        mValkyrjaRankInfo = rankRow ?? new JDpetRank { id = mValkyrjaId * ValkyrjaHelper.RankKeyUnit + r };

        // The soul item: its progress toward the rank's need, full at the top rank.
        Dummy1336? soul = FirstCost(mValkyrjaRankInfo);
        int need = soul?.a ?? 0;
        long held = mReachMaxRank ? need : soul is null ? 0 : GameInfo.GetCount(soul.i);
        if (mSoulProgress) mSoulProgress!.Value = need > 0 ? (float)held / need : mReachMaxRank ? 1f : 0f;
        if (mSoulValueLabel) mSoulValueLabel!.Text = mReachMaxRank ? MaxText : held.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
        mRankUpObj?.SetActive(false);
        if (mIconTexture && soul is not null)
        {
            TextureWidget icon = mIconTexture!;
            TextureHandler.Instance.LoadIconByName(new ItemModel(soul.i, "", -1, -1).IconName, texture =>
            {
                if (icon && texture is not null) icon.Texture = texture;
            });
        }

        if (rebuildModel) ValkyrjaBackground.Instance?.SetValkyrjaInfo(mValkyrjaRankInfo);

        mCurRankInfo = mValkyrjaRankInfo;
        mNextRankInfo = ValkyrjaHelper.RankRow(mValkyrjaId, mReachMaxRank ? mMaxStar : r + 1) ?? mCurRankInfo;

        FillBonuses();
        bool affordable = FillCosts(held >= need);

        if (mSyncBtn)
        {
            mRankUpButtonModel.IsActived = !mReachMaxRank;
            mRankUpButtonModel.IsEnabled = affordable;
            mLevelUpButton?.Initialize(mRankUpButtonModel);
            mRankUpNotificationObj?.SetActive(affordable);
        }

        mConsumeItemGrid?.GameObject.SetActive(!mReachMaxRank);
        mLevelUpHeadLabel?.GameObject.SetActive(!mReachMaxRank);
        mReachTopLvObj?.SetActive(mReachMaxRank);
        mHintSprite?.GameObject.SetActive(mReachMaxRank);
        if (mReachMaxRank)
        {
            if (mHintSprite) mHintSprite!.Color = TopRankHintColor;
            if (mReachTopLvLabel)
            {
                mReachTopLvLabel!.Gradient = false;
                mReachTopLvLabel.Text = Localization.Get(ReachTopRankKey);
            }
        }

        FillTopics(baseRow);
        FillSkill(user, r);
        FillNeighbours();
    }

    public static Dummy1336? FirstCost(JDpetRank? row) => row?.cost is { Count: > 0 } cost ? cost[0] : null;

    /// <summary>The rank's bonuses merged, each with the increase that the next rank brings.</summary>
    private void FillBonuses()
    {
        mAttrModelList.Clear();
        List<AttrEffect> merged = BasicHelper.TotalEffects(new List<AttrEffect>(mCurRankInfo.attr ?? []));
        int index = 0;
        foreach (AttrEffect b in merged)
        {
            if (b.val == 0) continue;
            mAttrModelList.Add(BonusRow(b, index++));
        }
        mAttrPoolList?.Initialize(mAttrModelList, UIPoolList.E_ScrollOption.ResetToZero);
    }

    /// <summary>One bonus row: the attribute and its value now, and the next rank's increase when there is one.</summary>
    public EquipEffectNodeModel BonusRow(AttrEffect b, int index)
    {
        var row = new EquipEffectNodeModel
        {
            Index = index,
            EffecetId = b.id,
            Effect = BasicHelper.AttrName(GameInfo.UserInfo, b.id, true),
            Value = BasicHelper.EffectValue(b, true).Replace("+", "", StringComparison.Ordinal),
        };
        AttrEffect current = mCurRankInfo.attr?.Find(e => e is not null && e.id == b.id) ?? b;
        AttrEffect next = mNextRankInfo.attr?.Find(e => e is not null && e.id == b.id) ?? b;
        AttrEffect? d = BasicHelper.DiffEffects([next], [current]).FirstOrDefault();
        bool rises = d is not null && d.val > 0 && d.sub != 1;
        row.MaxHead = mReachMaxRank ? "" : Localization.Get(NextRankKey);
        row.MaxValue = !mReachMaxRank && rises ? BasicHelper.EffectValue(d!, true) : "";
        return row;
    }

    /// <summary>
    /// The rank's item and gold costs into their views; true when every one of them, and the soul item, is held and
    /// the valkyrie is below its top rank. A cost past the two views still counts.
    /// </summary>
    private bool FillCosts(bool soulHeld)
    {
        mConsumeItemModelList.Clear();
        int goldId = UserData.UserInfoMap.GetValueOrDefault("gb", (int)CostResourceType.Gold);
        int diamondId = UserData.UserInfoMap.GetValueOrDefault("zb", (int)CostResourceType.Diamond);
        foreach (Dummy1336? cost in mCurRankInfo.cost ?? [])
        {
            if (cost is null || cost.i == 0 || cost.i == goldId || cost.i == diamondId) continue;
            var model = new ConsumeItemModel();
            model.SetInfo(new CostResource { id = cost.i, num = cost.a }, false);
            mConsumeItemModelList.Add(model);
        }
        for (int i = 0; i < mConsumeItemViews.Count; i++)
        {
            if (mConsumeItemViews[i] is not { } view) continue;
            bool shown = i < mConsumeItemModelList.Count;
            view.Go.SetActive(shown);
            if (shown) view.Initialize(mConsumeItemModelList[i]);
        }
        mConsumeItemGrid?.Reposition();

        mGoldItems.Clear();
        mGoldItems.Add(new ResourceCostModel((int)CostResourceType.Gold, mCurRankInfo.gbCost, ""));
        mResourceCostObject?.SetActive(!mReachMaxRank);
        mResourceCostView?.Initialize(mGoldItems[0]);

        // A valkyrie whose condition is met but who is not owned yet (her unlock still on its way) ranks up nowhere.
        return soulHeld && !mReachMaxRank && !mRankRowMissing && ValkyrjaHelper.ValkyrjaUnlocked(mValkyrjaId)
            && mConsumeItemModelList.All(m => m.IsEnough) && mGoldItems[0].IsEnough;
    }

    /// <summary>The valkyrie's lines: its NPCList row's topic, split at "&amp;" and at line breaks, empty parts dropped.</summary>
    private void FillTopics(JDpetBase? baseRow)
    {
        mTopics.Clear();
        JDNPCList? npc = baseRow is null ? null : StaticDatar.G.m_NPCList_dic?.TryGet(baseRow.npcid);
        string topic = npc?.topic ?? "";
        foreach (string part in topic.Split(['&', '\n'], StringSplitOptions.RemoveEmptyEntries)) mTopics.Add(part);
    }

    private void FillSkill(UserData user, int rank)
    {
        JDNSkillSub? s = ValkyrjaHelper.GetValkyrjaSkillInfo(user, mValkyrjaId);
        var model = new SkillNodeModel();
        model.Initialize(s);
        mSKillUnit?.Initialize(model);
        if (mSkillNameLabel) mSkillNameLabel!.Text = s?.n ?? "";
        if (mSkillDescLabel) mSkillDescLabel!.Text = Utility.DescriptionLabelColorStr + BasicHelper.ProcessFormula(Localization.Get(s?.d ?? ""), rank);
        mDescScrollView?.ResetToStart();
    }

    /// <summary>The valkyries the arrows step through: those whose condition is met, in table order.</summary>
    private void FillNeighbours()
    {
        mValkyrjaInfoModelList.Clear();
        foreach (JDpetBase row in StaticDatar.G.m_petBase_dic?.DataList ?? [])
            if (ValkyrjaHelper.CheckUnlockCond(row.id)) mValkyrjaInfoModelList.Add(ValkyrjaItemModel.From(row));
        mIndex = Math.Max(0, mValkyrjaInfoModelList.FindIndex(m => m.ID == mValkyrjaId));
        int count = mValkyrjaInfoModelList.Count;
        mLeftNotificationObj?.SetActive(mValkyrjaInfoModelList.Take(mIndex).Any(m => m.CanLevelUpRankUp));
        mRightNotificationObj?.SetActive(mValkyrjaInfoModelList.Skip(mIndex + 1).Any(m => m.CanLevelUpRankUp));
        mLeftBtn?.GameObject.SetActive(count >= 2 && mIndex > 0);
        mRightBtn?.GameObject.SetActive(count >= 2 && mIndex < count - 1);
    }
}
