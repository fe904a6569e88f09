using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Resources;
using Game.StaticData;
using Game.Tutorial;
using Game.Platform;
using Game.Player;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Equipment;

/// <summary>
/// The level-up page: a worn piece one level up at a time. The player picks a worn piece, sees it and its copy one
/// level higher, the success rate, what a failure costs, the items and gold consumed and the optional insurance; the
/// enhance button asks the server (111001), which decides. The answer starts a sequence whose animations lock input,
/// play the forge NPC behind the page, apply the new level and unlock; the full-screen mask skips it once. The page's
/// argument is "&amp;"-separated, its first field the piece's key ("1" from the information page: no piece, and the
/// scene is set up with a blend).
/// </summary>
public partial class EquipLevelUpPage : EquipEnhancePage
{
    public const string PageName = EquipHelper.EquipLevelUpPage;
    public const uint LevelUpCommand = 111001;
    public const string InputLockEvent = "EquipLvUpInputLock";
    public const string PlayBlacksmithEvent = "PlayBlacksmithAnim";
    public const string LevelSyncEvent = "EquipLevelSync";
    public const string InputUnlockEvent = "EquipLvUpInputUnlock";
    public const string TargetEquipKey = "LevelUpTargetEquipKey";
    public const string FromInfoPageArg = "1";
    public const string PutSound = "ui_weaponput";
    public const int BlacksmithNpc = 10002;
    public const int InsureCellDepth = 3;
    public const float RateRollStrength = 10;
    public const string ChooseHintKey = "EquipLevelUpChooseHint";
    public const string MaxPreviewHintKey = "EquipLevelUpMaxPreviewHint";
    public const string MaxLevelHintKey = "EquipReachLimitLv";
    public const string SkipHintKey = "EquipLevelUpSkipHint";
    public const string RateHeadKey = "EquipLevelUpRateHead";
    public const string Yellow = "[FFFF00]";
    public const string White = "[FFFFFF]";
    public const string Red = "[FF1919]";

    public static readonly Vector3 InsureTogglePos = new(121.6f, -1.7f, 0);
    public static readonly Vector3 InsureColliderCenter = new(-17.69f, 3.4f, 0);
    public static readonly Vector3 InsureColliderSize = new(116, 105, 0);
    public static readonly Vector3 RatePosWithHint = new(-216, 43, 0);
    public static readonly Vector3 RatePosWithoutHint = new(-216, 15, 0);
    public static readonly Vector3 HighlightPosMax = new(4.6f, 2.5f, 0);
    public static readonly Vector3 HighlightPos = new(82.34f, 5.8f, 0);
    public const float GridXWithInsurance = -38.4f;
    public const float GridXWithoutInsurance = 5.3f;
    public const float GridY = -114.38f;

    private const string Tag = "[EquipLevelUpPage] ";

    [UIComponent("mEmptyContentObj", false)] public GameObject? mEmptyContentObj;
    [UIComponent("mFilledContentObj", false)] public GameObject? mFilledContentObj;
    [UIComponent("mEmptyEquipSlot", false)] public Transform? mEmptyEquipSlot;
    [UIComponent("mCurEquipPos", false)] public Transform? mCurEquipPos;
    [UIComponent("mHintObj", false)] public GameObject? mHintObj;
    [UIComponent("mHintLabel", false)] public Label? mHintLabel;
    [UIComponent("mRemoveBtnObject", false)] public GameObject? mRemoveBtnObject;
    [UIComponent("mLevelBar", false)] public ProgressBar? mLevelBar;
    [UIComponent("mLevelLabelObj", false)] public GameObject? mLevelLabelObj;
    [UIComponent("mPointsLabel", false)] public Label? mPointsLabel;
    [UIComponent("mLevelPointsObj", false)] public GameObject? mLevelPointsObj;
    [UIComponent("mPointsBgObj", false)] public GameObject? mPointsBgObj;
    [UIComponent("mVisualHintLabel", false)] public Label? mVisualHintLabel;
    [UIComponent("mInsureNodeObj", false)] public GameObject? mInsureNodeObj;
    [UIComponent("mConsumeItemPos", false)] public Transform? mConsumeItemPos;
    [UIComponent("mInsureHintLabel", false)] public Label? mInsureHintLabel;
    [UIComponent("mConsumeGrid", false)] public Transform? mConsumeGrid;
    [UIComponent("mConsumeMeasure", false)] public SpriteAutoResize? mConsumeMeasure;
    [UIComponent("mConsumeItemPos1", false)] public Transform? mConsumeItemPos1;
    [UIComponent("mConsumeItemPos2", false)] public Transform? mConsumeItemPos2;
    [UIComponent("mConsumeItemPos3", false)] public Transform? mConsumeItemPos3;
    [UIComponent("mResourceCostObject", false)] public GameObject? mResourceCostObject;
    [UIComponent("mDotObject", false)] public GameObject? mDotObject;
    [UIComponent("mEnhanceBtn", false)] public BtnView? mEnhanceBtn;
    [UIComponent("mRollEffectObj", false)] public GameObject? mRollEffectObj;
    [UIComponent("mHighlightEffectObj", false)] public GameObject? mHighlightEffectObj;
    [UIComponent("mSuccessEffectObj", false)] public GameObject? mSuccessEffectObj;
    [UIComponent("mFailureEffectObj", false)] public GameObject? mFailureEffectObj;
    [UIComponent("mMaxPreviewHintObj", false)] public GameObject? mMaxPreviewHintObj;
    [UIComponent("mMaxLevelHintObj", false)] public GameObject? mMaxLevelHintObj;
    [UIComponent("mRateObj", false)] public GameObject? mRateObj;
    [UIComponent("mRateMsgObj", false)] public GameObject? mRateMsgObj;
    [UIComponent("mRateLabel", false)] public Label? mRateLabel;
    [UIComponent("mPercentLabel", false)] public Label? mPercentLabel;
    [UIComponent("mFailHintLabel", false)] public Label? mFailHintLabel;
    [UIComponent("mEffectLabel", false)] public Label? mEffectLabel;
    [UIComponent("mAddAttrLabel", false)] public Label? mAddAttrLabel;
    [UIComponent("mSkipHintObj", false)] public GameObject? mSkipHintObj;
    [UIComponent("mSkipLabel", false)] public Label? mSkipLabel;
    [UIComponent("mMaskBtn", false)] public Button? mMaskBtn;
    [UIComponent("mLevelUpAnim", false)] public UIAnimController? mLevelUpAnim;
    [UIComponent("mSuccessAnim", false)] public UIAnimController? mSuccessAnim;
    [UIComponent("mFailureAnim", false)] public UIAnimController? mFailureAnim;
    [UIComponent("mLevelUpSkipAnim", false)] public UIAnimController? mLevelUpSkipAnim;
    [UIComponent("mSuccessSkipAnim", false)] public UIAnimController? mSuccessSkipAnim;
    [UIComponent("mFailureSkipAnim", false)] public UIAnimController? mFailureSkipAnim;

    /// <summary>The failure warning is still to be shown: once per run of the program.</summary>
    public static bool ShowAlert
    {
        get => Single<AlertState>.Instance.Pending;
        set => Single<AlertState>.Instance.Pending = value;
    }

    private sealed class AlertState
    {
        public bool Pending = true;
    }

    public EquipData mEquipData = new();
    public JDequipLv? mEquipLvUpInfo;
    public ConsumeItemModel mInsureItemModel = new();

    /// <summary>The shown level offers insurance (an item id and a count both at least 1): its line is shown.</summary>
    public bool mInsureShown;
    public ConsumeItemView? mInsureItemView;
    public readonly List<ConsumeItemView> mConsumeItemViews = new();
    public readonly List<Transform?> mConsumeItemPosList = new();
    public readonly List<DotNode> mDotViewList = new();
    public DotNode? mDotView;
    public ResourceCostUnit? mResourceCostView;
    public readonly List<ConsumeItemModel> mConsumeItemModels = new();
    public ResourceCostModel mGoldCostModel = new();
    public string mLevelUpTargetEquipKey = TargetEquipKey;
    public int mTargetLv;
    public bool mIsSuccessful = true;
    public bool mSyncBtn = true;
    public bool mSyncModel = true;
    public bool mSkipLock;

    /// <summary>
    /// The level of the running sequence was applied; a second "EquipLevelSync" of it does nothing. The animations
    /// send one per sequence: the level-up animation sends its sync together with the unlock, so a skip always comes
    /// before it and stops it. A skip taken after the unlock (the mask shown by the developer's A key) sends another,
    /// and this drops it.
    /// </summary>
    public bool mLevelSynced = true;

    /// <summary>The answer of the running sequence, whose gains show when its animation ends; none once shown.</summary>
    public NetMsg? mPendingAnswer;

    private bool mRefreshing;
    private CallBack? mLockListener;
    private CallBack? mBlacksmithListener;
    private CallBack? mSyncListener;
    private CallBack? mUnlockListener;

    public override EnhancePageLayout Layout => EnhancePageLayout.LevelUp;

    public BtnModel mEnhanceBtnModel => mActionBtnModel;

    public ItemView? mCurEquipItemUnit => ItemCell(EnhancePageLayout.CurrentCell);

    public ItemView? mTargetEquipItemUnit => ItemCell(EnhancePageLayout.TargetCell);

    private static bool IsCurrent => UIHandler.CurrentPageName == PageName;

    public override void OnCreate()
    {
        base.OnCreate();
        if (!IsUsable) return;
        ShowFixedTexts();
        if (mRemoveBtnObject?.Get<Button>() is { } remove) remove.onClick.Set(OnRemoveEquip);
        mMaskBtn?.onClick.Set(OnSkip);
        mMaskBtn?.GameObject.SetActive(false);
        mLockListener = InputLock;
        mBlacksmithListener = PlayBlacksmithAnim;
        mSyncListener = EquipLevelSync;
        mUnlockListener = InputUnlock;
        EventManager.Instance.AddListener(InputLockEvent, mLockListener);
        EventManager.Instance.AddListener(PlayBlacksmithEvent, mBlacksmithListener);
        EventManager.Instance.AddListener(LevelSyncEvent, mSyncListener);
        EventManager.Instance.AddListener(InputUnlockEvent, mUnlockListener);
    }

    /// <summary>The page's fixed texts in the player's language.</summary>
    private void ShowFixedTexts()
    {
        if (mHintLabel) mHintLabel!.Text = Localization.Get(ChooseHintKey);
        if (mMaxPreviewHintObj?.Get<Label>() is { } preview) preview.Text = Localization.Get(MaxPreviewHintKey);
        if (mMaxLevelHintObj?.Get<Label>() is { } max) max.Text = Localization.Get(MaxLevelHintKey);
        if (mSkipLabel) mSkipLabel!.Text = Localization.Get(SkipHintKey);
        if (mEffectLabel) mEffectLabel!.Text = Localization.Get(RateHeadKey);
    }

    /// <summary>
    /// The dot cell, the gold cost cell, the insurance cell with its toggle placed and its click box sized, and the
    /// three item cost cells in the order of their anchors. The first cell that cannot be made stops the page.
    /// </summary>
    protected override void CreatePageCells()
    {
        mDotViewList.Clear();
        if (mDotObject)
        {
            mDotView = mDotObject!.Get<DotNode>() ?? mDotObject.Add<DotNode>();
            mDotViewList.Add(mDotView);
        }
        mResourceCostView = mResourceCostObject?.Get<ResourceCostUnit>();
        mResourceCostView?.Initialize(mGoldCostModel);
        if (CreateConsumeCell(mConsumeItemPos) is not { } insure) return;
        mInsureItemView = insure;
        if (insure.Toggle is { } toggle)
        {
            toggle.Transform.LocalPosition = InsureTogglePos;
            if (toggle.GameObject.Get<BoxCollider>() is { } box)
            {
                box.Center = InsureColliderCenter;
                box.Size = InsureColliderSize;
            }
            toggle.Changed.Add(OnToggle);
        }
        mConsumeItemPosList.Clear();
        mConsumeItemPosList.AddRange([mConsumeItemPos1, mConsumeItemPos2, mConsumeItemPos3]);
        CreateConsumeCells(mConsumeItemViews, mConsumeItemPosList);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (mLockListener is not null) EventManager.Instance.RemoveListener(InputLockEvent, mLockListener);
        if (mBlacksmithListener is not null) EventManager.Instance.RemoveListener(PlayBlacksmithEvent, mBlacksmithListener);
        if (mSyncListener is not null) EventManager.Instance.RemoveListener(LevelSyncEvent, mSyncListener);
        if (mUnlockListener is not null) EventManager.Instance.RemoveListener(InputUnlockEvent, mUnlockListener);
    }

    protected override void ConfigureSelector(EquipSelector selector) =>
        selector.SetInfo("", new UiAction(OnEquipSelected), new UiAction(OnEquipSelected), SelfEquipConvertor, BagEquipConvertor,
            EquipFilter, EquipNodeModelCompareMethed);

    /// <summary>The first field of the argument: the key of the piece to show.</summary>
    public string ArgKey => arg.Split('&')[0];

    private string ShownKey => mEquipData.IsEmpty ? "" : mEquipData.key;

    /// <summary>The A key shows the mask, on a developer's device only.</summary>
    protected override void Update()
    {
        base.Update();
        if (Input.KeyDown(KeyCode.A) && ZavSave.Developer) mMaskBtn?.GameObject.SetActive(true);
    }

    public void SelfEquipConvertor(EquipData equip, EquipEnhanceNodeModel row, int index) => FillRow(row, equip, equip.key, index, ShownKey, RowHint(equip));

    public void BagEquipConvertor(KeyValuePair<string, EquipData> pair, EquipEnhanceNodeModel row, int index) =>
        FillRow(row, pair.Value, pair.Key, index, ShownKey, RowHint(pair.Value));

    /// <summary>A row's hint: the limit in red for a piece at its limit, else the tap prompt.</summary>
    private static string RowHint(EquipData equip) =>
        equip.IsMaxLevel ? Red + Localization.Get("EquipReachLimitLv") : Localization.Get("EquipEnhanceTapHint");

    /// <summary>The rows' order: a piece at its limit after the others, then quality, kind, level and id.</summary>
    public static int EquipNodeModelCompareMethed(EquipEnhanceNodeModel? a, EquipEnhanceNodeModel? b) => EquipHelper.LevelUpRowOrder(a, b);

    /// <summary>Leaves out the missing entries.</summary>
    public static bool EquipFilter(EquipData? equip, int index) => equip is null;

    /// <summary>A row tap: a piece below its limit becomes the shown one.</summary>
    public void OnEquipSelected()
    {
        if ((UIPoolListNode.s_current as EquipEnhanceNodeView)?.Data is not { } row || row.EquipData.IsMaxLevel) return;
        SoundMgr.play_se(PutSound);
        arg = row.EquipData.key;
        RefreshView();
    }

    /// <summary>The remove button: back to the empty state.</summary>
    public void OnRemoveEquip()
    {
        arg = "";
        RefreshView();
    }

    /// <summary>The enhance button: the request, after the failure warning on the first uninsured attempt of a run.</summary>
    protected override void OnAction() => OnEnhance();

    public void OnEnhance()
    {
        if (mEquipData.IsEmpty) return;
        // The unlock comes before the gains have faded in: a new attempt waits until the sequence has played out, so
        // its own animation is not started over the one still running.
        if (mLevelUpAnim is { IsPlaying: true } || mLevelUpSkipAnim is { IsPlaying: true }) return;
        if (ShowAlert && mInsureShown && !mInsureItemModel.IsToggle && mInsureItemModel.CostCount >= 1)
        {
            ShowAlert = false;
            int failLv = mEquipLvUpInfo?.failLv ?? 0;
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", Localization.Format("EquipLevelUpFailureWarningMsg", failLv.ToString(CultureInfo.InvariantCulture)),
                answer =>
                {
                    if (answer == "confirm") SendLevelUp();
                }, false, "");
            return;
        }
        SendLevelUp();
    }

    /// <summary>Sends 111001 for the shown piece.</summary>
    public void SendLevelUp()
    {
        if (mEquipData.IsEmpty) return;
        UserData? user = GameInfo.UserInfo;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("ekey", mEquipData.key);
        request.AddParam("equiped", user?.IsEquiped(mEquipData.key) == true ? "1" : "0");
        request.AddParam("insured", mInsureItemView?.IsToggle == true ? "1" : "0");
        NetworkHandler.Instance.Request(LevelUpCommand, request, OnLevelUpAnswer);
    }

    /// <summary>The insurance toggle: the rate rolls to its new value, the choice is kept for the run.</summary>
    public void OnToggle()
    {
        bool on = mInsureItemView?.Toggle?.Value == true;
        EquipHelper.InsureItemApply = on;
        // A refresh that switches a short line off only stores the choice; it is drawing the page already.
        if (mRefreshing) return;
        if (mRateLabel && mEquipLvUpInfo is { } row)
            DigitalChangeEffect.Begin(mRateLabel!, on && mInsureItemModel.UseToggle ? row.insure?.rate ?? row.rate : row.rate, RateRollStrength, null);
        RefreshView();
    }

    /// <summary>The answer of 111001: the delta, the outcome's animation, the gains the new level brings.</summary>
    public void OnLevelUpAnswer(uint id, object msg)
    {
        if (msg is not IntMsg answer)
        {
            Log.Warn(Tag + "answer of " + id + " is no IntMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, false);
        mTargetLv = answer.data;
        mIsSuccessful = mEquipData.lv < mTargetLv;
        mLevelSynced = false;
        mPendingAnswer = answer;
        mSkipLock = false;
        mSuccessEffectObj?.SetActive(mIsSuccessful);
        mFailureEffectObj?.SetActive(!mIsSuccessful);
        (mIsSuccessful ? mSuccessAnim : mFailureAnim)?.Play();
        if (mAddAttrLabel) mAddAttrLabel!.Text = mIsSuccessful ? AddedAttributes(mEquipData, mTargetLv) : "";
        if (mLevelUpAnim) mLevelUpAnim!.Play(ShowGains);
        else ShowGains();
    }

    /// <summary>"name:+value " for each attribute the piece gains at <paramref name="targetLv"/>.</summary>
    public static string AddedAttributes(EquipData equip, int targetLv)
    {
        var after = new EquipData();
        after.CopyFrom(equip);
        after.lv = targetLv;
        var text = new System.Text.StringBuilder();
        foreach (AttrEffect diff in BasicHelper.DiffEffects(after.AllAttrEffects, equip.AllAttrEffects))
            if (diff.val > 0) text.Append(BasicHelper.AttrName(diff.id)).Append(':').Append(BasicHelper.EffectValue(diff, true)).Append(' ');
        return text.ToString();
    }

    /// <summary>The gains of the sequence's answer as the rewards page, once.</summary>
    private void ShowGains()
    {
        if (mPendingAnswer is not { } answer) return;
        mPendingAnswer = null;
        if (answer.cache is not null) GameInfo.ShowResult(answer.cache, true, "");
    }

    /// <summary>The sequence locks input: the mask shows and the button is disabled.</summary>
    public void InputLock()
    {
        if (!IsCurrent) return;
        mSkipLock = false;
        mMaskBtn?.GameObject.SetActive(true);
        mEnhanceBtnModel.IsEnabled = false;
        mEnhanceBtn?.Initialize(mEnhanceBtnModel);
    }

    /// <summary>The forge NPC plays the outcome.</summary>
    public void PlayBlacksmithAnim()
    {
        if (UIScene.Instance is not { } scene) return;
        if (mIsSuccessful) scene.PlayBlacksmithSuccessAnim();
        else scene.PlayBlacksmithFailureAnim();
    }

    /// <summary>
    /// The new level is applied, once per sequence: the piece takes the answered level, and the page redraws without
    /// re-enabling the button, stopping the animations or showing the NPC again.
    /// </summary>
    public void EquipLevelSync()
    {
        if (mLevelSynced) return;
        mLevelSynced = true;
        EquipData shown = GameInfo.UserInfo?.GetEquipData(mEquipData.key) ?? mEquipData;
        if (!shown.IsEmpty && shown.lv != mTargetLv) shown.SetLevel(mTargetLv);
        if (!shown.IsEmpty) arg = shown.key;
        mSyncBtn = false;
        mSyncModel = false;
        RefreshView();
    }

    /// <summary>The sequence ends: the mask goes, the button is drawn from its model again, the fight value change shows.</summary>
    public void InputUnlock()
    {
        if (!IsCurrent) return;
        mSkipLock = false;
        mMaskBtn?.GameObject.SetActive(false);
        mSyncBtn = true;
        RefreshView();
        FightValueChangeControl.ShowFightValueChange();
    }

    /// <summary>The mask: the sequence jumps to its end, once.</summary>
    public void OnSkip()
    {
        if (mSkipLock) return;
        mSuccessAnim?.Stop();
        mFailureAnim?.Stop();
        mLevelUpAnim?.Stop();
        if (UIScene.Instance is { } scene)
        {
            if (mIsSuccessful) scene.PlayBlacksmithSkipSuccessAnim();
            else scene.PlayBlacksmithSkipFailureAnim();
        }
        (mIsSuccessful ? mSuccessSkipAnim : mFailureSkipAnim)?.Play();
        if (mLevelUpSkipAnim) mLevelUpSkipAnim!.Play(ShowGains);
        else ShowGains();
        mSkipLock = true;
    }
}
