using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Fight;
using Game.Hall.Scene;
using Game.Player;
using Game.Resources;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Activities;
using Game.Tutorial;

namespace Game.Features.Companions;

/// <summary>
/// One valkyrie in the showcase's single view ("ValkyrjaInfoPage&amp;" + id): stars, soul item progress, the cost of
/// leaving this rank, the bonuses with what the next rank adds, the skill, and dialogue lines when the model is
/// tapped (dragging turns it). Arrows step to the neighbouring valkyries whose condition is met. A rank-up (323002)
/// goes one tap at a time; level-ups are taken into the record at once and sent in batches (323001) once the
/// player has stopped tapping for a second. The rank-up's animation raises the events that time the page's update.
/// </summary>
public partial class ValkyrjaInfoPage : View
{
    public const string PageName = "ValkyrjaInfoPage";
    public const uint LevelUpCommand = 323001;
    public const uint RankUpCommand = 323002;

    /// <summary>Seconds without a further level-up tap before the batch is sent.</summary>
    public const float LevelUpBatchTimeout = 1f;

    public const string TopBarControl = "TopBar";
    public const int TopBarDepth = 4;
    public const string MenubarUnit = "Menubar";
    public const int MenubarDepth = 1;
    public const int GuideText = 24;
    public const int StarSlots = 6;
    public const int ConsumeCountFontSize = 27;

    public const string RankUpKey = "ValkyrjaRankUp";
    public const string NextRankKey = "ValkyrjaNextRank";
    public const string ReachTopRankKey = "ValkyrjaReachTopRank";
    public const string MaxText = "MAX";

    public const string LightEvent = "ValkyrjaLight";
    public const string RankUpEvent = "ValkyrjaRankUp";
    public const string InputLockEvent = "InputLock";
    public const string InputUnlockEvent = "InputUnlock";
    public const string RankUpModalEvent = "ValkyrjaRankUpModal";
    public const string RankUpEndEvent = "ValkyrjaRankUpEnd";

    public const string DialogUnit = "NPCDialog";
    public const float DialogHeight = 2f;
    public const float DialogDuration = 3f;
    public const string IdleClip = "Idle";
    public const string Idle1Clip = "Idle1";
    public const string Idle2Clip = "Idle2";

    public const string SourceFormat = "ItemInfoPage&{0}&{1}&{2}&{3}&{4}&&&{5}";

    private const string Tag = "[ValkyrjaInfoPage] ";

    [UIComponent("mValkyrjaNameLabel", false)] public Label? mValkyrjaNameLabel;
    [UIComponent("mValkyrjaLvLabel", false)] public Label? mValkyrjaLvLabel;
    [UIComponent("mLine", false)] public CenterizedWidgetContainer? mLine;
    [UIComponent("mStar1", false)] public GameObject? mStar1;
    [UIComponent("mStar2", false)] public GameObject? mStar2;
    [UIComponent("mStar3", false)] public GameObject? mStar3;
    [UIComponent("mStar4", false)] public GameObject? mStar4;
    [UIComponent("mStar5", false)] public GameObject? mStar5;
    [UIComponent("mStar6", false)] public GameObject? mStar6;
    [UIComponent("mStarObj1", false)] public GameObject? mStarObj1;
    [UIComponent("mStarObj2", false)] public GameObject? mStarObj2;
    [UIComponent("mStarObj3", false)] public GameObject? mStarObj3;
    [UIComponent("mStarObj4", false)] public GameObject? mStarObj4;
    [UIComponent("mStarObj5", false)] public GameObject? mStarObj5;
    [UIComponent("mStarObj6", false)] public GameObject? mStarObj6;
    [UIComponent("mStarEffectObj1", false)] public GameObject? mStarEffectObj1;
    [UIComponent("mStarEffectObj2", false)] public GameObject? mStarEffectObj2;
    [UIComponent("mStarEffectObj3", false)] public GameObject? mStarEffectObj3;
    [UIComponent("mStarEffectObj4", false)] public GameObject? mStarEffectObj4;
    [UIComponent("mStarEffectObj5", false)] public GameObject? mStarEffectObj5;
    [UIComponent("mStarEffectObj6", false)] public GameObject? mStarEffectObj6;
    [UIComponent("mLevelUpEffectObj", false)] public GameObject? mLevelUpEffectObj;
    [UIComponent("mIconTexture", false)] public TextureWidget? mIconTexture;
    [UIComponent("mSoulProgress", false)] public ProgressBar? mSoulProgress;
    [UIComponent("mSoulValueLabel", false)] public Label? mSoulValueLabel;
    [UIComponent("mSourceObj", false)] public GameObject? mSourceObj;
    [UIComponent("mRankUpObj", false)] public GameObject? mRankUpObj;
    [UIComponent("mGuideBtn", false)] public Button? mGuideBtn;
    [UIComponent("mAttrPoolList", false)] public UIPoolList? mAttrPoolList;
    [UIComponent("mAttrEffectNodeObj", false)] public GameObject? mAttrEffectNodeObj;
    [UIComponent("mConsumeItemGrid", false)] public Grid? mConsumeItemGrid;
    [UIComponent("mConsumeItemObj1", false)] public GameObject? mConsumeItemObj1;
    [UIComponent("mConsumeItemObj2", false)] public GameObject? mConsumeItemObj2;
    [UIComponent("mLevelUpButton", false)] public BtnView? mLevelUpButton;
    [UIComponent("mRankUpNotificationObj", false)] public GameObject? mRankUpNotificationObj;
    [UIComponent("mLevelUpHeadLabel", false)] public Label? mLevelUpHeadLabel;
    [UIComponent("mReachTopLvObj", false)] public GameObject? mReachTopLvObj;
    [UIComponent("mReachTopLvLabel", false)] public Label? mReachTopLvLabel;
    [UIComponent("mHintSprite", false)] public Sprite? mHintSprite;
    [UIComponent("mResourceCostObject", false)] public GameObject? mResourceCostObject;
    [UIComponent("mSKillUnit", false)] public TrainSkillView? mSKillUnit;
    [UIComponent("mSkillNameLabel", false)] public Label? mSkillNameLabel;
    [UIComponent("mSkillDescLabel", false)] public Label? mSkillDescLabel;
    [UIComponent("mDescScrollView", false)] public ScrollView? mDescScrollView;
    [UIComponent("mNpcDialogPos", false)] public Transform? mNpcDialogPos;
    [UIComponent("mNpcColliderObj", false)] public GameObject? mNpcColliderObj;
    [UIComponent("mLevelUpAnim", false)] public UIAnimController? mLevelUpAnim;
    [UIComponent("mRankUpAnim", false)] public UIAnimController? mRankUpAnim;
    [UIComponent("mLeftBtn", false)] public Button? mLeftBtn;
    [UIComponent("mRightBtn", false)] public Button? mRightBtn;
    [UIComponent("mLeftNotificationObj", false)] public GameObject? mLeftNotificationObj;
    [UIComponent("mRightNotificationObj", false)] public GameObject? mRightNotificationObj;

    public readonly List<GameObject?> mStarList = new();
    public readonly List<GameObject?> mStarObjList = new();
    public readonly List<GameObject?> mStarEffectObjList = new();

    public int mValkyrjaId;
    public bool mSyncBtn = true;
    public JDpetRank mValkyrjaRankInfo = new();
    public JDpetRank mCurRankInfo = new();
    public JDpetRank mNextRankInfo = new();
    public readonly List<EquipEffectNodeModel> mAttrModelList = new();
    public readonly List<string> mTopics = new();
    public int mMaxStar = StarSlots;
    public readonly List<ConsumeItemModel> mConsumeItemModelList = new();
    public readonly List<ResourceCostModel> mGoldItems = new();
    public bool mReachMaxRank;

    /// <summary>The current rank has no <c>petRank</c> row (bad data): nothing about it can be paid.</summary>
    public bool mRankRowMissing;
    public readonly List<ValkyrjaItemModel> mValkyrjaInfoModelList = new();
    public int mIndex;
    public int mLastModalId;
    public readonly BtnModel mRankUpButtonModel = new();
    public readonly List<ConsumeItemView?> mConsumeItemViews = new();
    public ResourceCostUnit? mResourceCostView;
    public CacheRequestProcess? mRequestProcess;
    public NPCDialog? mDialog;
    public float mRotation;
    public float RotationSpeed = 1f;

    private CallBack? mLightListener, mRankUpListener, mLockListener, mUnlockListener, mModalListener, mRankUpEndListener;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mStarList.Clear();
        mStarList.AddRange([mStar1, mStar2, mStar3, mStar4, mStar5, mStar6]);
        mStarObjList.Clear();
        mStarObjList.AddRange([mStarObj1, mStarObj2, mStarObj3, mStarObj4, mStarObj5, mStarObj6]);
        mStarEffectObjList.Clear();
        mStarEffectObjList.AddRange([mStarEffectObj1, mStarEffectObj2, mStarEffectObj3, mStarEffectObj4, mStarEffectObj5, mStarEffectObj6]);

        UIHandler.AddControl(PageName, TopBarControl, TopBarDepth, null);
        UIHandler.CreateUnit(MenubarUnit, typeof(Menubar), Trans, MenubarDepth, Components);

        if (mAttrEffectNodeObj)
        {
            if (mAttrEffectNodeObj!.Get<EquipEffectNode>() is null) mAttrEffectNodeObj.Add<EquipEffectNode>();
            mAttrEffectNodeObj.SetActive(false);
        }

        mRankUpButtonModel.LabelMsg = Localization.Get(RankUpKey);
        mRankUpButtonModel.EventHandler = new UiAction(OnRankUp);
        if (mRankUpObj) PointerEvents.Of(mRankUpObj!).Click += _ => OnRankUp();

        mConsumeItemViews.Clear();
        foreach (GameObject? holder in new[] { mConsumeItemObj1, mConsumeItemObj2 }) mConsumeItemViews.Add(MakeConsumeView(holder));
        mResourceCostView = mResourceCostObject ? mResourceCostObject!.Get<ResourceCostUnit>() ?? mResourceCostObject.Add<ResourceCostUnit>() : null;

        if (mNpcColliderObj)
        {
            PointerEvents touch = PointerEvents.Of(mNpcColliderObj!);
            touch.Click += _ => OnNpcClick();
            touch.Drag += (_, delta) => OnNpcDrag(delta);
        }
        if (mSourceObj) PointerEvents.Of(mSourceObj!).Click += _ => OnSource();
        if (mGuideBtn) mGuideBtn!.onClick.Set(OnGuide);
        if (mLeftBtn) mLeftBtn!.onClick.Set(OnLeft);
        if (mRightBtn) mRightBtn!.onClick.Set(OnRight);

        mRequestProcess = new CacheRequestProcess(LevelUpStep, RequestLevelUp, LevelUpBatchTimeout);
        ProcessManager.Instance.Add(mRequestProcess);

        EventManager events = EventManager.Instance;
        events.AddListener(LightEvent, mLightListener = OnValkyrjaLight);
        events.AddListener(RankUpEvent, mRankUpListener = OnValkyrjaRankUp);
        events.AddListener(InputLockEvent, mLockListener = OnInputLock);
        events.AddListener(InputUnlockEvent, mUnlockListener = OnInputUnlock);
        events.AddListener(RankUpModalEvent, mModalListener = OnRankUpModal);
        events.AddListener(RankUpEndEvent, mRankUpEndListener = OnRankUpEnd);
    }

    /// <summary>A cost cell under <paramref name="holder"/>: the item cell at unit scale, a larger count and its sources button.</summary>
    private ConsumeItemView? MakeConsumeView(GameObject? holder)
    {
        if (!holder)
        {
            Log.Error(Tag + "a cost item object is missing; that cost is not shown");
            return null;
        }
        if (EquipEnhancePage.NewCostCell(holder!.Transform, Components) is not { } view)
        {
            Log.Error(Tag + "unit \"" + EquipEnhancePage.ConsumeItemUnit + "\" could not be made under " + holder.Name);
            return null;
        }
        if (view.ItemView is { } cell)
        {
            cell.CachedTrans.LocalScale = Vector3.One;
            cell.ShowSourcesBtn = true;
            if (cell.CountLabel) cell.CountLabel!.FontSize = ConsumeCountFontSize;
        }
        return view;
    }

    protected override void OnDestroy()
    {
        EventManager events = EventManager.Instance;
        if (mLightListener is not null) events.RemoveListener(LightEvent, mLightListener);
        if (mRankUpListener is not null) events.RemoveListener(RankUpEvent, mRankUpListener);
        if (mLockListener is not null) events.RemoveListener(InputLockEvent, mLockListener);
        if (mUnlockListener is not null) events.RemoveListener(InputUnlockEvent, mUnlockListener);
        if (mModalListener is not null) events.RemoveListener(RankUpModalEvent, mModalListener);
        if (mRankUpEndListener is not null) events.RemoveListener(RankUpEndEvent, mRankUpEndListener);
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        foreach (GameObject? effect in mStarEffectObjList) effect?.SetActive(false);
        mLevelUpEffectObj?.SetActive(false);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        SyncUI(true);
    }

    /// <summary>Closing sends the level-ups counted so far.</summary>
    public override void CloseView()
    {
        base.CloseView();
        mRequestProcess?.CommitRequest();
    }

    private static bool IsCurrentPage => UIHandler.CurrentPageName == PageName;

    // ---- the animation events ----

    /// <summary>The light restarts only when the rank-up brought another model.</summary>
    public void OnValkyrjaLight()
    {
        if (mCurRankInfo.model != mLastModalId) ValkyrjaBackground.Instance?.ValkyrjaLight();
    }

    /// <summary>The star just earned flashes: its effect is switched off and on again.</summary>
    public void OnValkyrjaRankUp()
    {
        int r = ValkyrjaHelper.GetValkyrjaRank(GameInfo.UserInfo, mValkyrjaId);
        if (r < 1 || r > mStarEffectObjList.Count || mStarEffectObjList[r - 1] is not { } effect) return;
        effect.SetActive(false);
        effect.SetActive(true);
    }

    public void OnInputLock()
    {
        if (!IsCurrentPage) return;
        mRankUpButtonModel.IsEnabled = false;
        mLevelUpButton?.Initialize(mRankUpButtonModel);
    }

    /// <summary>The rank-up's sequence is over: its lights go out and the button follows the record again.</summary>
    public void OnInputUnlock()
    {
        if (!IsCurrentPage) return;
        if (ValkyrjaBackground.Instance is { } showcase)
        {
            showcase.LightEffect?.SetActive(false);
            foreach (GameObject? effect in showcase.EffectList) effect?.SetActive(false);
        }
        mSyncBtn = true;
        SyncUI(false);
    }

    public void OnRankUpModal() => SyncUI(mCurRankInfo.model != mLastModalId);

    public void OnRankUpEnd()
    {
        if (!mRankUpObj) return;
        for (int i = 0; i < mRankUpObj!.Transform.ChildCount; i++)
        {
            GameObject child = mRankUpObj.Transform.Child(i).GameObject;
            if (child.Get<AlphaTween>() is { } tween) tween.To = 1f;
            if (child.Get<Widget>() is { } widget) widget.Alpha = 1f;
        }
    }

    // ---- controls ----

    public void OnGuide() => GuidePage.ShowGuide(GuideText);

    /// <summary>The soul item's sources: its information page with the sources shown.</summary>
    public void OnSource()
    {
        int item = FirstCost(mValkyrjaRankInfo)?.i ?? 0;
        UIHandler.ShowPage(string.Format(CultureInfo.InvariantCulture, SourceFormat, item, 0, nameof(ItemType.Item), "", "showBtnSources", "showSources"));
    }

    public void OnLeft() => Step(-1);

    public void OnRight() => Step(1);

    /// <summary>The counted level-ups go first: they belong to the valkyrie shown until now.</summary>
    private void Step(int by)
    {
        mRequestProcess?.CommitRequest();
        int to = mIndex + by;
        if (to < 0 || to >= mValkyrjaInfoModelList.Count) return;
        UIHandler.ShowPage(PageName + "&" + mValkyrjaInfoModelList[to].ID.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A tap on the model: a line of its dialogue, at random, in a bubble over it.</summary>
    public void OnNpcClick()
    {
        if (mTopics.Count == 0) return;
        ShowTopic(Rng.Shared.Range(0, mTopics.Count));
    }

    /// <summary>
    /// Line <paramref name="k"/> in the bubble; every third line (by k mod 3) also plays one of the model's idle
    /// variants, when the model has it, before it goes back to "Idle".
    /// </summary>
    public void ShowTopic(int k)
    {
        if (k < 0 || k >= mTopics.Count) return;
        if (!mDialog)
        {
            GameObject? go = UIHandler.GetUnitInstance(DialogUnit);
            if (go is null)
            {
                Log.Warn(Tag + "no unit " + DialogUnit + "; the line is not shown");
                return;
            }
            if (mNpcDialogPos) go.Transform.SetParent(mNpcDialogPos!, false);
            mDialog = go.Get<NPCDialog>() ?? go.Add<NPCDialog>();
            mDialog.Make();
        }
        if (ModelClips() is { } clips)
        {
            string? variant = (k % 3) switch { 2 => Idle2Clip, 1 => Idle1Clip, _ => null };
            if (variant is not null && clips.State(variant) is not null)
            {
                clips.Play(variant);
                clips.QueuePlay(IdleClip);
            }
        }
        mDialog!.Transform.LocalPosition = Vector3.Zero;
        mDialog.Show(mTopics[k], null, null, DialogHeight, DialogDuration);
    }

    private static ClipPlayer? ModelClips()
    {
        if (ValkyrjaBackground.Instance?.AimAvatarObj is not { } model || !model) return null;
        return model.Get<AvatarUnit>()?.Ani is { } ani && ani ? ani : model.GetInChildren<ClipPlayer>(true);
    }

    /// <summary>A drag across the model turns it about the up axis.</summary>
    public void OnNpcDrag(Vector2 delta)
    {
        mRotation -= delta.X * RotationSpeed;
        if (ValkyrjaBackground.Instance?.AimAvatarObj is { } model && model)
            model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, mRotation * MathF.PI / 180f);
    }

    // ---- rank-up ----

    /// <summary>
    /// One rank: no local check, the button is greyed while it cannot be paid. The counted level-ups go first, so the
    /// rank-up's answer, which brings the stored valkyries, already holds them.
    /// </summary>
    public void OnRankUp()
    {
        mRequestProcess?.CommitRequest();
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", mValkyrjaId.ToString(CultureInfo.InvariantCulture));
        request.AddParam("num", "1");
        NetworkHandler.Instance.Request(RankUpCommand, request, OnRankUpResponse);
        mLastModalId = mCurRankInfo.model;
    }

    /// <summary>
    /// The ranks the server gave are added; the button keeps its state until the animation's "InputUnlock", and the
    /// model changes on "ValkyrjaRankUpModal" only when the new rank has another one.
    /// </summary>
    public void OnRankUpResponse(uint id, object msg)
    {
        if (msg is not IntMsg answer)
        {
            Log.Warn(Tag + "answer of " + id + " is no IntMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        ValkyrjaHelper.AddValkyrjaRank(mValkyrjaId, answer.data);
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        mSyncBtn = false;
        SyncUI(false);
        mRankUpAnim?.Play();
        EventManager.Instance.SendEvent("UserInfoChanged");
        FightValueChangeControl.ShowFightValueChange();
    }

    // ---- level-up ----

    /// <summary>One level-up tap: a batch that ended starts again from nothing, then counts this tap if it is paid.</summary>
    public void OnLevelUpClicked()
    {
        if (mRequestProcess is null) return;
        if (mRequestProcess.IsFinished()) mRequestProcess.Reset();
        ProcessManager.Instance.Add(mRequestProcess);
        mRequestProcess.AddNewRequest("");
    }

    /// <summary>
    /// The batch's step: below the top rank and with every cost held, one level goes into the record at once and its
    /// costs come off; false otherwise, which sends what was counted so far.
    /// </summary>
    public bool LevelUpStep(string parameters)
    {
        if (mReachMaxRank || mRankRowMissing || GameInfo.UserInfo is not { } user) return false;
        // The server levels only an owned valkyrie, and none past the cap or the rank gate: a level taken here would
        // stay on the page alone (and would make an unowned valkyrie owned on the client).
        if (!ValkyrjaHelper.ValkyrjaUnlocked(mValkyrjaId) || ValkyrjaHelper.ValkyrjaLevel(mValkyrjaId) >= ValkyrjaHelper.MaxLevel(mValkyrjaId)
            || ValkyrjaHelper.CheckLevelUpCond(user, mValkyrjaId) is not null) return false;
        if (!mConsumeItemModelList.All(m => m.IsEnough) || !mGoldItems.All(g => g.IsEnough)) return false;
        ValkyrjaHelper.AddValkyrjaLevel(mValkyrjaId, 1);
        foreach (ResourceCostModel gold in mGoldItems) user.SubInfoCount(gold.ResourceId, gold.Price);
        foreach (ConsumeItemModel cost in mConsumeItemModelList)
            user.UpdateItemInfo(new Dictionary<string, int> { [cost.ID.ToString(CultureInfo.InvariantCulture)] = cost.CostCount }, InfoTransactionType.Sub);
        BasicHelper.RecalculateAttributes(user);
        EventManager.Instance.SendEvent("UserInfoChanged");
        FightValueChangeControl.ShowFightValueChange();
        SyncUI(false);
        mLevelUpAnim?.Play();
        return true;
    }

    /// <summary>The batch's end: the levels counted, in one request.</summary>
    public void RequestLevelUp(object? count)
    {
        int num = count is int n ? n : 0;
        if (num <= 0) return;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", mValkyrjaId.ToString(CultureInfo.InvariantCulture));
        request.AddParam("num", num.ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(LevelUpCommand, request, OnLevelUpResponse);
    }

    /// <summary>The levels are already in the record; the answer brings the delta and the achievements it reached.</summary>
    public void OnLevelUpResponse(uint id, object msg)
    {
        if (msg is not IntMsg answer)
        {
            Log.Warn(Tag + "answer of " + id + " is no IntMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.UserInfo?.Update(answer.cache, null, false);
        AchievementData.CheckGetNewAchieve(true);
    }
}
