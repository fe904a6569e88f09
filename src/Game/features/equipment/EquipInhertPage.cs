using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Resources;
using Game.Player;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Equipment;

/// <summary>What keeps a piece from taking part in an inherit, judged against the chosen source and target.</summary>
[Flags]
public enum InhertLimitType
{
    None = 0,
    NoEnhance = 1,
    NotSamePart = 2,
    LowerLevel = 4,
    LowerPower = 8,
    TargetSelected = 16,
}

/// <summary>
/// The inherit page: the enhance level of one piece (the source) moves onto another of the same armour part (the
/// target). The player picks the source, then the target, from the selector; the page shows the target's level and
/// the fixed price, and the button asks the server (111005). The argument is the source's key, "&amp;" and the
/// target's key, either part missing. It opens by its name only; the enhancement tabs do not offer it.
/// </summary>
public class EquipInhertPage : EquipEnhancePage
{
    public const string PageName = EquipHelper.EquipInhertPage;
    public const uint InhertCommand = 111005;
    public const string PutSound = "ui_weaponput";
    public const string SuccessSound = "ui_mainsuccess";
    public const string PromotionSprite = "common_arrow_promotion";
    public const string DropSprite = "common_arrow_drop";

    private const string Tag = "[EquipInhertPage] ";

    [UIComponent("mSourceEquipPos", false)] public Transform? mSourceEquipPos;
    [UIComponent("mTargetEquipPos", false)] public Transform? mTargetEquipPos;
    [UIComponent("mSourceRemoveBtnObject", false)] public Button? mSourceRemoveBtnObject;
    [UIComponent("mTargetRemoveBtnObject", false)] public Button? mTargetRemoveBtnObject;
    [UIComponent("mHintObject", false)] public GameObject? mHintObject;
    [UIComponent("mHintLabel", false)] public Label? mHintLabel;
    [UIComponent("OperationPanelObject", false)] public GameObject? OperationPanelObject;
    [UIComponent("mInhertCostObject", false)] public GameObject? mInhertCostObject;
    [UIComponent("mInhertCostView", false)] public ResourceCostUnit? mInhertCostView;
    [UIComponent("mInhertBtn", false)] public BtnView? mInhertBtn;
    [UIComponent("mLevelArrowSprite", false)] public Sprite? mLevelArrowSprite;
    [UIComponent("mPowerArrowSprite", false)] public Sprite? mPowerArrowSprite;
    [UIComponent("mLevelInhertValueLabel", false)] public Label? mLevelInhertValueLabel;
    [UIComponent("mPowerlResultValueLabel", false)] public Label? mPowerlResultValueLabel;

    public EquipData mSourceEquipData = new();
    public EquipData mTargetEquipData = new();

    public readonly LabelModel mIncreaseMsg = new()
    {
        IsGradient = true, TopColor = new Color(1, 0, 0, 1), BottomColor = Color.White, Tint = Color.White,
    };

    public readonly LabelModel mDecreaseMsg = new()
    {
        IsGradient = true, TopColor = new Color(0, 1, 0, 1), BottomColor = Color.White, Tint = Color.White,
    };

    /// <summary>The price shown, set once when the page is made.</summary>
    public ResourceCostModel mCostModel = new();

    public override EnhancePageLayout Layout => EnhancePageLayout.Inhert;

    public BtnModel mInhertBtnModel => mActionBtnModel;

    public ItemView? mSourceEquipItemUnit => ItemCell(EnhancePageLayout.SourceCell);

    public ItemView? mTargetEquipItemUnit => ItemCell(EnhancePageLayout.TargetCell);

    private bool HasSource => !mSourceEquipData.IsEmpty;

    private bool HasTarget => !mTargetEquipData.IsEmpty;

    /// <summary>The first cost entry of the row <paramref name="key"/> names (the table's first row when none does).</summary>
    private static EquipInheritCostInfo? FirstCost(Game.StaticData.Records.JDequipInherit? row) => row?.cost is { Count: > 0 } cost ? cost[0] : null;

    /// <summary>The cost the page shows: the row of key 0.</summary>
    public static EquipInheritCostInfo? ShownCost => FirstCost(StaticDatar.G.m_equipInherit_dic?[0]);

    /// <summary>The cost the button checks: the row of key "1".</summary>
    public static EquipInheritCostInfo? CheckedCost => FirstCost(StaticDatar.G.m_equipInherit_dic?["1"]);

    public override void OnCreate()
    {
        base.OnCreate();
        if (!IsUsable) return;
        foreach (ItemView? cell in new[] { mSourceEquipItemUnit, mTargetEquipItemUnit })
            if (cell is not null) cell.CachedTrans.LocalPosition = System.Numerics.Vector3.Zero;
        EquipInheritCostInfo? price = ShownCost;
        mCostModel = new ResourceCostModel(price?.i ?? 0, price?.a ?? 0, Localization.Get("EquipCostHead"));
        mInhertCostView?.Initialize(mCostModel);
        mSourceRemoveBtnObject?.onClick.Set(() => OnSourceRemoveEquip(mSourceRemoveBtnObject.GameObject));
        mTargetRemoveBtnObject?.onClick.Set(() => OnTargetRemoveEquip(mTargetRemoveBtnObject.GameObject));
    }

    protected override void ConfigureSelector(EquipSelector selector) =>
        selector.SetInfo("", new UiAction(OnEquipSelected), new UiAction(OnEquipSelected), SelfEquipConvertor, BagEquipConvertor,
            EquipFilter, EquipNodeModelCompareMethed);

    public override void RefreshView()
    {
        base.RefreshView();
        if (!IsUsable) return;
        string[] parts = (arg ?? "").Split('&');
        UserData? user = GameInfo.UserInfo;
        mSourceEquipData = Owned(user, parts[0]);
        mTargetEquipData = Owned(user, parts.Length > 1 ? parts[1] : "");
        mEquipSelector?.RefreshView();

        mHintObject?.SetActive(true);
        OperationPanelObject?.SetActive(false);
        mSourceRemoveBtnObject?.GameObject.SetActive(false);
        mTargetRemoveBtnObject?.GameObject.SetActive(false);
        InhertLimitType flags = GetOperateCondition(mTargetEquipData.key);
        if (!HasSource) SetHint("EquipPutOnInhertSourceEquip");
        else if (!HasTarget)
        {
            mSourceRemoveBtnObject?.GameObject.SetActive(true);
            SetHint("EquipPutOnInhertTargetEquip");
        }
        else
        {
            mSourceRemoveBtnObject?.GameObject.SetActive(true);
            mHintObject?.SetActive(false);
            OperationPanelObject?.SetActive(true);
            mTargetRemoveBtnObject?.GameObject.SetActive(true);
            if (mLevelArrowSprite) mLevelArrowSprite!.SpriteName = flags.HasFlag(InhertLimitType.LowerLevel) ? PromotionSprite : DropSprite;
            if (mLevelInhertValueLabel) mLevelInhertValueLabel!.Text = mTargetEquipData.lv.ToString(CultureInfo.InvariantCulture);
            if (mPowerArrowSprite) mPowerArrowSprite!.SpriteName = DropSprite;
            mIncreaseMsg.Text = "0";
            BasicHelper.SyncLabel(mPowerlResultValueLabel, mIncreaseMsg);
        }
        ShowCell(mSourceEquipItemUnit, mSourceEquipData);
        ShowCell(mTargetEquipItemUnit, mTargetEquipData);

        EquipInheritCostInfo? check = CheckedCost;
        mInhertBtnModel.IsEnabled = check is null || GameInfo.CheckCount(check.i, check.a);
        mInhertBtn?.Initialize(mInhertBtnModel);
    }

    /// <summary>The player's own piece of <paramref name="key"/>, worn or in the bag; a preview copy is none of them.</summary>
    private static EquipData Owned(UserData? user, string key)
    {
        if (user is null) return new EquipData();
        EquipData equip = user.GetEquipData(key);
        return !equip.IsEmpty && (user.IsEquiped(equip.key) || user.IsEquipInBag(equip.key)) ? equip : new EquipData();
    }

    private void SetHint(string key)
    {
        if (mHintLabel) mHintLabel!.Text = Localization.Get(key);
    }

    private static void ShowCell(ItemView? cell, EquipData equip)
    {
        if (cell is null) return;
        var model = new ItemModel();
        model.SetInfo(equip, false);
        cell.Initialize(model);
    }

    /// <summary>The flags of the player's piece keyed <paramref name="equipKey"/> against the chosen source and target.</summary>
    public InhertLimitType GetOperateCondition(string? equipKey)
    {
        EquipData equip = GameInfo.UserInfo?.GetEquipData(equipKey) ?? new EquipData();
        if (equip.Data is null) return InhertLimitType.NotSamePart;
        InhertLimitType flags = InhertLimitType.None;
        if (HasSource && !equip.IsEmpty)
        {
            if (equip.Data.armorL != mSourceEquipData.Data?.armorL) flags |= InhertLimitType.NotSamePart;
            if (equip.lv >= mSourceEquipData.lv) flags |= InhertLimitType.LowerLevel;
        }
        if (HasTarget) flags |= InhertLimitType.TargetSelected;
        if (!equip.IsEmpty && equip.lv == 0 && equip.jg == 0) flags |= InhertLimitType.NoEnhance;
        return flags;
    }

    /// <summary>A piece without enhancement cannot be the source; anything else can take part.</summary>
    public bool CanInhert(InhertLimitType limitType) => !(limitType.HasFlag(InhertLimitType.NoEnhance) && !HasSource);

    /// <summary>The hint a row shows for its piece's flags.</summary>
    public string GetInhertLimitCondition(InhertLimitType limitType) =>
        Localization.Get(limitType.HasFlag(InhertLimitType.NoEnhance) && !HasSource ? "EquipInhertLimitNoEnhance" : "EquipEnhanceTapHint");

    /// <summary>
    /// Hides a missing entry; once a source is chosen, the source, the target and every piece of another armour part
    /// (or without an equipment row).
    /// </summary>
    public bool EquipFilter(EquipData? data, int index)
    {
        if (data is null) return true;
        if (!HasSource) return false;
        if (data.key == mSourceEquipData.key) return true;
        if (HasTarget && data.key == mTargetEquipData.key) return true;
        return GetOperateCondition(data.key).HasFlag(InhertLimitType.NotSamePart);
    }

    public void SelfEquipConvertor(EquipData equip, EquipEnhanceNodeModel row, int index) => Fill(row, equip, equip.key, index);

    public void BagEquipConvertor(KeyValuePair<string, EquipData> pair, EquipEnhanceNodeModel row, int index) => Fill(row, pair.Value, pair.Key, index);

    /// <summary>A row marked when it is the source, its hint from the piece's flags.</summary>
    private void Fill(EquipEnhanceNodeModel row, EquipData equip, string key, int index) =>
        FillRow(row, equip, key, index, mSourceEquipData.key, GetInhertLimitCondition(GetOperateCondition(key)));

    /// <summary>Pieces that can take part first, then higher quality, then higher enhance level.</summary>
    public int EquipNodeModelCompareMethed(EquipEnhanceNodeModel equipModel1, EquipEnhanceNodeModel equipModel2)
    {
        bool can1 = CanInhert(GetOperateCondition(equipModel1.EquipData.key));
        bool can2 = CanInhert(GetOperateCondition(equipModel2.EquipData.key));
        int c = can2.CompareTo(can1);
        if (c != 0) return c;
        c = equipModel2.EquipModel.Quality.CompareTo(equipModel1.EquipModel.Quality);
        return c != 0 ? c : equipModel2.EquipData.lv.CompareTo(equipModel1.EquipData.lv);
    }

    /// <summary>A row tap: the first piece taken becomes the source, the next the target; with both chosen nothing changes.</summary>
    public void OnEquipSelected()
    {
        if ((UIPoolListNode.s_current as EquipEnhanceNodeView)?.Data is not { } row) return;
        if (!CanInhert(GetOperateCondition(row.EquipData.key))) return;
        SoundMgr.play_se(PutSound);
        if (!HasSource) arg = row.EquipData.key;
        else if (!HasTarget) arg = string.Format(CultureInfo.InvariantCulture, "{0}&{1}", mSourceEquipData.key, row.EquipData.key);
        RefreshView();
    }

    /// <summary>The source's remove button: both slots are emptied.</summary>
    public void OnSourceRemoveEquip(GameObject? go)
    {
        arg = "";
        RefreshView();
    }

    /// <summary>The target's remove button: back to the source alone.</summary>
    public void OnTargetRemoveEquip(GameObject? go)
    {
        string[] parts = (arg ?? "").Split('&');
        if (parts.Length > 1) arg = arg!.Replace("&" + parts[1], "");
        RefreshView();
    }

    protected override void OnAction() => OnInhert();

    /// <summary>Sends 111005 for the chosen pieces.</summary>
    public void OnInhert()
    {
        UserData? user = GameInfo.UserInfo;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("sekey", mSourceEquipData.key);
        request.AddParam("sequiped", user?.IsEquiped(mSourceEquipData.key) == true ? "1" : "0");
        request.AddParam("tekey", mTargetEquipData.key);
        request.AddParam("tequiped", user?.IsEquiped(mTargetEquipData.key) == true ? "1" : "0");
        NetworkHandler.Instance.Request(InhertCommand, request, OnInhertResponse);
    }

    /// <summary>The answer of 111005: the levels move, the page empties, the delta and its gains show, the totals are recomputed.</summary>
    public void OnInhertResponse(uint id, object msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "answer of " + id + " is not NetMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        mTargetEquipData.lv = mSourceEquipData.lv;
        mSourceEquipData.lv = 0;
        arg = "";
        RefreshView();
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        if (GameInfo.UserInfo is { } user) BasicHelper.RecalculateAttributes(user);
        SoundMgr.play_se(SuccessSound);
    }
}
