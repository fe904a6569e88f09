using Game.Features.Activities;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Equipment;

/// <summary>
/// The evolve page: a piece becomes another equipment id. The argument is the main piece's key followed, for each
/// piece chosen to be consumed, by "&amp;" and its key; every change of the selection rewrites it, so the selection
/// survives a page stacked over this one. The page previews the piece it becomes, lists the pieces and items consumed,
/// and sends 111003; a success plays the forge animation, whose last event shows the new piece in the rewards page.
/// </summary>
public partial class EquipEvolvePage : EquipEnhancePage
{
    public const string PageName = EquipHelper.EquipEvolvePage;
    public const uint EvolveCommand = 111003;
    public const string PlayEvolveAnimEvent = "PlayEvolveAnim";
    public const string InputLockEvent = "InputLock";
    public const string InputUnlockEvent = "InputUnlock";
    public const string LightKnockEvent = "LightKnock";
    public const string HeavyKnockEvent = "HeavyKnock";
    public const string RemoveConsumeEvent = ConsumeEquipView.RemoveEvent;
    public const string TargetEquipKey = "EvolveTargetEquipKey";
    public const string PutSound = "ui_weaponput";
    public const string SuccessIcon = "ShenZhu";
    public const string EquipInfoPageName = "EquipInfoPage";
    public const int BlacksmithNpc = 10002;
    public const int GuideType = 10;
    public const int CertainRate = 100;
    public const float NarrowCellWidth = 92;
    public const float WideCellWidth = 115;
    private const string Tag = "[EquipEvolvePage] ";

    [UIComponent("mCurEquipPos", false)] public Transform? mCurEquipPos;
    [UIComponent("mTargetEquipPos", false)] public Transform? mTargetEquipPos;
    [UIComponent("mEmptyEquipSlot", false)] public Transform? mEmptyEquipSlot;
    [UIComponent("mHintObj", false)] public GameObject? mHintObj;
    [UIComponent("mHintLabel", false)] public Label? mHintLabel;
    [UIComponent("mPutOnContentObject", false)] public GameObject? mPutOnContentObject;
    [UIComponent("mEmptyContentObject", false)] public GameObject? mEmptyContentObject;
    [UIComponent("mConsumeEquipListOffsetObj", false)] public GameObject? mConsumeEquipListOffsetObj;
    [UIComponent("mTargetEffectObj", false)] public GameObject? mTargetEffectObj;
    [UIComponent("mResourceCostObject", false)] public GameObject? mResourceCostObject;
    [UIComponent("mResourceUnitOffset", false)] public Transform? mResourceUnitOffset;
    [UIComponent("mSuccessfuleRateLabel", false)] public Label? mSuccessfuleRateLabel;
    [UIComponent("EffectLabelObj", false)] public GameObject? EffectLabelObj;
    [UIComponent("PercentLabelObj", false)] public GameObject? PercentLabelObj;
    [UIComponent("mLineTrans", false)] public Transform? mLineTrans;
    [UIComponent("mConsumeEquipPoolList", false)] public UIPoolList? mConsumeEquipPoolList;
    [UIComponent("mConsumeEquipGrid", false)] public Grid? mConsumeEquipGrid;
    [UIComponent("mConsumeEquipSlotObj", false)] public GameObject? mConsumeEquipSlotObj;
    [UIComponent("mRemoveBtnOnj", false)] public Button? mRemoveBtnOnj;
    [UIComponent("mEvolveBtn", false)] public BtnView? mEvolveBtn;
    [UIComponent("mEvolveAnim", false)] public UIAnimController? mEvolveAnim;
    [UIComponent("mLightGlow", false)] public UIAnimController? mLightGlow;
    [UIComponent("mHeavyGlow", false)] public UIAnimController? mHeavyGlow;
    [UIComponent("mFlyTrans", false)] public Transform? mFlyTrans;
    [UIComponent("mEvolveHighlightObj", false)] public GameObject? mEvolveHighlightObj;
    [UIComponent("mConsumeEquipEffectObj", false)] public GameObject? mConsumeEquipEffectObj;
    [UIComponent("mFlyLiziObj", false)] public GameObject? mFlyLiziObj;

    public EquipData mEquipData = new();
    public EvolveCost? mEquipEvolveInfo;
    public List<string> mSelectedEquipUidList = new();
    public string mEvolveTargetEquipKey = TargetEquipKey;
    public List<ConsumeItemModel> mConsumeModelList = new();
    public bool mIsSelfSelected = true;
    public ResourceCostUnit? mResourceCostView;
    public ResourceCostModel mResourceCostModel = new();
    public ConsumeItemEquipView? mConsumeEquipSlot;

    /// <summary>The evolved piece the running animation ends on; none outside it.</summary>
    public EquipData? mEvolvedEquip;

    private readonly List<(string Name, Delegate Handler)> mListeners = new();

    public override EnhancePageLayout Layout => EnhancePageLayout.Evolve;

    public BtnModel mEvolveBtnModel => mActionBtnModel;

    public ItemView? mCurEquipItemUnit => ItemCell(EnhancePageLayout.CurrentCell);

    public ItemView? mTargetEquipItemUnit => ItemCell(EnhancePageLayout.TargetCell);

    /// <summary>No evolve record, or one that consumes no pieces.</summary>
    public bool IsNoEquipConsume => mEquipEvolveInfo is null || (mEquipEvolveInfo.ecost?.a ?? 0) == 0;

    private int ConsumeCount => mEquipEvolveInfo?.ecost?.a ?? 0;

    /// <summary>Choosing pieces to consume: a main piece is set and its evolve consumes pieces.</summary>
    private bool Choosing => !mEquipData.IsEmpty && !IsNoEquipConsume;

    private static bool IsCurrent => UIHandler.CurrentPageName == PageName;

    public override void OnCreate()
    {
        base.OnCreate();
        if (!IsUsable) return;
        if (mResourceCostObject && mResourceCostObject!.Get<ResourceCostUnit>() is { } cost)
        {
            mResourceCostView = cost;
            cost.Initialize(mResourceCostModel);
        }
        if (mConsumeEquipSlotObj)
        {
            mConsumeEquipSlot = mConsumeEquipSlotObj!.Get<ConsumeItemEquipView>() ?? mConsumeEquipSlotObj.Add<ConsumeItemEquipView>();
            if (mConsumeEquipSlotObj.Get<BoxCollider>() is { } box) box.Enabled = false;
            if (mConsumeEquipSlot.ConsumeItem?.ItemView is { } icon) icon.ShowSourcesBtn = true;
            mConsumeEquipSlotObj.SetActive(false);
        }
        mRemoveBtnOnj?.onClick.Set(OnCurEquipRemove);
        Listen(PlayEvolveAnimEvent, PlayBlacksmith);
        Listen(InputLockEvent, InputLock);
        Listen(InputUnlockEvent, InputUnlock);
        Listen(LightKnockEvent, LightKnock);
        Listen(HeavyKnockEvent, HeavyKnock);
        Action<string> remove = OnRemoveConsumeEquip;
        EventManager.Instance.AddListener(RemoveConsumeEvent, remove);
        mListeners.Add((RemoveConsumeEvent, remove));
    }

    private void Listen(string name, CallBack handler)
    {
        EventManager.Instance.AddListener(name, handler);
        mListeners.Add((name, handler));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach ((string name, Delegate handler) in mListeners)
        {
            if (handler is CallBack plain) EventManager.Instance.RemoveListener(name, plain);
            else if (handler is Action<string> withKey) EventManager.Instance.RemoveListener(name, withKey);
        }
        mListeners.Clear();
    }

    protected override void ConfigureSelector(EquipSelector selector)
    {
        selector.SetInfo("", new UiAction(OnSelfEquipSelected), new UiAction(OnBagEquipSelected), SelfEquipConvertor, BagEquipConvertor,
            EquipFilter, EquipNodeModelCompareMethed);
        selector.mSelfItemClick = new UiAction(OnSelfDetails);
        selector.mBagItemClick = new UiAction(OnBagDetails);
    }

    public override void OnVisible()
    {
        base.OnVisible();
        mEvolveHighlightObj?.SetActive(false);
        mConsumeEquipEffectObj?.SetActive(false);
        mFlyLiziObj?.SetActive(false);
    }

    /// <summary>
    /// Leaving the page while the forge animation plays stops it with the page, so the unlock of its last frame never
    /// comes: the icon carried by the fly target goes back to the main cell, or the cell would show every later piece
    /// without its icon. The piece has evolved in the player's data already; the success stays for an unlock.
    /// </summary>
    public override void OnInvisible()
    {
        base.OnInvisible();
        if (mEvolvedEquip is null) return;
        mEvolveAnim?.Stop();
        // The track only scales the fly target, which rests at 1: the icon comes back where it left its cell.
        if (mFlyTrans) mFlyTrans!.LocalScale = Vector3.One;
        if (mCurEquipItemUnit is { } cell && cell.IconTexture is { } icon) icon.Transform.SetParent(cell.CachedTrans, true);
    }

    protected override void OnAction() => OnEvolve();

    // ---- selector callbacks ----

    /// <summary>True hides the piece: while choosing, only unworn pieces of the consumed id other than the main one show.</summary>
    public bool EquipFilter(EquipData? data, int index)
    {
        if (data is null) return true;
        if (!Choosing) return false;
        return data.id != mEquipEvolveInfo!.ecost.i || data.key == mEquipData.key || data.IsEquiped;
    }

    public void SelfEquipConvertor(EquipData equip, EquipEnhanceNodeModel row, int index) => Fill(row, equip, equip.key, index);

    public void BagEquipConvertor(KeyValuePair<string, EquipData> pair, EquipEnhanceNodeModel row, int index) => Fill(row, pair.Value, pair.Key, index);

    private void Fill(EquipEnhanceNodeModel row, EquipData equip, string key, int index)
    {
        row.ID = index;
        row.IsSelected = mSelectedEquipUidList.Contains(key);
        row.EquipModel.SetInfo(equip, false);
        row.EquipData = equip;
        row.Hint = Localization.Get(equip.CanEvolve ? "EquipEnhanceTapHint" : "EquipCantEvolve");
    }

    /// <summary>Evolvable first, then higher quality, higher level, higher item level, lower type, then by part or weapon type and id.</summary>
    public static int EquipNodeModelCompareMethed(EquipEnhanceNodeModel equipModel1, EquipEnhanceNodeModel equipModel2)
    {
        EquipData a = equipModel1.EquipData, b = equipModel2.EquipData;
        int c = b.CanEvolve.CompareTo(a.CanEvolve);
        if (c != 0) return c;
        c = equipModel2.EquipModel.Quality.CompareTo(equipModel1.EquipModel.Quality);
        if (c != 0) return c;
        c = b.lv.CompareTo(a.lv);
        if (c != 0) return c;
        c = EquipHelper.EquipLevel(b).CompareTo(EquipHelper.EquipLevel(a));
        if (c != 0) return c;
        JDequipList? ra = a.Data, rb = b.Data;
        int ta = ra?.type ?? 0, tb = rb?.type ?? 0;
        c = ta.CompareTo(tb);
        if (c != 0) return c;
        if (ta == 1) c = (ra?.armorL ?? 0).CompareTo(rb?.armorL ?? 0);
        else if (ta == 0) c = (ra?.weaponT ?? 0).CompareTo(rb?.weaponT ?? 0);
        return c != 0 ? c : b.id.CompareTo(a.id);
    }

    // ---- selection ----

    public void OnSelfEquipSelected() => OnEquipSelected(true);

    public void OnBagEquipSelected() => OnEquipSelected(false);

    public void OnEquipSelected(bool self)
    {
        if ((UIPoolListNode.s_current as EquipEnhanceNodeView)?.Data is not { } row || !row.EquipData.CanEvolve) return;
        string key = row.EquipData.key;
        if (Choosing)
        {
            if (mSelectedEquipUidList.Contains(key)) arg = Without(arg, key);
            else if (mSelectedEquipUidList.Count >= ConsumeCount)
            {
                RefreshView();
                return;
            }
            else arg = arg + "&" + key;
        }
        else
        {
            arg = key;
            mIsSelfSelected = self;
        }
        SoundMgr.play_se(PutSound);
        RefreshView();
    }

    /// <summary>The argument without the consumed entry <paramref name="key"/> (the main key stays).</summary>
    public static string Without(string argument, string key)
    {
        string[] parts = argument.Split('&');
        if (parts.Length <= 1) return argument;
        return string.Join("&", new[] { parts[0] }.Concat(parts.Skip(1).Where(p => p != key)));
    }

    public void OnRemoveConsumeEquip(string uid)
    {
        arg = Without(arg, uid);
        RefreshView();
        SoundMgr.play_se(PutSound);
    }

    public void OnCurEquipRemove()
    {
        arg = "";
        RefreshView();
        SoundMgr.play_se(PutSound);
    }

    public void OnSelfDetails() => Details(true);

    public void OnBagDetails() => Details(false);

    private void Details(bool self)
    {
        if (UIPoolListNode.s_current is not ItemView cell) return;
        cell.SelfClickWithCallback(go =>
        {
            if (go is not null) mIsSelfSelected = self;
        });
    }

    // ---- request and answer ----

    public void OnEvolve()
    {
        if (mEquipData.IsEmpty) return;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("ekey", mEquipData.key);
        request.AddParam("equiped", GameInfo.UserInfo?.IsEquiped(mEquipData.key) == true ? "1" : "0");
        if (mEquipEvolveInfo is { ecost.a: > 0 }) request.AddParam("cekey", string.Join(",", mSelectedEquipUidList));
        NetworkHandler.Instance.Request(EvolveCommand, request, OnEvolveResponse);
    }

    public void OnEvolveResponse(uint id, object msg)
    {
        if (msg is not EquipMsg answer)
        {
            Log.Warn(Tag + "answer of " + id + " is no EquipMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        EquipData? evolved = answer.data;
        if (evolved is { IsEmpty: true })
        {
            // Copying a keyless record would blank the player's own piece; such an answer is a failure.
            Log.Warn(Tag + "answer of " + id + " carries a piece without a key for " + mEquipData.key);
            evolved = null;
        }
        if (evolved is null || evolved.id == mEquipData.id)
        {
            UIHandler.ShowPopView(Localization.Get("EquipEvolveFail"), -1);
            return;
        }
        mEquipData.CopyFrom(evolved);
        mEvolvedEquip = new EquipData();
        mEvolvedEquip.CopyFrom(evolved);
        mEvolveAnim?.Play();
        if (mCurEquipItemUnit?.IconTexture is { } icon && mFlyTrans) icon.Transform.SetParent(mFlyTrans!, true);
        arg = "";
    }

    // ---- animation events ----

    public void PlayBlacksmith() => UIScene.Instance?.PlayBlacksmithNormalAnim();

    public void InputLock()
    {
        mEvolveBtnModel.IsEnabled = false;
        mEvolveBtn?.Initialize(mEvolveBtnModel);
    }

    public void LightKnock() => mLightGlow?.Play();

    public void HeavyKnock() => mHeavyGlow?.Play();

    /// <summary>
    /// The animation's end: only while this page is current, since other pages raise the same event, and only once
    /// for the success that started it; an unlock with no success pending changes nothing.
    /// </summary>
    public void InputUnlock()
    {
        if (!IsCurrent || mEvolvedEquip is not { } evolved) return;
        mEvolvedEquip = null;
        UIHandler.PageStack.Remove(EquipInfoPageName);
        UIHandler.ShowPage(GetPage.PageName + "&" + Localization.Get("EquipEvolveSuccessful") + "&" + SuccessIcon, go =>
        {
            if (go?.Get<GetPage>() is { } page) page.SetInfo([new ItemModel(evolved.id, evolved.key)]);
        });
        if (mCurEquipItemUnit is { } cell && cell.IconTexture is { } icon) icon.Transform.SetParent(cell.CachedTrans, true);
        RefreshView();
        FightValueChangeControl.ShowFightValueChange();
    }
}
