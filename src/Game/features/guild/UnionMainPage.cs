using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Fight;
using Game.Hall.Scene;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Tutorial;

namespace Game.Features.Guild;

/// <summary>
/// The guild hall over the 3D guild scene: the guild's header, six floating buttons over the scene's buildings (prayer,
/// shop, tasks, stronghold war, raid and the loot auction with its count-down), the manager menu whose buttons follow
/// the player's rights, the application badges and the help. Every action opens another page by name; the page itself
/// only asks for the guild record and, for a player who may accept applicants, the waiting applications.
/// </summary>
public class UnionMainPage : View
{
    public const string PageName = "UnionMainPage";
    public const uint ApplyListCommand = 317031;
    public const uint MainDataCommand = UnionInfo.UnionDataCommand;

    public const string PrayPageName = "UnionPrayPage";
    public const string ShopPageOpen = "ShopPage&8";
    public const string TaskPageName = "UnionTaskPage";
    public const string PointFightPageName = "UnionPointFightPage";
    public const string CopyTeamPageName = "ClubCopyTeamPage";
    public const string AuctionPageName = "ClubAuctionPage";
    public const string ApprovalPageName = "UnionApprovalPage";
    public const string MemberManagePageName = "UnionMemberPage";
    public const string AnnouncePageName = "UnionAnnouncePage";
    public const string SettingPageName = "UnionSettingPage";
    public const string MailPageName = "UnionMailPage";
    public const string DisbandPageName = "UnionDisbandPage";
    public const string MemberListPageName = "UnionMemPage";
    public const string CreatePageName = UnionPage.CreatePageName;
    public const string MainPageName = "MainPage";
    public const string MenubarName = "Menubar";

    public const string CountDownTimer = "CountDown";
    public const int HelpGuide = 18;
    public const int AuctionWaitText = 4357, AuctionRunText = 4375, NoAnnounceText = 4578;

    /// <summary>The floating buttons' sideways distance from their anchors when the layout is not based on height.</summary>
    public const float WidthLayoutOffset = 20f;

    /// <summary>How far below its anchor the stronghold button sits, in UI units.</summary>
    public const float PointFightDrop = 50f;

    /// <summary>What the header shows until the guild record arrives.</summary>
    public const string Unknown = "--";

    public const int AuctionButton = 5;

    private const string Tag = "[UnionMainPage] ";

    /// <summary>Where a floating button sits relative to its anchor.</summary>
    public enum Placement
    {
        OnAnchor,
        Right,
        Left,
        /// <summary>From the anchor's local position, to the left and down.</summary>
        LocalLeftDown,
    }

    /// <summary>One floating button: its caption key, its anchor in the hall's building map, where it sits, what it opens and whose badge it shows.</summary>
    public sealed record FloatEntry(string Caption, string Anchor, Placement Place, string Open, string? Badge);

    public static readonly FloatEntry[] FloatEntries =
    [
        new("4346", "ClubPrayPos", Placement.OnAnchor, PrayPageName, PrayPageName),
        new("4347", "ClubShopPos", Placement.Right, ShopPageOpen, null),
        new("4348", "ClubTaskPos", Placement.Right, TaskPageName, TaskPageName),
        new("ClubPointFight", "ClubFightPos", Placement.LocalLeftDown, PointFightPageName, PointFightPageName),
        new("4350", "ClubTeamFightPos", Placement.Left, CopyTeamPageName, null),
        new("4862", "ClubAuction", Placement.OnAnchor, AuctionPageName, null),
    ];

    /// <summary>The manager menu's buttons in order: the right each needs (none: the leader only) and the page it opens.</summary>
    public static readonly (string? Right, string Open)[] MenuEntries =
    [
        ("apply", ApprovalPageName), ("member", MemberManagePageName), ("news", AnnouncePageName),
        ("edit", SettingPageName), ("mail", MailPageName), (null, DisbandPageName),
    ];

    [UIComponent("uFlag", false)] public UnionFlag? uFlag;
    [UIComponent("uName", false)] public Label? uName;
    [UIComponent("uID", false)] public Label? uID;
    [UIComponent("uMemCount", false)] public Label? uMemCount;
    [UIComponent("uBoss", false)] public Label? uBoss;
    [UIComponent("uAnnounce", false)] public Label? uAnnounce;
    [UIComponent("uContrabution", false)] public Label? uContrabution;
    [UIComponent("uActivePoints", false)] public Label? uActivePoints;
    [UIComponent("btn", false)] public Button? btn;

    /// <summary>Set by the template: the menu's slide, its six buttons, the floating buttons, the tap-catcher and the two badges.</summary>
    public PositionTween? tween;
    public List<Button> Btns = new();
    public List<FloatButton> FloatBtns = new();
    public BoxCollider? boxCollider;
    public TipNumer? mgrTag;
    public TipNumer? approvalTag;
    public float offset;

    /// <summary>The manager menu is open.</summary>
    public bool state;

    /// <summary>Whether the auction button passed its page's gate when the page was made.</summary>
    public bool auctionShown;

    private Menubar? menuBar;

    private static UnionInfo Model => UnionInfo.Instance;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        ResetMenu();
        menuBar = UIHandler.CreateUnit(MenubarName, typeof(Menubar), Trans, 1, Components) as Menubar;
        // Names and the announcement are what players typed: shown as written, no colour codes read.
        foreach (Label? l in new[] { uName, uBoss, uAnnounce })
            if (l) l!.Markup = false;
        Placeholder();
        UIHandler.RemovePageInStack(CreatePageName);
        BindFloatButtons();
        if (boxCollider)
        {
            (float w, float h) = Blocker.ScreenUnits();
            boxCollider!.Size = new Vector3(w, h, 0);
        }
        ShowApplyBadges(false);
        if (!Config.isBaseOnHeight) offset = WidthLayoutOffset;
    }

    private void Placeholder()
    {
        SetText(uAnnounce, "");
        SetText(uName, "");
        SetText(uBoss, "");
        SetText(uID, OwnClubId.ToString(CultureInfo.InvariantCulture));
        SetText(uMemCount, "(--/" + Model.MaxMemberCount.ToString(CultureInfo.InvariantCulture) + ")");
        SetText(uContrabution, Unknown);
        SetText(uActivePoints, Unknown);
        ShowFlag(0);
    }

    private void BindFloatButtons()
    {
        if (FloatBtns.Count < FloatEntries.Length)
            Log.Warn(Tag + "the template has " + FloatBtns.Count.ToString(CultureInfo.InvariantCulture) + " floating buttons of " + FloatEntries.Length.ToString(CultureInfo.InvariantCulture));
        Action[] actions = [OnPrayPage, OnClubShop, OnTaskPage, OnClubChallenge, OnClubCopy, OnAuction];
        for (int i = 0; i < FloatEntries.Length && i < FloatBtns.Count; i++)
        {
            FloatButton? fb = FloatBtns[i];
            if (fb is null || !fb) continue;
            if (i == AuctionButton)
            {
                auctionShown = UIHandler.IsPageCheckIn(AuctionPageName);
                fb.GameObject.SetActive(auctionShown);
                if (!auctionShown) continue;
            }
            if (fb.BtnLabel) fb.BtnLabel!.Text = Localization.Get(FloatEntries[i].Caption);
            if (fb.Btn) fb.Btn!.onClick.Set(actions[i]);
        }
    }

    public override void RefreshView()
    {
        if (!Model.InClub)
        {
            UIHandler.ShowPage(MainPageName);
            return;
        }
        SceneMgr.Instance.PushTask(done =>
        {
            World.GetSingle()?.SetMainCity(true);
            done();
        });
        GameInfo.LoadClub(true, null);
        RefreshFloatTips();
        MainCamera.GetSingle().SetInfo(null, CameraMode.UNION, null, true, 1f);
        PlaceFloatButtons();
        if (Model.HasRight("apply")) Request(ApplyListCommand, false, OnApplyList);
        else ShowApplyBadges(false);
        if (auctionShown)
        {
            // A refresh in place (a pushed duty change) starts the one timer again rather than a second; a looping
            // timer runs its step at once, so the label never waits a second empty.
            TimerMgr.Instance.Remove(CountDownTimer);
            TimerMgr.Instance.Loop(CountDownTimer, 1f, CountDownStep);
        }
        Request(MainDataCommand, true, OnMainData);
    }

    /// <summary>The red dots of the prayer, task and stronghold buttons, each from its page's badge; the others never show one.</summary>
    public void RefreshFloatTips()
    {
        for (int i = 0; i < FloatEntries.Length && i < FloatBtns.Count; i++)
        {
            if (FloatBtns[i] is not { } fb || !fb || !fb.tipInfo) continue;
            fb.tipInfo!.SetActive(FloatEntries[i].Badge is { } cls && BadgeLookup.ShowNotification(cls));
        }
    }

    /// <summary>Puts each floating button over its building: the anchor's point on the screen plus its placement's offset.</summary>
    public void PlaceFloatButtons()
    {
        Dictionary<string, Transform>? anchors = LobbyConfig.GetSingle()?.BuildDic;
        int placed = 0;
        for (int i = 0; i < FloatEntries.Length && i < FloatBtns.Count; i++)
        {
            FloatEntry e = FloatEntries[i];
            if (FloatBtns[i] is not { } fb || !fb) continue;
            if (anchors is null || !anchors.TryGetValue(e.Anchor, out Transform? anchor) || !anchor)
            {
                Log.Warn(Tag + "no hall anchor \"" + e.Anchor + "\": button " + i.ToString(CultureInfo.InvariantCulture) + " stays where it is");
                continue;
            }
            Vector3 at = Utility.Instance.WordToViewPoint(e.Place == Placement.LocalLeftDown ? anchor.LocalPosition : anchor.Position, null);
            Transform t = fb.mTransform ? fb.mTransform! : fb.Transform;
            t.LocalPosition = at + PlacementOffset(e.Place, offset);
            if (fb.GameObject.ActiveSelf) placed++;
        }
        Log.Info(Tag + "floating buttons: " + placed.ToString(CultureInfo.InvariantCulture) + " shown");
    }

    /// <summary>The offset of a placement: right (1, 0, 0), left (-1, 0, 0) and down (0, -1, 0), in UI units.</summary>
    public static Vector3 PlacementOffset(Placement place, float offset) => place switch
    {
        Placement.Right => new Vector3(offset, 0, 0),
        Placement.Left => new Vector3(-offset, 0, 0),
        Placement.LocalLeftDown => new Vector3(-offset, -PointFightDrop, 0),
        _ => Vector3.Zero,
    };

    private void Request(uint command, bool withId, NetworkCallback callback)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        if (withId) arg.AddParam("id", OwnClubId);
        NetworkHandler.Instance.Request(command, arg, callback);
    }

    /// <summary>Both application badges show "!" while applications wait and the player may still accept them.</summary>
    public void OnApplyList(uint id, object msg)
    {
        if (msg is not UnionMemApplyMsg answer)
        {
            Log.Warn(Tag + id.ToString(CultureInfo.InvariantCulture) + ": the answer is no application list: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        ShowApplyBadges(answer.data is { Count: > 0 } && Model.HasRight("apply"));
    }

    public void OnMainData(uint id, object msg)
    {
        if (msg is not UnionMainMsg answer)
        {
            Log.Warn(Tag + id.ToString(CultureInfo.InvariantCulture) + ": the answer is no guild record: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        Model.KeepUnion(answer.data);
        Refresh();
    }

    /// <summary>
    /// Fills the header from the guild record and the menu from the player's rights; a duty changed since the last
    /// fill closes the menu. Without a record (the guild is gone) the header keeps what it showed.
    /// </summary>
    public void Refresh()
    {
        if (Model.union is { } u)
        {
            SetText(uAnnounce, string.IsNullOrEmpty(u.news) ? Localization.Get(NoAnnounceText) : u.news!);
            SetText(uName, u.name ?? "");
            SetText(uID, OwnClubId.ToString(CultureInfo.InvariantCulture));
            SetText(uMemCount, "(" + u.member.ToString(CultureInfo.InvariantCulture) + "/" + Model.MaxMemberCount.ToString(CultureInfo.InvariantCulture) + ")");
            SetText(uBoss, u.boss?.name ?? "");
            UIHandler.RemovePageInStack(CreatePageName);
            SetText(uContrabution, (GameInfo.UserInfo?.GXD ?? 0).ToString(CultureInfo.InvariantCulture));
            SetText(uActivePoints, u.point.ToString(CultureInfo.InvariantCulture));
            ShowFlag(UnionInfo.IconId(u.icon));
            Log.Info(Tag + "shown: " + u.name);
        }
        if (btn) Utility.SetBtnState(btn, Model.isBoss || Model.isOlder, Color.White, LABELCOLOR.NORMAL);
        for (int i = 0; i < MenuEntries.Length && i < Btns.Count; i++)
        {
            if (Btns[i] is not { } b || !b) continue;
            Utility.SetBtnState(b, MenuEnabled(i), Color.White, LABELCOLOR.NORMAL);
        }
        if (Model.dirty)
        {
            CLoseManager();
            Model.dirty = false;
        }
    }

    /// <summary>Whether manager button <paramref name="index"/> may be pressed by the player.</summary>
    public static bool MenuEnabled(int index) =>
        index >= 0 && index < MenuEntries.Length && (MenuEntries[index].Right is { } right ? Model.HasRight(right) : Model.isBoss);

    /// <summary>One second of the auction count-down: the time to the next opening while closed, to the close while open.</summary>
    public void CountDownStep()
    {
        if (FloatBtns.Count <= AuctionButton || FloatBtns[AuctionButton] is not { } fb || !fb) return;
        (string time, int text) = AuctionCountdown();
        if (fb.timeLabel) fb.timeLabel!.Text = time;
        if (fb.tipLabel) fb.tipLabel!.Text = Localization.Get(text);
    }

    /// <summary>
    /// The auction button's time and caption on the server clock. <see cref="ServerTime.Countdown(int)"/> already
    /// counts the second that is running; the digital form adds one of its own, so a second is taken back first and
    /// 19:30:00 reads "00:30:00", not "00:30:01".
    /// </summary>
    public static (string Time, int Text) AuctionCountdown()
    {
        int h = ServerTime.Now.Hour;
        int start = Model.AuctionStartTime, end = Model.AuctionEndTime;
        bool running = start <= h && h < end;
        TimeSpan left = ServerTime.Instance.Countdown(running ? end : start) - TimeSpan.FromSeconds(1);
        return (TimeExtension.ToStringHour(left, TimeFormatType.Digital), running ? AuctionRunText : AuctionWaitText);
    }

    public void ShowApplyBadges(bool show)
    {
        string text = show ? "!" : "";
        if (mgrTag) mgrTag!.Show(text);
        if (approvalTag) approvalTag!.Show(text);
    }

    /// <summary>The emblem of <paramref name="icon"/>; 0 or an id that is no emblem shows none.</summary>
    public void ShowFlag(int icon) => uFlag?.SetInfo(icon);

    // ---- actions ----

    public void OnPrayPage() => Open(0);
    public void OnClubShop() => Open(1);
    public void OnTaskPage() => Open(2);
    public void OnClubChallenge() => Open(3);
    public void OnClubCopy() => Open(4);
    public void OnAuction() => Open(AuctionButton);

    private static void Open(int floatIndex) => UIHandler.ShowPage(FloatEntries[floatIndex].Open);

    public void OnClubMemApproval() => OpenMenu(0);
    public void OnClubMemManager() => OpenMenu(1);
    public void OnClubAnnounce() => OpenMenu(2);
    public void OnClubSetting() => OpenMenu(3);
    public void OnClubMail() => OpenMenu(4);
    public void OnClubDisband() => OpenMenu(5);

    private static void OpenMenu(int index) => UIHandler.ShowPage(MenuEntries[index].Open);

    public void OnClubMemList() => UIHandler.ShowPage(MemberListPageName);

    public void OnHelp() => GuidePage.ShowGuide(HelpGuide);

    public void OnClubManager()
    {
        state = !state;
        if (boxCollider) boxCollider!.Enabled = state;
        tween?.Play(state);
    }

    public void CLoseManager()
    {
        state = false;
        if (boxCollider) boxCollider!.Enabled = false;
        tween?.PlayReverse();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (boxCollider) boxCollider!.Enabled = state;
    }

    protected override void OnDisable()
    {
        ResetMenu();
        base.OnDisable();
    }

    /// <summary>Closed at once: the slide back at its start and the tap-catcher off.</summary>
    private void ResetMenu()
    {
        state = false;
        if (tween)
        {
            // Forward first, so the start is the closed end and the next open slides from there.
            tween!.Play(true);
            tween.Rewind();
            tween.Enabled = false;
        }
        if (boxCollider) boxCollider!.Enabled = false;
    }

    private static int OwnClubId => GameInfo.UserInfo?.club?.id ?? 0;

    private static void SetText(Label? label, string text)
    {
        if (label) label!.Text = text;
    }
}
