/*
 * Runs the guild router and the hall page on a headless page manager with small hand-written
 * tables and a fixed server clock. A test usually sets the player's duty, guild or clock, opens
 * the hall with its requests held in the queue, and then hands the page an answer by calling
 * OnMainData or OnApplyList itself. The constructor replaces shared static state such as the asset
 * lookup and the clock, and Dispose puts it back, so later tests start clean. The two badge
 * classes at the top are found by class name and count their calls, which makes the order of
 * asking visible.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Guild;
using Game.Features.Growth;
using Game.Features.Social;
using Game.Fight;
using Game.Hall.Scene;
using Game.Tests.Net.Push;
using Game.Tests.UI;
using Game.StaticData.Records;
using Game.UI;
using ResourceLoad;
using GameCore;
using NetworkFrame;
using Game.Tests.TutorialGuide;

namespace Game.Tests.Features.Guild;

/// <summary>Badge classes standing in for the guild pages' own, counting how often they are asked.</summary>
public static class GuildBadgeOn
{
    /// <summary>
    /// Static, so it keeps its value from test to test; a test has to zero it before counting.
    /// </summary>
    public static int Asked;

    public static bool ShowNotification()
    {
        Asked++;
        return true;
    }
}

public static class GuildBadgeOff
{
    /// <summary>
    /// Carries over between tests in the same way, and is zeroed together with the other counter.
    /// </summary>
    public static int Asked;

    public static bool ShowNotification()
    {
        Asked++;
        return false;
    }
}

/// <summary>
/// The guild router and the guild hall over their shipped templates on a headless page manager: where the router
/// sends a player, the hall's header and manager menu by duty, the application badges, the auction count-down and its
/// gate, and the manager menu closing on a pushed duty change.
/// </summary>
public sealed class UnionHallTests : IDisposable
{
    /// <summary>
    /// Goes into the guild table and comes back as the second number of the member count, as in
    /// "(12/30)".
    /// </summary>
    private const int MaxMember = 30;

    private readonly GuildFixture f;
    private readonly LogCapture log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the lookup as it was
    /// before the constructor replaces it. It serves as the fallback for other paths and is what
    /// Dispose restores.
    /// </summary>
    private readonly Func<string, Type, Asset?> builtIn = ResourceHandler.Instance.BuiltIn;

    /// <summary>The picture of the emblem row "emblem_oak".</summary>
    private readonly Texture oak = new(new Image(40, 50));

    public UnionHallTests()
    {
        // Each table is written as an id, a caret and a JSON row. The emblem row has id 1, so a
        // record whose icon is "1" resolves to "emblem_oak".
        f = new GuildFixture([GuildFixture.Club(("maxMember", MaxMember), ("auctionStartTime", 20), ("auctionEndTime", 22)),
            ("NTalent", """1^{"id":1,"name":"Oak","des":"","icon":"emblem_oak","skill":[],"transfer":[],"attr":[]}"""), GuideHelp.Table]);
        GameInfo.Cookie = "ck";
        f.Ui.Pages(UnionPage.CreatePageName, "OtherPage", "ShopPage");
        // Noon lies outside the auction hours of 20 to 22; tests about the auction set their own
        // time before opening the hall.
        GuildFixture.At(new DateTime(2026, 6, 1, 12, 0, 0));
        NetworkHandler.Destroy();
        // Only the emblem's path is answered here; any other path goes on to the saved lookup.
        ResourceHandler.Instance.BuiltIn = (path, type) => path == "Texture/Talent/emblem_oak" ? oak : builtIn(path, type);
    }

    public void Dispose()
    {
        // The lookup, the network handler and the clock are static and outlive this instance, so
        // whatever is not put back would leak into the next test.
        ResourceHandler.Instance.BuiltIn = builtIn;
        NetworkHandler.Destroy();
        Game.Tests.Core.ServerClock.Reset();
        log.Dispose();
        f.Dispose();
    }

    /// <summary>
    /// Writes into the player's own membership, which must therefore exist. Called before OpenHall
    /// it decides what the page opens with; called afterwards it plays a duty change the page has
    /// not yet been told of.
    /// </summary>
    private static void Duty(int level) => GameInfo.UserInfo!.club!.level = level;

    private static UnionMainPage Hall => UIHandler.GetPage(UnionMainPage.PageName)!.Get<UnionMainPage>()!;

    /// <summary>Opens the hall and keeps what it sent queued.</summary>
    private UnionMainPage OpenHall()
    {
        UIHandler.ShowPage(UnionMainPage.PageName);
        // A frame of zero length lets the page open without moving the timers on, and the requests
        // stay queued where Queued can read them.
        f.Ui.FrameHoldingRequests(0);
        return Hall;
    }

    /// <summary>
    /// The name and the boss carry colour and bold codes on purpose, so the header test can tell
    /// text shown as typed from text that was interpreted.
    /// </summary>
    private static UnionMainData Record(string? news = "Welcome", string? icon = "1") =>
        new() { name = "[ff0000]Oak[-]", member = 12, news = news, point = 340, icon = icon, boss = new BossData { name = "[b]Ada" }, apply = [1, 10], raid = new() };

    private static List<string> Queued() => UiFixture.QueuedRequests("id");

    /// <summary>
    /// A badge counts as shown only when its label is enabled and reads "!"; a disabled label with
    /// old text does not.
    /// </summary>
    private static bool Badge(TipNumer? tag) => tag!.num_label!.Enabled && tag.num_label.Text == "!";

    // ---- router ----

    public static TheoryData<int?, string> Routes => new()
    {
        { null, UnionPage.CreatePageName },
        { 0, UnionPage.CreatePageName },
        { -3, UnionPage.CreatePageName },
        { 1, UnionMainPage.PageName },
        { 7, UnionMainPage.PageName },
    };

    /// <summary>
    /// Only a positive id counts as membership: null, 0 and -3 all lead to creation, while 1 and 7
    /// lead to the hall.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routes))]
    public void The_router_sends_a_player_without_a_guild_to_creation_and_a_member_to_the_hall_and_leaves_the_stack(int? club, string opened)
    {
        GameInfo.UserInfo!.club = club is { } id ? new UnionData { id = id } : null;
        UIHandler.ShowPage(UnionPage.PageName);
        f.Ui.FrameHoldingRequests(0);
        Assert.Equal(opened, UIHandler.CurrentPageName);
        Assert.False(UIHandler.PageStackContains(UnionPage.PageName));
        // A missing guild is logged as 0, the same as an id of 0.
        Assert.Contains(log.Lines, l => l.Contains(">>>>>>>>>>>>>>>>>>>:RefreshView" + (club ?? 0)));
    }

    [Fact]
    public void The_router_goes_back_to_a_hall_already_in_the_stack_instead_of_opening_another()
    {
        // Builds a stack with the hall below OtherPage. The router must unwind to that hall, which
        // removes OtherPage and leaves the hall in the stack once.
        OpenHall();
        UIHandler.ShowPage("OtherPage");
        UIHandler.ShowPage(UnionPage.PageName);
        f.Ui.FrameHoldingRequests(0);
        Assert.Equal(UnionMainPage.PageName, UIHandler.CurrentPageName);
        Assert.False(UIHandler.PageStackContains("OtherPage"));
        Assert.Equal(1, UIHandler.PageStack.Data.Count(p => p == UnionMainPage.PageName));
    }

    [Fact]
    public void The_guild_badge_asks_the_pages_in_order_up_to_the_first_true_and_never_shows_without_a_guild()
    {
        GuildBadgeOn.Asked = GuildBadgeOff.Asked = 0;
        // The first class says no and the second says yes, so asking stops there: the trailing
        // repeat of the first class is not reached and its counter stays at 1.
        Assert.True(UnionPage.AnyBadge([nameof(GuildBadgeOff), nameof(GuildBadgeOn), nameof(GuildBadgeOff)]));
        Assert.Equal((1, 1), (GuildBadgeOff.Asked, GuildBadgeOn.Asked));
        // A name with no badge class behind it counts as no badge and does not throw.
        Assert.False(UnionPage.AnyBadge([nameof(GuildBadgeOff), "NoSuchPage"]));

        // Without a guild, whether null or id 0, the answer is false before any class is asked,
        // which the zero counter shows.
        foreach (UnionData? none in new[] { null, new UnionData { id = 0 } })
        {
            GameInfo.UserInfo!.club = none;
            GuildBadgeOn.Asked = 0;
            Assert.False(UnionPage.AnyBadge([nameof(GuildBadgeOn)]));
            Assert.Equal(0, GuildBadgeOn.Asked);
        }
        // The entry's own badge asks the prayer, task and stronghold pages, in that order; found by its class name.
        Assert.Equal([UnionMainPage.PrayPageName, UnionMainPage.TaskPageName, UnionMainPage.PointFightPageName], UnionPage.BadgeClasses);
        Assert.True(BadgeLookup.Has(UnionPage.PageName));
    }

    // ---- the hall ----

    [Fact]
    public void A_player_without_a_guild_who_reaches_the_hall_is_sent_to_the_main_page_and_nothing_is_asked()
    {
        GameInfo.UserInfo!.club = new UnionData { id = 0 };
        // The redirect has to come before the hall's opening requests, otherwise the queue would
        // not be empty.
        OpenHall();
        Assert.Equal(UnionMainPage.MainPageName, UIHandler.CurrentPageName);
        Assert.Empty(Queued());
    }

    [Fact]
    public void The_header_shows_placeholders_then_the_guild_record_with_typed_names_as_written()
    {
        // The contribution figure is read from the player's "gxd" value and not from the guild
        // record, so it is set here and expected as "55" once the record arrives.
        GameInfo.UserInfo!["gxd"] = 55;
        UnionMainPage page = OpenHall();
        // Before any answer, only the id, known from the player, and the maximum, known from the
        // table, can be shown; the other figures are dashes and the emblem is hidden.
        Assert.Equal(("7", "(--/30)", "--", "--", ""), (page.uID!.Text, page.uMemCount!.Text, page.uContrabution!.Text, page.uActivePoints!.Text, page.uName!.Text));
        Assert.Equal(0, page.uFlag!.ShownId);
        Assert.False(page.uFlag.icon!.GameObject.ActiveSelf);
        Assert.Contains("317004 id=7", Queued());

        page.OnMainData(UnionMainPage.MainDataCommand, new UnionMainMsg { data = Record() });
        Assert.Equal(("[ff0000]Oak[-]", "7", "(12/30)", "[b]Ada", "Welcome", "55", "340"),
            (page.uName.Text, page.uID.Text, page.uMemCount.Text, page.uBoss!.Text, page.uAnnounce!.Text, page.uContrabution.Text, page.uActivePoints.Text));
        // Markup has to be off on these labels; otherwise a typed "[ff0000]" would colour the text
        // instead of appearing in it.
        Assert.False(page.uName.Markup || page.uBoss.Markup || page.uAnnounce.Markup);
        // The emblem is the guild emblem widget of the template's "uFlag", showing the row's talent picture.
        Assert.Equal(1, page.uFlag.ShownId);
        Assert.True(page.uFlag.icon.GameObject.ActiveSelf);
        Assert.Same(oak, page.uFlag.icon.Texture);
        // The 40 by 50 picture is drawn at 32 by 40, a factor of 0.8 on both sides, so its
        // proportions are kept.
        Assert.Equal((32, 40), (page.uFlag.icon.Width, page.uFlag.icon.Height));
        Assert.Equal("[ff0000]Oak[-]", UnionInfo.Instance.union!.name);
    }

    /// <summary>
    /// An empty and a null announcement both fall back to the text. Icon "1" is the one emblem row;
    /// "x" is no number and "0" matches no row, so both hide the flag.
    /// </summary>
    [Theory]
    [InlineData("", "1", true)]
    [InlineData(null, "x", false)]
    [InlineData(null, "0", false)]
    public void A_record_without_an_announcement_shows_text_4578_and_an_emblem_that_is_no_row_hides_the_flag(string? news, string icon, bool flag)
    {
        UnionMainPage page = OpenHall();
        page.OnMainData(UnionMainPage.MainDataCommand, new UnionMainMsg { data = Record(news, icon) });
        Assert.Equal("4578", page.uAnnounce!.Text);
        Assert.Equal(flag, page.uFlag!.icon!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_missing_record_or_a_wrong_answer_keeps_what_the_header_showed()
    {
        UnionMainPage page = OpenHall();
        page.OnMainData(UnionMainPage.MainDataCommand, new UnionMainMsg { data = Record() });
        // First an answer of the right type without data, then one of the wrong type: both leave
        // the labels alone, and the second is logged with the name of its type.
        page.OnMainData(UnionMainPage.MainDataCommand, new UnionMainMsg());
        Assert.Equal(("[ff0000]Oak[-]", "(12/30)"), (page.uName!.Text, page.uMemCount!.Text));
        page.OnMainData(UnionMainPage.MainDataCommand, new CommonMsg());
        Assert.Equal("[ff0000]Oak[-]", page.uName.Text);
        Assert.Contains(log.Lines, l => l.Contains("[UnionMainPage] 317004: the answer is no guild record: CommonMsg"));
    }

    public static TheoryData<int, bool, bool[]> Menus => new()
    {
        // duty → menu button, then applications, members, announcement, settings, mail, disband
        { UnionInfo.MemberDuty, false, [false, false, false, false, false, false] },
        { UnionInfo.ElderDuty, true, [true, false, false, false, false, false] },
        { UnionInfo.LeaderDuty, true, [true, true, true, true, true, true] },
    };

    /// <summary>
    /// The elder is the middle case: the menu button works, but of the six entries only the
    /// applications one does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Menus))]
    public void The_manager_menu_follows_the_duty_and_only_the_leader_may_disband(int duty, bool menu, bool[] buttons)
    {
        Duty(duty);
        UnionMainPage page = OpenHall();
        page.OnMainData(UnionMainPage.MainDataCommand, new UnionMainMsg { data = Record() });
        Assert.Equal(menu, page.btn!.Interactable);
        Assert.Equal(buttons, page.Btns.Select(b => b.Interactable).ToArray());
    }

    [Fact]
    public void Each_button_opens_its_page_by_name_and_help_shows_guide_18()
    {
        Duty(UnionInfo.LeaderDuty);
        // Without war times every hour is war time: the stronghold's war-open dot is taken as seen.
        UnionInfo.Instance.notificationClubPointOpen = false;
        UnionMainPage page = OpenHall();
        // Opening the hall was itself recorded, so the list is emptied to leave only the pages the
        // buttons open.
        UiKit.OpenedPages.Clear();
        foreach (FloatButton fb in page.FloatBtns) fb.Btn!.onClick.Invoke();
        Action[] menu = [page.OnClubMemApproval, page.OnClubMemManager, page.OnClubAnnounce, page.OnClubSetting, page.OnClubMail, page.OnClubDisband, page.OnClubMemList];
        foreach (Action a in menu) a();
        // The first six names come from the floating buttons in their array order and the last
        // seven from the menu handlers in the order called above, so reordering the buttons breaks
        // this list.
        Assert.Equal(["UnionPrayPage", "ShopPage&8", "UnionTaskPage", "UnionPointFightPage", "ClubCopyTeamPage", "ClubAuctionPage",
            "UnionApprovalPage", "UnionMemberPage", "UnionAnnouncePage", "UnionSettingPage", "UnionMailPage", "UnionDisbandPage", "UnionMemPage"], UiKit.OpenedPages);
        Assert.Equal(["4346", "4347", "4348", "ClubPointFight", "4350", "4862"], page.FloatBtns.Select(b => b.BtnLabel!.Text));
        // No page here has something waiting, and the shop, raid and auction buttons never show a red dot.
        Assert.All(page.FloatBtns, b => Assert.False(b.tipInfo!.ActiveSelf));
        page.OnHelp();
        Assert.Equal(GuideHelp.TextOf(18), GuideHelp.Shown());
    }

    public static TheoryData<int, bool, bool, bool> Applications => new()
    {
        // duty, applications waiting → asked, both badges shown
        { UnionInfo.ElderDuty, true, true, true },
        { UnionInfo.ElderDuty, false, true, false },
        { UnionInfo.LeaderDuty, true, true, true },
        { UnionInfo.MemberDuty, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Applications))]
    public void Application_badges_show_only_for_waiting_applications_and_the_apply_right(int duty, bool waiting, bool asked, bool shown)
    {
        Duty(duty);
        UnionMainPage page = OpenHall();
        // Request 317031 goes out on opening only for a duty that may handle applications. A plain
        // member does not ask, so no answer is delivered and the badges must simply have stayed
        // off.
        Assert.Equal(asked, Queued().Contains("317031"));
        if (asked)
            page.OnApplyList(UnionMainPage.ApplyListCommand, new UnionMemApplyMsg { data = waiting ? [new UnionMemApplyData()] : [] });
        Assert.Equal((shown, shown), (Badge(page.mgrTag), Badge(page.approvalTag)));
    }

    [Fact]
    public void Applications_arriving_after_the_apply_right_was_lost_show_no_badge()
    {
        // The elder's list is requested on opening and the duty drops before the answer comes, so
        // the page has to check the right again on arrival and not trust the check made when
        // asking.
        Duty(UnionInfo.ElderDuty);
        UnionMainPage page = OpenHall();
        Duty(UnionInfo.MemberDuty);
        page.OnApplyList(UnionMainPage.ApplyListCommand, new UnionMemApplyMsg { data = [new UnionMemApplyData()] });
        Assert.False(Badge(page.mgrTag) || Badge(page.approvalTag));
    }

    /// <summary>
    /// Within the hours the button counts to the close, outside them to the next opening. At 21:15
    /// that is 45 minutes to 22:00; at 23:00 it is 21 hours to 20:00 the next day. The opening hour
    /// is inclusive and the closing hour exclusive: 20:00 gives 2 hours to the close, 22:00 gives
    /// 22 hours to the next opening.
    /// </summary>
    public static TheoryData<int, int, int, string, string> AuctionHours => new()
    {
        // server clock → the auction button's time and caption with auction hours 20 to 22
        { 19, 30, 0, "00:30:00", "4357" },
        { 21, 15, 0, "00:45:00", "4375" },
        { 23, 0, 0, "21:00:00", "4357" },
        { 20, 0, 0, "02:00:00", "4375" },
        { 22, 0, 0, "22:00:00", "4357" },
        { 19, 59, 59, "00:00:01", "4357" },
    };

    [Theory]
    [MemberData(nameof(AuctionHours))]
    public void The_auction_button_counts_down_to_the_next_opening_or_to_the_close(int h, int m, int s, string time, string caption)
    {
        // The clock has to be set before the hall opens, since the labels are read straight after
        // opening with no tick in between.
        GuildFixture.At(new DateTime(2026, 6, 1, h, m, s));
        UnionMainPage page = OpenHall();
        FloatButton auction = page.FloatBtns[UnionMainPage.AuctionButton];
        Assert.True(auction.GameObject.ActiveSelf);
        Assert.Equal((time, caption), (auction.timeLabel!.Text, auction.tipLabel!.Text));
    }

    [Fact]
    public void The_count_down_ticks_each_second_and_stops_when_the_page_is_left()
    {
        GuildFixture.At(new DateTime(2026, 6, 1, 19, 30, 0));
        UnionMainPage page = OpenHall();
        Assert.Equal(1, TimerMgr.Instance.WaitingCount(UnionMainPage.CountDownTimer));
        // Slightly more than one second, so exactly one tick falls due and 00:30:00 becomes
        // 00:29:59.
        f.Ui.FrameHoldingRequests(1.05f);
        f.Ui.FrameHoldingRequests(0);
        Assert.Equal("00:29:59", page.FloatBtns[UnionMainPage.AuctionButton].timeLabel!.Text);
        // A refresh in place restarts the one timer rather than adding a second.
        UIHandler.RefreshCurrentPage(UnionMainPage.PageName);
        Assert.Equal(1, TimerMgr.Instance.WaitingCount(UnionMainPage.CountDownTimer));
        UIHandler.ShowPage("OtherPage");
        // The timer is kept by name in a shared manager, so a page that did not remove it on
        // leaving would go on ticking unseen.
        Assert.False(TimerMgr.Instance.Has(UnionMainPage.CountDownTimer));
    }

    [Fact]
    public void Without_passing_the_auction_gate_button_5_is_hidden_and_no_count_down_runs()
    {
        // The gate entry asks for level 99 and is in place before the hall opens. The first button
        // is checked too, to show that only the auction is hidden.
        GameInfo.PageRightDic[UnionMainPage.AuctionPageName] = new JDSystemOpen { id = 90, lv = 99, name = "Auction", uiName = UnionMainPage.AuctionPageName, msg = "" };
        UnionMainPage page = OpenHall();
        Assert.False(page.FloatBtns[UnionMainPage.AuctionButton].GameObject.ActiveSelf);
        Assert.True(page.FloatBtns[0].GameObject.ActiveSelf);
        Assert.False(TimerMgr.Instance.Has(UnionMainPage.CountDownTimer));
    }

    [Fact]
    public void Each_floating_button_sits_over_its_anchor_moved_by_its_offset_the_stronghold_from_the_anchors_local_place()
    {
        GameObject hall = EngineObject.Instantiate(Assets.Load<Template>("Prefabs/Unit/LobbyConfig")!);
        hall.Transform.Position = new Vector3(3, 0, 2); // so an anchor's local place is not its world place
        var eye = new GameObject("Eye") { Tag = "MainCamera" };
        eye.Add<Camera>();
        eye.Transform.Position = new Vector3(0, 8, -12);
        // The hall loads the guild scene; the hall configuration and the camera live across scene loads, as in the game.
        Scenes.KeepAlive(hall);
        Scenes.KeepAlive(eye);
        UnionMainPage page = OpenHall();
        LobbyConfig config = hall.Get<LobbyConfig>()!;
        // The sideways offset is read from the page, not repeated here; were it zero, the shifted
        // and unshifted positions could not be told apart, hence the check that it is positive.
        float offset = page.offset;
        Assert.True(offset > 0);
        // Projects an anchor in the way the page is expected to, from its local or its world
        // position. Only the stronghold uses the local one, which differs here because the hall
        // was moved by (3, 0, 2).
        Vector3 At(string anchor, bool local) =>
            Utility.Instance.WordToViewPoint(local ? config.BuildDic[anchor].LocalPosition : config.BuildDic[anchor].Position, null);
        Vector3[] expected =
        [
            At("ClubPrayPos", false), At("ClubShopPos", false) + new Vector3(offset, 0, 0), At("ClubTaskPos", false) + new Vector3(offset, 0, 0),
            At("ClubFightPos", true) + new Vector3(-offset, -50, 0), At("ClubTeamFightPos", false) + new Vector3(-offset, 0, 0), At("ClubAuction", false),
        ];
        // Compared by index, so the expected list has to follow the order of the floating buttons:
        // prayer, shop, task, stronghold, team fight, auction.
        Assert.Equal(expected, page.FloatBtns.Select(b => b.mTransform!.LocalPosition));
        Assert.Equal(6, expected.Distinct().Count());
    }

    // ---- the manager menu ----

    [Fact]
    public void The_menu_opens_and_closes_with_its_tap_catcher_and_closes_when_the_page_is_left()
    {
        Duty(UnionInfo.LeaderDuty);
        UnionMainPage page = OpenHall();
        Assert.False(page.state || page.boxCollider!.Enabled);
        page.OnClubManager();
        Assert.True(page.state && page.boxCollider!.Enabled);
        // The tween's direction tells opening from closing: 1 plays towards the open place, -1
        // back.
        Assert.Equal(1, page.tween!.Direction);
        page.OnClubManager();
        Assert.False(page.state || page.boxCollider.Enabled);
        Assert.Equal(-1, page.tween.Direction);

        page.OnClubManager();
        // Unlike OnClubManager, which toggles, this call only closes; the tap catcher uses no
        // second toggle that could reopen the menu.
        page.CLoseManager();
        Assert.False(page.state || page.boxCollider.Enabled);

        page.OnClubManager();
        UIHandler.ShowPage("OtherPage");
        Assert.False(page.state || page.boxCollider.Enabled);
        // On leaving, the menu stands at its starting place at once, with no frame run, so it
        // cannot reappear half open.
        Assert.Equal(page.tween.From, page.tween.Transform.LocalPosition);
    }

    [Fact]
    public void While_the_menu_is_open_its_tap_catcher_covers_the_hall_and_takes_the_taps_over_the_floating_buttons()
    {
        Duty(UnionInfo.LeaderDuty);
        UnionMainPage page = OpenHall();
        GameObject prayer = page.FloatBtns[0].Btn!.GameObject;
        Vector2 at = UiCamera.Main!.WorldToScreen(prayer.Transform.Position);
        // With the menu closed the prayer button itself takes the tap at this point, which gives
        // the later pick at the same point something to differ from.
        Assert.Same(prayer, UiCamera.Pick(at));

        page.OnClubManager();
        // A collider of zero size could be enabled and still catch nothing, so its size is checked
        // before the pick.
        Assert.True(page.boxCollider!.Size.X > 0 && page.boxCollider.Size.Y > 0, $"the tap-catcher is {page.boxCollider.Size}");
        Assert.Same(page.boxCollider.GameObject, UiCamera.Pick(at));
        GameObject first = page.Btns[0].GameObject;
        // The catcher must lie above the floating buttons but below the menu's own, or the open
        // menu could not be used.
        Assert.Same(first, UiCamera.Pick(UiCamera.Main.WorldToScreen(first.Transform.Position)));
    }

    public static TheoryData<string> WaysBack => new() { "back", "back past a full-screen page", "the guild entry opened again", "back before the prayer's answer" };

    /// <summary>
    /// Each way starts from the hall with the prayer page opened over it, and must end on the hall
    /// with the camera in guild mode.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysBack))]
    public void Coming_back_from_the_prayer_page_turns_the_camera_back_to_the_guild_mode(string way)
    {
        UnionMainPage page = OpenHall();
        page.OnMainData(UnionMainPage.MainDataCommand, new UnionMainMsg { data = Record() });
        Assert.Equal(CameraMode.UNION, MainCamera.GetSingle().m_mode);
        UIHandler.ShowPage(UnionMainPage.PrayPageName);
        f.Ui.FrameHoldingRequests(0);
        Assert.Equal(CameraMode.CLUB_PRAY, MainCamera.GetSingle().m_mode);
        switch (way)
        {
            case "back":
                UIHandler.ShowLastPage();
                break;
            case "back past a full-screen page":
                UIHandler.ShowPage("OtherPage");
                UIHandler.ShowLastPage();
                f.Ui.FrameHoldingRequests(0);
                // Returning from the full-screen page lands on the prayer page again, so the
                // camera has to be in prayer mode here; only the second step back leaves it.
                Assert.Equal(CameraMode.CLUB_PRAY, MainCamera.GetSingle().m_mode);
                UIHandler.ShowLastPage();
                break;
            case "the guild entry opened again":
                UIHandler.ShowPage(UnionPage.PageName);
                break;
            default:
                // The answer of a prayer made just before going back reaches a page no longer shown.
                UnionPrayPage pray = UIHandler.GetPage(UnionMainPage.PrayPageName)!.Get<UnionPrayPage>()!;
                UIHandler.ShowLastPage();
                f.Ui.FrameHoldingRequests(0);
                // The hall has already taken the camera back by now, so a late answer that moved
                // it to the prayer pose would leave the hall with the wrong view.
                pray.OnPrayAnswer(UnionPrayPage.FreePray, new NetMsg());
                break;
        }
        f.Ui.FrameHoldingRequests(0);
        Assert.Equal(UnionMainPage.PageName, UIHandler.CurrentPageName);
        Assert.Equal(CameraMode.UNION, MainCamera.GetSingle().m_mode);
    }

    [Fact]
    public void A_duty_change_pushed_while_the_menu_is_open_closes_it_on_the_next_refresh()
    {
        MainThread.Claim();
        var socket = new FakePushSocket();
        // The factory is replaced before Init so that the message centre works on the fake socket,
        // through which the test can raise a push by hand.
        MessageCenter.SocketFactory = () => socket;
        try
        {
            Single<UserChatMsgData>.Release();
            UnionInfo.Instance.members = new List<UnionMember>();
            MessageCenter mc = new GameObject("MessageCenter").Add<MessageCenter>();
            mc.Init("ws://127.0.0.1:1/socket.io/?EIO=4&transport=websocket");
            Duty(UnionInfo.ElderDuty);
            UnionMainPage page = OpenHall();
            page.OnMainData(UnionMainPage.MainDataCommand, new UnionMainMsg { data = Record() });
            page.OnClubManager();
            // Opening the hall already queued a 317004 request. Dropping it here means the one
            // found after the push can only come from the refresh.
            NetworkHandler.Destroy();

            // The push names a new duty of 0 for the player in guild 7. It marks the guild data
            // dirty but leaves the menu as it is.
            socket.Raise("club", "{\"uid\":\"u1\",\"name\":\"Me\",\"act\":\"level\",\"id\":7,\"val\":0}");
            Assert.True(UnionInfo.Instance.dirty);
            Assert.True(page.state); // closed only once the refreshed record is shown
            // The next frame notices the dirty mark and asks for the record again; the menu closes
            // only when that record is handed over below.
            f.Ui.FrameHoldingRequests(0);
            Assert.Contains("317004 id=7", Queued());
            page.OnMainData(UnionMainPage.MainDataCommand, new UnionMainMsg { data = Record() });
            Assert.False(page.state || page.boxCollider!.Enabled);
            Assert.False(UnionInfo.Instance.dirty);
            // The menu button is greyed as well, so the player, no longer an elder, cannot open
            // the menu again.
            Assert.False(page.btn!.Interactable);
        }
        finally
        {
            // The factory is static, so the real socket is restored even when an assertion fails.
            MessageCenter.SocketFactory = () => new PushSocket();
        }
    }
}
