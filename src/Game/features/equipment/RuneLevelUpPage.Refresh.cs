using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>How the rune level-up page draws its rune: none chosen, past the cap, or with its next level priced.</summary>
public partial class RuneLevelUpPage
{
    private const string RefreshTag = "[RuneLevelUpPage] ";

    public override void RefreshView()
    {
        base.RefreshView();
        UserData user = GameInfo.UserInfo ?? new UserData();
        string key = ArgKey;
        mEquipData = user.GetRuneData(key);
        // The preview copy is no rune of the player's: only a plugged or bag rune is shown.
        if (!mEquipData.IsEmpty && !user.IsRuneInBag(mEquipData.key) && !user.IsRuneEquiped(mEquipData.key)) mEquipData = new RuneData();
        mEquipSelector?.RefreshView();
        mEmptyBg?.SetActive(true);

        if (mEquipData.IsEmpty) DrawEmpty();
        else if (IsAboveCap(mEquipData)) DrawLimit();
        else DrawLevelUp(user);
    }

    private void DrawEmpty()
    {
        mEmptyContentObject?.SetActive(true);
        mPutOnContentObject?.SetActive(false);
        mAttributesObj?.SetActive(false);
        mHintObj?.SetActive(true);
        if (mHintLabel) mHintLabel!.Text = Localization.Get(PutOnHintKey);
        ShowCell(mCurEquipItemUnit, mEquipData, mEmptyEquipSlot);
        mEnhanceBtn?.Initialize(mEnhanceBtnModel);
    }

    private void DrawLimit()
    {
        mEmptyBg?.SetActive(false);
        mAttributesObj?.SetActive(true);
        mEmptyContentObject?.SetActive(true);
        mPutOnContentObject?.SetActive(false);
        mHintObj?.SetActive(true);
        if (mHintLabel) mHintLabel!.Text = Localization.Get(LimitKey);
        ShowCell(mCurEquipItemUnit, mEquipData, mEmptyEquipSlot);
        List<List<int>?> pairs = mEquipData.PaddedAttr();
        mRandAttrModelList.Clear();
        for (int i = 0; i < RuneData.RandAttrSlots; i++) mRandAttrModelList.Add(RandAttrMaxConvertor(pairs[i], i));
        mGridList?.Initialize(mRandAttrModelList);
        ShowMainAttributes(false);
    }

    private void DrawLevelUp(UserData user)
    {
        mEmptyBg?.SetActive(false);
        mEmptyContentObject?.SetActive(false);
        mAttributesObj?.SetActive(true);
        mPutOnContentObject?.SetActive(true);

        ShowCell(mCurEquipItemUnit, mEquipData, mCurEquipPos);
        if (!user.TempRuneDataList.TryGetValue(mLevelUpTargetEquipKey, out RuneData? target) || target is null)
            user.TempRuneDataList[mLevelUpTargetEquipKey] = target = new RuneData();
        target.CopyFrom(mEquipData);
        target.key = mLevelUpTargetEquipKey;
        target.lv = mEquipData.lv + 1;
        ShowCell(mTargetEquipItemUnit, target, null);

        ShowMainAttributes(true);
        List<List<int>?> pairs = mEquipData.PaddedAttr();
        mOpenNewAttr = RuneHelper.OpensRandAttr(mEquipData);
        mRandAttrModelList.Clear();
        for (int i = 0; i < RuneData.RandAttrSlots; i++) mRandAttrModelList.Add(RandAttrConvertor(pairs[i], i));
        mGridList?.Initialize(mRandAttrModelList);

        DrawCost();
        mEnhanceBtn?.Initialize(mEnhanceBtnModel);
    }

    /// <summary>An item cell shows <paramref name="rune"/>, moved under <paramref name="anchor"/> when one is given.</summary>
    private static void ShowCell(ItemView? cell, RuneData rune, Transform? anchor)
    {
        if (cell is null) return;
        if (anchor)
        {
            cell.CachedTrans.SetParent(anchor!, false);
            cell.CachedTrans.LocalPosition = Vector3.Zero;
        }
        var model = new ItemModel();
        model.SetInfo(rune);
        cell.Initialize(model);
    }

    /// <summary>
    /// The first two main attributes of the rune's row: the name with a colon, the value now, and (when asked) an arrow
    /// and the value one level higher. A pair of labels whose entry the row lacks is hidden.
    /// </summary>
    private void ShowMainAttributes(bool withNext)
    {
        List<Dummy1413?> mains = mEquipData.Data?.mainAttr?.Cast<Dummy1413?>().ToList() ?? [];
        ShowMain(mains.ElementAtOrDefault(0), mMainAttrHeadLabel1, mMainAttrValueLabel1, mMainAttrNextLabel1, withNext);
        ShowMain(mains.ElementAtOrDefault(1), mMainAttrHeadLabel2, mMainAttrValueLabel2, mMainAttrNextLabel2, withNext);
    }

    private void ShowMain(Dummy1413? main, Label? head, Label? value, Label? next, bool withNext)
    {
        bool shown = main is not null;
        head?.GameObject.SetActive(shown);
        value?.GameObject.SetActive(shown);
        next?.GameObject.SetActive(shown && withNext);
        if (main is null) return;
        int lv = mEquipData.lv;
        if (head) head!.Text = BasicHelper.AttrName(GameInfo.UserInfo, main.i, true);
        if (value) value!.Text = RuneHelper.MainValue(main, lv).ToString(CultureInfo.InvariantCulture);
        if (next) next!.Text = withNext ? NextArrow + RuneHelper.MainValue(main, lv + 1).ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>
    /// The level's costs: the materials of the row (id 0 and gold left out) in the first three cells, the anchors of
    /// unused cells hidden, the gold once in its own cell; the button is on when all of it is held. A level within
    /// the cap the table skips is priced by the table's first row.
    /// </summary>
    private void DrawCost()
    {
        JsonDic<JDruneRankUp>? table = StaticDatar.G.m_runeRankUp_dic;
        mEquipLvUpInfo = table is { Count: > 0 } ? table.GetElement(mEquipData.lv) : null;
        mConsumeItemModels.Clear();
        if (mEquipLvUpInfo is not { } row)
        {
            foreach (ConsumeItemView? cell in mConsumeItemViews) cell?.CachedTrans.Parent?.GameObject.SetActive(false);
            mGoldCostModel = new ResourceCostModel((int)CostResourceType.Gold, 0, Localization.Get(CostHeadKey));
            mResourceCostView?.Initialize(mGoldCostModel);
            mEnhanceBtnModel.IsEnabled = false;
            return;
        }
        int goldId = UserData.UserInfoMap.GetValueOrDefault("gb", (int)CostResourceType.Gold);
        foreach (RuneRankUpInfo? cost in row.cost ?? [])
            if (cost is not null && cost.i != 0 && cost.i != goldId)
                mConsumeItemModels.Add(new ConsumeItemModel(new CostResource { id = cost.i, num = cost.a }, false));
        mGoldCostModel = new ResourceCostModel(goldId, row.gbCost, Localization.Get(CostHeadKey));
        for (int i = 0; i < mConsumeItemViews.Count; i++)
        {
            bool held = i < mConsumeItemModels.Count;
            if (mConsumeItemViews[i] is not { } cell) continue;
            cell.CachedTrans.Parent?.GameObject.SetActive(held);
            if (held) cell.Initialize(mConsumeItemModels[i]);
        }
        if (mConsumeItemModels.Count > mConsumeItemViews.Count)
            Log.Warn(RefreshTag + "runeRankUp " + row.id + " lists " + mConsumeItemModels.Count + " materials; the page shows the first " + mConsumeItemViews.Count);
        mContentMeasure?.Resize();
        mResourceCostView?.Initialize(mGoldCostModel);
        mEnhanceBtnModel.IsEnabled = mConsumeItemModels.All(m => m.IsEnough) && mGoldCostModel.IsEnough;
    }

    /// <summary>
    /// A random-attribute row of the level-up state: an open pair in yellow, marked at its group's maximum, and
    /// "power up" beside it when this level-up strengthens rather than opens; a closed slot's unlock hint, "open"
    /// beside the one this level-up opens.
    /// </summary>
    public EquipEffectNodeModel RandAttrConvertor(List<int>? pair, int index)
    {
        var row = new EquipEffectNodeModel { Index = index, Value = "", MaxValue = "" };
        if (pair is { Count: >= 2 })
        {
            if (RandAttrRow(pair) is { } first)
            {
                bool atMax = first.val == RuneHelper.MaxAttr(pair[0]).val;
                row.EffecetId = first.id;
                row.Effect = Yellow + Describe(first) + (atMax ? MaxMark : "");
                row.MaxHead = !mOpenNewAttr && !atMax ? Localization.Get(PowerUpKey) : "";
            }
            else
            {
                row.Effect = "";
                row.MaxHead = "";
            }
            return row;
        }
        row.Effect = UnlockHint(index);
        row.MaxHead = mOpenNewAttr && index == mEquipData.lv ? Localization.Get(OpenKey) : "";
        return row;
    }

    /// <summary>A random-attribute row of the limit state: the open pair in yellow without its maximum, or the unlock hint.</summary>
    public EquipEffectNodeModel RandAttrMaxConvertor(List<int>? pair, int index)
    {
        var row = new EquipEffectNodeModel { Index = index, Value = "", MaxHead = "", MaxValue = "" };
        if (pair is { Count: >= 2 })
        {
            row.Effect = RandAttrRow(pair) is { } first ? Yellow + Describe(first) : "";
            if (RandAttrRow(pair) is { } shown) row.EffecetId = shown.id;
        }
        else row.Effect = UnlockHint(index);
        return row;
    }

    private static string UnlockHint(int index) => Localization.Format(UnlockHintKey, (index + 1).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The first bonus of the runeAttr row of a pair [group, grade]; none without a row. The key is counted wide: a
    /// group too large for a key would otherwise wrap round onto some other group's row and show its bonus.
    /// </summary>
    public static AttrEffect? RandAttrRow(List<int> pair)
    {
        long key = (long)pair[0] * 1000 + pair[1];
        if (key is < int.MinValue or > int.MaxValue) return null;
        int id = (int)key;
        JsonDic<JDruneAttr>? table = StaticDatar.G.m_runeAttr_dic;
        if (table is null || !table.ContainsKey(id)) return null;
        return table.GetElement(id)?.attr is { Count: > 0 } bonuses ? bonuses[0] : null;
    }

    /// <summary>
    /// The bonus's text: its description, filled with the attribute's name for the player when the bonus is on the
    /// class's main attribute (id below 1). A description that is no format is shown as it stands, with one line; a
    /// row without one shows the attribute's name and the value, so the slot does not read as empty.
    /// </summary>
    public static string Describe(AttrEffect bonus)
    {
        string desc = bonus.desc ?? "";
        if (desc.Length == 0) return BasicHelper.AttrName(GameInfo.UserInfo, bonus.id, false) + " " + BasicHelper.EffectValue(bonus, true);
        if (bonus.id >= 1) return desc;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, desc, BasicHelper.AttrName(GameInfo.UserInfo, bonus.id, false));
        }
        catch (FormatException)
        {
            Log.Warn(RefreshTag + "runeAttr description \"" + desc + "\" is no format; shown as it stands");
            return desc;
        }
    }
}
