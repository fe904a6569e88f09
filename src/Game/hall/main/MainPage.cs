/*
 * Runs the hall page from creation to removal. OnCreate fills the UI fields and registers the
 * event listeners, and OnEnable resets the per-visit state. RefreshView updates the player row and
 * buttons, queues scene tasks, and asks for the hall scene with HallReady as its continuation.
 * HallReady shows the characters, mover, weather and effects, then ends in PostLogin, which picks
 * between a level-up, a new-system page and the menus. UnFocusView and OnDisable put the scene
 * away, while OnVisible and OnInvisible hook and unhook the chat and invitation notices.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Social;
using ResourceLoad;
using Game.Fight;
using Game.Hall.Scene;
using Game.Player;
using Game.Platform;
using Game.Pvp;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;
using HallWorld = Game.Hall.Scene.World;

namespace Game.Hall;

/// <summary>
/// The main hall page, root of the page stack: the player row, the feature buttons and badges, the play-mode
/// buttons, the fold menu and the cultivate board, the wish button, the next-system hint, and after each return
/// to the hall the post-login sequence.
/// </summary>
public partial class MainPage : View
{
    public const string PageName = "MainPage";
    public const string HallMoverName = "HallMover";
    public const string MaskPath = "BottomRight/Offset/offset/Grid/MenuNodecommon2.nzudui/Mask";
    /// <summary>
    /// The row with this id gates the wish button; WishTargetSystemId is the opened system whose
    /// icon flies to that button.
    /// </summary>
    public const int WishSystemId = 63;
    public const int WishTargetSystemId = 65;
    public static readonly int[] TopBarIds = [(int)CostResourceType.Power, (int)CostResourceType.Diamond, (int)CostResourceType.Gold];
    public static readonly Vector3 InvitAloneAt = new(5, -308, 0);
    public static readonly Vector3 InvitBesideHintAt = new(100, -308, 0);

    [UIComponent("PlayerInfoUnit", false)] public GameObject? mPlayerInfoUnit;
    [UIComponent("PlayerName", false)] public Label? mPlayerNameLabel;
    [UIComponent("PlayerLevel", false)] public Label? mPlayerLevelLabel;
    [UIComponent("FightValueLabel", false)] public Label? mFightValueLabel;
    [UIComponent("FightValue", false)] public Table? table;
    [UIComponent("NextNode", false)] public GameObject? nextNode;
    [UIComponent("NextIcon", false)] public Sprite? nextIcon;
    [UIComponent("NextTip", false)] public Label? nextTip;
    [UIComponent("NextSysName", false)] public Label? NextSysName;
    [UIComponent("WishBtn", false)] public GameObject? wishBtn;
    [UIComponent("WishTip", false)] public Label? wishTip;
    [UIComponent("WishDialog", false)] public GuideMsgDialog? wishDialog;
    [UIComponent("BottomRight", false)] public FoldMenu? mFoldMenu;
    [UIComponent("TopRightGrid", false)] public Grid? topRightGrid;
    [UIComponent("TopRight/Offset", UIComponentAttribute.E_KeyType.Hierarchy, false)] public Grid? mTopRightGrid;
    [UIComponent("Effs", false)] public GameObject? effsRoot;

    public readonly List<GameObject> effs = new();
    private BoardUnit? mCultivateBoard;
    public BoardUnit cultivateBoard => mCultivateBoard ??= BoardUnit.Under(Transform);
    public Transform? mask, maskNotification;

    /// <summary>
    /// The quality last applied: RefreshView compares it with the setting to notice a change, and
    /// SetEff limits the effects by it.
    /// </summary>
    public Config.QUALITY q;
    /// <summary>
    /// A request to reload the other players, set by OnEnable and by a quality change, and cleared
    /// by RefreshView when it queues the task.
    /// </summary>
    public bool initOnlinePlayers;
    /// <summary>
    /// Seconds summed up by ShowTip; OnEnable sets it back to 0.
    /// </summary>
    public float delay;
    public PlayModePageModel? mPveModePageModel, mPvpModePageModel;
    public readonly List<ModeAccessModel> mFoldMenuNodeModelList = new();
    public readonly List<ModeAccessModel> mCultivateMenuNodeModelList = new();
    public GameObject? NewOpenTargetObj;

    /// <summary>The tip timer's name: the page's timers are normal ones, dropped by any page switch.</summary>
    public const string TipTimer = "MainPageWishTip";

    /// <summary>
    /// Delegates are kept so that OnDestroy removes the same instances OnCreate added.
    /// </summary>
    private Action<string>? mHeroClick;
    private CallBack? mLogin, mAnimEnd, mClickEmpty;
    private Action<int>? mCultivate, mNewOpen;
    private bool mReported;
    /// <summary>
    /// True while the three notice handlers are attached, which keeps them from being attached
    /// twice.
    /// </summary>
    private bool mNoticesHeard;
    private Action? mRoomChat, mInviteChanged, mUnreadChanged;

    /// <summary>How many times the hall became ready under this page (tests wait for it).</summary>
    public int HallReadyCount;

    public override bool UISound => false;

    public FoldMenu? FoldMenu => mFoldMenu;

    public override void ShowLastPage() => GameLogical.Instance?.OnExit();

    public override void OnCreate()
    {
        base.OnCreate();
        // Fills the UIComponent fields, so it must precede each use of them below.
        UIComponentAttribute.InitComponents(GameObject, this);
        if (mPlayerInfoUnit) mPlayerInfoButton = mPlayerInfoUnit!.Get<Button>();
        BindButtons();
        if (effsRoot)
            for (int i = 0; i < effsRoot!.Transform.ChildCount; i++) effs.Add(effsRoot.Transform.Child(i).GameObject);
        UIHandler.AddControl(PageName, "TopBar", 4, go => go.Get<TopBar>()?.SetResourceType(TopBarIds));
        UIHandler.AddControl(PageName, "MiniChatControl", 5, null);
        if (UIScene.Instance is { } scene) scene.ResetSelfAavatar();
        mHeroClick = HeroDetail;
        mLogin = FoldReset;
        mCultivate = OnCultivateGroup;
        mAnimEnd = FoldNewOpenAnimEnd;
        mNewOpen = SystemNewOpen;
        mClickEmpty = CloseBoard;
        EventManager ev = EventManager.Instance;
        ev.AddListener("HERO_CLICK", mHeroClick);
        ev.AddListener("Login", mLogin);
        ev.AddListener("CULTIVATE_EVENT", mCultivate);
        ev.AddListener("FoldNewOpenAnimEnd", mAnimEnd);
        ev.AddListener("SystemNewOpen", mNewOpen);
        ev.AddListener("CLICK_EMPTY", mClickEmpty);
        if (!GuideCenter.IsInForceGuide) UIScene.Instance?.ShowAllNpc();
        // Recorded here so that the first RefreshView does not take the current quality for a
        // change.
        q = Config.Quality;
        MainCamera.GetSingle()?.SetCameraByCache(PageName);
        cultivateBoard.Init();
        UIHandler.AddControl(PageName, "ExpControl", 0, go =>
        {
            if (go.Get<ExpControl>() is { } exp) exp.Progress = GameInfo.UserInfo?.ExpProgress ?? 0;
        });
    }

    protected override void OnEnable()
    {
        delay = 0;
        initOnlinePlayers = true;
        // Matches only if the world exists and its city is present but inactive; HallReady repeats
        // the test once the scene is ready.
        if (HallWorld.GetSingle() is { curCity: { ActiveSelf: false } } world)
        {
            world.SetMainCity(true);
            world.SetWorld(false);
        }
    }

    protected override void OnDisable()
    {
        // The position is stored before Release lets go of the scene's contents.
        UIScene.Instance?.CacheCurrentPosition();
        UIScene.Instance?.Release();
        LobbyState.Release();
        UIHandler.HideControl(HallMoverName);
        MainCamera.GetSingle()?.ClearWeather();
    }

    protected override void OnDestroy()
    {
        // Detaches the notice handlers if they are still attached; otherwise it returns at once.
        OnInvisible();
        EventManager ev = EventManager.Instance;
        // Null means OnCreate did not reach its registrations, so there is nothing to remove.
        if (mHeroClick is null) return;
        ev.RemoveListener("HERO_CLICK", mHeroClick);
        ev.RemoveListener("Login", mLogin!);
        ev.RemoveListener("CULTIVATE_EVENT", mCultivate!);
        ev.RemoveListener("FoldNewOpenAnimEnd", mAnimEnd!);
        ev.RemoveListener("SystemNewOpen", mNewOpen!);
        ev.RemoveListener("CLICK_EMPTY", mClickEmpty!);
    }

    public void HeroDetail(string id) => UIHandler.ShowPageDelay("CharacterInfoPage&" + id);

    public override void RefreshView()
    {
        RuleInviteCode();
        if (Config.Quality != q)
        {
            q = Config.Quality;
            LobbyState.Release();
            Config.SetViewSize();
            initOnlinePlayers = true;
        }
        RuleQuestion();
        RuleCarnival();
        RuleTimeGift();
        RuleFirstPay();
        RefreshInviteUI();
        if (topRightGrid) topRightGrid!.Reposition();
        SyncPlayerInfo();
        if (!GuideCenter.IsInForceGuide) MainCamera.GetSingle()?.playerOutline.Set(true);
        var watch = Stopwatch.StartNew();
        // Memory is released only when the hall scene is not loaded yet, and the task is queued
        // before LoadHall is called.
        if (!SceneMgr.Instance.Loaded(GameInfo.HallDayScene))
        {
            SceneMgr.Instance.PushTask(ReleaseTask);
            Log.Info("!!!2: " + watch.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture));
        }
        // The page can be refreshed while another is current; then the avatar is left alone and
        // the camera is set from its cache.
        bool current = UIHandler.CurrentPageName == PageName;
        // During a forced guide the request stays set, so the first refresh after the guide
        // carries it out.
        if (initOnlinePlayers && !GuideCenter.IsInForceGuide)
        {
            initOnlinePlayers = false;
            SceneMgr.Instance.PushTask(OnlinePlayersTask);
        }
        else if (current && LobbyState.HasActors) LobbyState.Show();
        if (current)
        {
            UIScene.Instance?.ResetSelfAavatar();
            MainCamera.GetSingle()?.SetInfo(UIScene.Instance?.SelfAavatar, MainCamera.LOBBY, true, 1.0f);
        }
        else MainCamera.GetSingle()?.SetCameraByCache(PageName);
        GameInfo.LoadHall(true, HallReady);
        RuleScoreboard();
        if (mTopRightGrid) mTopRightGrid!.Reposition();
        ZavDiskSaver.GetSingle().Check();
    }

    public override void AfterRefreshView() { }

    private static void ReleaseTask(Action done)
    {
        var watch = Stopwatch.StartNew();
        ResourceHandler.Instance.UnLoadBundle(true);
        UIHandler.ReleaseResource(false);
        ResMgr.ReleaseResources(true);
        UIHandler.ClearMemory(true);
        // Signals the end of the task; the time logged next therefore includes what done itself
        // runs.
        done();
        Log.Info("!!!3: " + watch.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The task ends only after both steps have called back: first the friend details, then the
    /// lobby's online list.
    /// </summary>
    private static void OnlinePlayersTask(Action done) => FriendDataHandler.SyncFriendDetail(() => LobbyState.RefreshOnline(() => done()));

    /// <summary>The player row (name, class, level, VIP, no guild title, head frame) and the fight value padded to seven characters.</summary>
    public void SyncPlayerInfo()
    {
        UserData? user = GameInfo.UserInfo;
        mPlayerInfoUnit?.Get<PlayerInfoUnit>()?.SetInfo(user?.Name ?? "", user?.Occupation ?? 1, user?.Level ?? 0, user?.Vip ?? 0, -1, Game.Core.BasicHelper.GetHeadFrameId(user));
        if (mFightValueLabel) mFightValueLabel!.Text = FightValueText(user?.FightValue ?? 0);
        if (table) table!.Reposition();
    }

    /// <summary>
    /// 1234 gets three trailing spaces; a value of seven or more characters is left whole.
    /// </summary>
    public static string FightValueText(int value) => value.ToString(CultureInfo.InvariantCulture).PadRight(7);

    public void SetEff(bool show)
    {
        // On low quality only the first two effects appear; hiding applies to all of them.
        for (int i = 0; i < effs.Count; i++)
            effs[i].SetActive(show && (q != Config.QUALITY.LOW || i < 2));
    }

    /// <summary>The continuation once the hall scene is ready.</summary>
    public void HallReady()
    {
        // Loading may end after the page was destroyed or hidden; then nothing must be touched.
        if (!this || !GameObject.ActiveInHierarchy) return;
        HallReadyCount++;
        if (HallWorld.GetSingle() is { curCity: { ActiveSelf: false } } world)
        {
            world.SetMainCity(true);
            world.SetWorld(false);
        }
        ShowNextSystem();
        // The city and the next-system hint are updated even under another page; the rest is done
        // only while this page is current.
        if (UIHandler.CurrentPageName != PageName) return;
        if (GuideCenter.IsInForceGuide) UIScene.Instance?.ShowNpc(10002, true);
        else UIScene.Instance?.ShowAllNpc();
        // Shown here so that GetControl can find the mover for Init a few lines down.
        UIHandler.ShowControl(HallMoverName, GetDepth() + 4);
        if (SeasonMgr.CurSeason is { } season) MainCamera.GetSingle()?.SetWeather(season.weather);
        SetEff(true);
        // Sends true for a folded menu; with no fold menu, isUnFold counts as true and false is
        // sent.
        EventManager.Instance.SendEvent("FoldMenuClose", !(FoldMenu?.isUnFold ?? true));
        UIHandler.GetControl(HallMoverName)?.Get<HallMover>()?.Init();
        RefreshWish();
        PostLogin();
    }

    /// <summary>A cached level-up alone; else a pending new-system page alone; else menus, then badges.</summary>
    public void PostLogin()
    {
        // Each early return leaves the menus and badges as they are until the next call.
        if (GuideCenter.cacheLevelUp > 0)
        {
            GuideCenter.CheckLevelUp();
            return;
        }
        if (GuideCenter.CheckSystemOpen()) return;
        SyncFoldMenu();
        BadgeLookup.ShowNotification("AchievementPage");
        RefrshCultivateTag();
        RefreshTag();
    }

    /// <summary>The hint of the next system to open, and where the team invitation button sits beside it.</summary>
    public void ShowNextSystem()
    {
        int id = GuideCenter.GetNextSysOpen();
        Transform? invit = InvitBtn?.Transform;
        // An id below 1 means there is no system to announce; a forced guide also hides the hint.
        if (id < 1 || GuideCenter.IsInForceGuide)
        {
            if (nextNode) nextNode!.SetActive(false);
            if (invit is not null) invit.LocalPosition = InvitAloneAt;
            return;
        }
        if (nextNode) nextNode!.SetActive(true);
        JDSystemOpen? row = SystemOpenRow(id);
        // The hint stays visible without its row: the icon is unchanged and the name is empty.
        if (row is null) Log.Warn("[MainPage] no SystemOpen row " + id.ToString(CultureInfo.InvariantCulture));
        if (nextIcon && row is not null) AtlasBank.Instance.SetSprite(nextIcon!, row.icon, AtlasBank.ATALSTYPE.COMMON1);
        if (nextTip) nextTip!.Text = NextTipText(UIHandler.PageCheckIn(id), ZavStatus.HasRegion ? ZavStatus.Region : Region.Unknown);
        if (NextSysName) NextSysName!.Text = row?.name ?? "";
        if (invit is not null) invit.LocalPosition = InvitBesideHintAt;
    }

    /// <summary>The open condition (third field of the gate answer); a line break before its last two characters in CN and TW. Fewer fields leave it empty.</summary>
    public static string NextTipText(string gate, Region region)
    {
        string[] parts = gate.Split('&');
        if (parts.Length < 3) return "";
        string tip = parts[2];
        // The or joins the two regions only, so the length test applies to both. In CN the gate
        // "0&x&Level 20" gives a tip that breaks before 20, while a tip of two characters stays on
        // one line.
        if (region is Region.CN or Region.TW && tip.Length > 2) tip = tip[..^2] + "\n" + tip[^2..];
        return tip;
    }

    /// <summary>
    /// Null when the data is not loaded, or the table or row is missing; keys are the id as
    /// invariant text.
    /// </summary>
    public static JDSystemOpen? SystemOpenRow(int id) =>
        StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDSystemOpen>("SystemOpen")?.TryGet(id.ToString(CultureInfo.InvariantCulture)) : null;

    public override void UnFocusView()
    {
        UIScene? scene = UIScene.Instance;
        // Position and camera are cached first, while the avatar is still there; Release comes
        // after.
        scene?.CacheCurrentPosition();
        // The field, not the property: reading the property would build a hero only to cache the camera on it.
        if (scene?.selfAvatar) MainCamera.GetSingle()?.CacheCamera(PageName);
        UIHandler.HideControl(HallMoverName);
        LobbyState.Hide();
        scene?.Release();
        SetEff(false);
        if (!GuideCenter.IsInForceGuide) MainCamera.GetSingle()?.playerOutline.Set(false);
    }

    public override void OnVisible()
    {
        // The ??= keeps one delegate per notice across repeated visits, so OnInvisible removes
        // exactly what was added.
        if (!mNoticesHeard)
        {
            mNoticesHeard = true;
            mRoomChat ??= () => SetRoomNotifiation(true);
            mInviteChanged ??= RefreshInviteUI;
            mUnreadChanged ??= () => FriendPage.ShowNotification();
            RoomHandler.instance.RoomChat += mRoomChat;
            InviteArbiter.instance.InviteChanged += mInviteChanged;
            ChatManager.instance.NotReadOfUserChanged += mUnreadChanged;
        }
        RefreshInviteUI();
        // Seeing the page clears the room badge; the next RoomChat sets it.
        SetRoomNotifiation(false);
    }

    public override void OnInvisible()
    {
        // OnDestroy calls this too, so the flag makes a second call do nothing.
        if (!mNoticesHeard) return;
        mNoticesHeard = false;
        RoomHandler.instance.RoomChat -= mRoomChat;
        InviteArbiter.instance.InviteChanged -= mInviteChanged;
        ChatManager.instance.NotReadOfUserChanged -= mUnreadChanged;
    }

    protected override void Update()
    {
        if (!mReported && GameInfo.InGame)
        {
            // The entry marks the game entered after it opened this page, so the report waits a frame.
            mReported = true;
            Log.Info("[MainPage] in game");
        }
        if (mask is null)
        {
            // The search repeats each frame until the mask exists; its badge and click handler are
            // then set up once.
            mask = Transform.FindPath(MaskPath);
            if (mask is null) return;
            maskNotification = mask.FindDeep("MaskNotification");
            if (mask.GameObject.Get<Button>() is { } b) b.onClick.Set(() => UIHandler.ShowPage("RoomPage"));
        }
        // RoomModel is polled each frame, and SetActive is called only on a difference.
        if (mask.GameObject.ActiveSelf != RoomModel.instance.isHanged) mask.GameObject.SetActive(RoomModel.instance.isHanged);
    }

    public void SetRoomNotifiation(bool b)
    {
        // Before Update has found the mask, the call has no effect.
        if (maskNotification is not null) maskNotification.GameObject.SetActive(b);
    }
}
