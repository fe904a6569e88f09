/*
 * Runs the raid list and detail pages against a small set of tables and checks who may enter, what
 * is offered for sale, how the speed award is claimed and how a match is started. The constructor
 * loads the tables and the player before a page opens; OpenList and OpenDetail then show a page
 * and run one frame. Requests to the game server are read back from the fixture's queue, while
 * matchmaking goes over a real loopback socket to QueueServer, with Until running frames until the
 * link answers. Pages, player, preferences and socket are static state, so Dispose resets them for
 * the next test.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine;
using Game.Core;
using Game.Features.Pve;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Hall.Login;
using Game.Player;
using Game.StaticData;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pve.Raid;

/// <summary>
/// The raid list and detail pages over their shipped templates. Normal has four raids (11 open; 12 wants level 30; 13
/// a story stage; 14 raid 11 cleared), hard three (21 open and dropping 20002, 22 dropping it at level 50, 23 a chain
/// of three bosses), nightmare one. VIP 0 has three chances and buys two a day, at 20 and then 40 diamonds.
/// </summary>
public sealed class UnderPageTests : IDisposable
{
    /// <summary>
    /// Longer than the queue wait of 0.01, so a single frame outlasts it.
    /// </summary>
    private const float Dt = 0.02f;

    private readonly UiFixture ui = new();

    /// <summary>
    /// Builds one table row as id^json. The limit pair is a story stage and a raid to clear first,
    /// with 0 for no such demand; speed is the target time in seconds and the award in diamonds.
    /// Three bosses are listed whatever boss_num says, so tests can tell which of the two a page
    /// follows.
    /// </summary>
    private static string Raid(int id, int typ, int ulv = 1, string limit = "[0,0]", int bosses = 1, string items = "[]", string speed = "[300,20]") =>
        $$"""{{id}}^{"id":{{id}},"name":"raid_{{id}}","typ":{{typ}},"ulv":{{ulv}},"limit":{{limit}},"boss_num":{{bosses}},"boss_list":[10199,10199,10199],"speed":{{speed}},"exp":90,"item":{{items}}}""";

    private const string Drop = """[{"key":20002,"num":2,"val":10000}]""";

    public UnderPageTests()
    {
        // Has to come before a page opens, since the pages take their rows from StaticDatar. Row n
        // of marketMoney prices the nth purchase of the day. The stage row with story 1 is what
        // turns into "1-1stage_101" in the story hint.
        Game.Tests.Core.CoreClockFixture.LoadTables(
            ("raid", string.Join("$", Raid(11, 0, items: Drop), Raid(12, 0, ulv: 30), Raid(13, 0, limit: "[101,0]"), Raid(14, 0, limit: "[0,11]"),
                Raid(21, 1, items: Drop), Raid(22, 1, ulv: 50, items: Drop), Raid(23, 1, bosses: 3), Raid(31, 2))),
            ("vip", """0^{"id":0,"raidLoot":3,"ExraidLoot":2}$1^{"id":1,"raidLoot":4,"ExraidLoot":3}"""),
            ("marketMoney", """1^{"id":1,"ExraidLoot":[20]}$2^{"id":2,"ExraidLoot":[40]}"""),
            ("Monster", """10199^{"id":10199,"name":"Ogre","level":8,"model":199}"""),
            ("stage", """101^{"id":101,"name":"stage_101","story":1}"""),
            ("cmaps", """10001^{"id":"10001","val":"zb"}$10002^{"id":"10002","val":"gb"}"""));
        // Level 20 lies below the 30 of raid 12 and the 50 of raid 22, and no story stage is
        // cleared, so those raids and raid 13 stay shut.
        GameInfo.UserInfo = new UserData { Name = "Mira", Level = 20, record = new UserDataRecord() };
        GameInfo.UserInfo["zb"] = 1000L;
        GameInfo.UID = "";
        ui.Host.Step(Dt);
    }

    public void Dispose()
    {
        SockertMgr.GetSingle().Close();
        // The preference holds the day of the last offer. Left in place, it would make the next
        // test's first tap count as its second.
        Prefs.DeleteKey(UnderPage.ShowMsgKey);
        GameInfo.UserInfo = new UserData();
        GameWorld.Reset();
        StaticDatar.Release();
        ui.Dispose();
    }

    /// <summary>
    /// Reads the floating texts now on screen, in child order. The filter leaves out views that are
    /// hidden or have ended.
    /// </summary>
    private static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    /// <summary>
    /// The argument is glued to the page name, as in "&amp;21" for raid 21, but the page is fetched
    /// back by its plain name.
    /// </summary>
    private UnderPage OpenList(string arg = "")
    {
        UIHandler.ShowPage(UnderPage.PageName + arg);
        ui.FrameHoldingRequests(Dt);
        return UIHandler.GetPage(UnderPage.PageName)!.Get<UnderPage>()!;
    }

    /// <summary>
    /// The row has to exist in the constructor's table, as a missing one would reach SetSdata as
    /// null.
    /// </summary>
    private UnderDetailPage OpenDetail(int raid)
    {
        UIHandler.ShowPage(UnderDetailPage.PageName, go => go.Get<UnderDetailPage>()!.SetSdata(StaticDatar.G.m_raid_dic!.TryGet(raid)!));
        ui.FrameHoldingRequests(Dt);
        return UIHandler.GetPage(UnderDetailPage.PageName)!.Get<UnderDetailPage>()!;
    }

    [Fact]
    public void A_drag_on_a_reward_row_goes_to_the_reward_list()
    {
        UnderDetailPage page = OpenDetail(11);
        // Rows as the list makes them for two rewards.
        page.m_pool_list!.Initialize(new List<Game.Features.Equipment.ItemModel> { new(20002, "", 1, 1), new(20003, "", 1, 1) }, UIPoolList.E_ScrollOption.ResetToZero);
        List<Transform> rows = page.m_pool_list.m_transNodeRoot!.Children.ToList();
        Assert.NotEmpty(rows);
        Assert.All(rows, row => Assert.NotNull(row.GameObject.Get<DragForwarder>()));
        // The prototype is checked as well as the rows already made, because the list makes its
        // further rows from it.
        Assert.NotNull(page.m_pool_list.m_prototype!.Get<DragForwarder>());
    }

    /// <summary>
    /// Cells that are not needed stay in the list but hidden, so the filter gives what the player
    /// sees, in order.
    /// </summary>
    private static List<string> Shown(UnderPage page) =>
        page.m_unit_list.Where(c => c.GameObject.ActiveSelf).Select(c => c.mNameLabel!.Text).ToList();

    // ---- the list ----

    [Fact]
    public void Each_tabs_difficulty_badge_is_drawn_over_the_tab()
    {
        UnderPage page = OpenList();
        foreach (UnderDifficultyItemUnit tab in page.mDifficultyList)
        {
            // Empty slots are skipped; Single fails if a tab shows no badge or two. The sprite
            // with the higher Depth is drawn on top.
            Sprite shown = Assert.Single(tab.mDifficultyView!.mDifficultySprites, s => s is not null && s.Enabled)!;
            Assert.True(shown.Depth > tab.mBgSprite!.Depth, "the badge at " + shown.Depth + " under the tab at " + tab.mBgSprite.Depth);
        }
    }

    [Fact]
    public void Three_raids_of_a_tab_need_no_arrow_and_a_fourth_stands_alone_on_the_next_strip()
    {
        UnderPage page = OpenList();
        // A strip holds three raids, so the fourth is what brings up the right arrow.
        Assert.Equal(["raid_11", "raid_12", "raid_13"], Shown(page));
        Assert.True(page.RightArrow!.ActiveSelf);
        Assert.False(page.LeftArrow!.ActiveSelf);
        page.RightB();
        Assert.Equal(["raid_14"], Shown(page));
        Assert.True(page.LeftArrow.ActiveSelf);
        Assert.False(page.RightArrow.ActiveSelf);
        // The hard tab (the third anchor) holds exactly three: no arrow, and its own paging.
        UIPoolListNode.s_current = page.mDifficultyList[2];
        try
        {
            // SwitchTab takes the tapped tab from the static s_current, which is why it is set
            // before the call and cleared even if the call throws.
            page.SwitchTab();
        }
        finally
        {
            UIPoolListNode.s_current = null;
        }
        Assert.Equal(1, page.mDifficultyTabId);
        Assert.Equal(["raid_21", "raid_22", "raid_23"], Shown(page));
        Assert.False(page.RightArrow.ActiveSelf);
        // Places are kept by difficulty id: normal stays at its fourth raid, index 3, while hard
        // starts at 0. The tab models go by anchor instead, so hard has id 1 and yet is the third
        // model selected. Mixing the two orders would pick the wrong tab.
        Assert.Equal([3, 0, 0], page.mIndexList);
        Assert.Equal([false, false, true], page.mTabModelList.Select(m => m.IsSelect));
    }

    public static TheoryData<int, string, string> EnterRules => new()
    {
        // raid, the hint's key, its argument
        { 12, UnderUnitNode.LevelLimitKey, "30" },
        { 13, UnderUnitNode.StoryLimitKey, "1-1stage_101" },
        { 14, UnderUnitNode.FrontLimitKey, "raid_11" },
    };

    [Theory]
    [MemberData(nameof(EnterRules))]
    public void A_raid_the_player_may_not_enter_says_why_and_opens_nothing(int raid, string key, string arg)
    {
        UnderPage page = OpenList();
        page.EnterLevel(raid);
        ui.FrameHoldingRequests(Dt);
        // Comparing the whole list also proves that a refusal puts up one text and no second
        // reason.
        Assert.Equal([string.Format(CultureInfo.InvariantCulture, Localization.Get(key), arg)], PopTexts());
        Assert.Equal(UnderPage.PageName, UIHandler.CurrentPageName);
    }

    [Fact]
    public void The_enter_rules_go_level_then_story_then_the_raid_before()
    {
        // This is the table's own row, so the changes below reach later lookups; the constructor
        // loads fresh tables for the next test.
        var row = StaticDatar.G.m_raid_dic!.TryGet(14)!;
        // At first all three demands fail, and each step below lifts the one that was just
        // reported. That the level text comes first shows the order of the checks.
        row.ulv = 30;
        row.limit = [101, 11];
        Assert.False(UnderUnitNode.CanEnter(row, true));
        row.ulv = 1;
        Assert.False(UnderUnitNode.CanEnter(row, true));
        row.limit = [0, 11];
        Assert.False(UnderUnitNode.CanEnter(row, true));
        // Entries are keyed by the raid id as a string. With this one for raid 11 the last rule
        // passes.
        Single<UnderState>.Instance.award_state_dic["11"] = [100, 0, 1, 0];
        Assert.True(UnderUnitNode.CanEnter(row, true));
        ui.FrameHoldingRequests(Dt);
        // Three refusals gave three texts; the call that passed added none.
        Assert.Equal(3, PopTexts().Count);
        Assert.StartsWith(Localization.Get(UnderUnitNode.LevelLimitKey).Split('{')[0], PopTexts()[0], StringComparison.Ordinal);
    }

    [Fact]
    public void With_no_chance_left_the_first_tap_of_the_day_offers_a_chance_and_the_second_opens_the_raid()
    {
        // Uses up the three chances of VIP 0, with both purchases still open, so there is
        // something to offer.
        GameInfo.UserInfo!.record!.dayRaidReward = 3;
        UnderPage page = OpenList();
        page.EnterLevel(11);
        UiKit.RecordedDialog offer = UiKit.Dialogs.Last();
        Assert.Equal(Localization.Get("QuickBuyTitle"), offer.title);
        // The day is stored when the offer is shown, not when it is accepted, so the second tap
        // goes straight to the raid.
        Assert.Equal(UnderPage.Today, Prefs.GetInt(UnderPage.ShowMsgKey, 0));
        int offers = UiKit.Dialogs.Count;
        page.EnterLevel(11);
        ui.FrameHoldingRequests(Dt);
        Assert.Equal(offers, UiKit.Dialogs.Count);
        Assert.Equal(UnderDetailPage.PageName, UIHandler.CurrentPageName);
        Assert.Equal(11, UIHandler.GetPage(UnderDetailPage.PageName)!.Get<UnderDetailPage>()!.m_sdata!.id);
    }

    [Fact]
    public void The_last_purchase_of_the_day_is_priced_from_the_row_after_those_bought_and_sends_one_chance()
    {
        GameInfo.UserInfo!.record!.raidExtendCount = 1;
        UnderPage page = OpenList();
        // One purchase is made, so the price comes from row 2, which is 40. One of the two for the
        // day is left, which is the number in the text.
        Assert.Equal(40, UnderPage.NextPrice());
        Assert.Contains(string.Format(CultureInfo.InvariantCulture, Localization.Get("BuyExtraUkeyTime"), Utility.YellowColor("1")), UnderPage.BuyText(), StringComparison.Ordinal);
        // VIP 1 buys three a day: the offer names it.
        Assert.Contains(string.Format(CultureInfo.InvariantCulture, Localization.Get("BuyExtraUkeyVip"), Utility.YellowColor("1")), UnderPage.BuyText(), StringComparison.Ordinal);
        page.OnAddAwardCount();
        // Answers the dialog as a press on its confirm button would; the request is sent from this
        // callback.
        UiKit.Dialogs.Last().callback!("confirm");
        Assert.Equal(["320000 id=ExraidLoot num=1"], UiFixture.QueuedRequests("id", "num").Where(r => r.StartsWith("320000", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Zero, a word and nothing at all after the sign each leave m_current_lid at 0, with no page
    /// opened and no text shown.
    /// </summary>
    [Theory]
    [InlineData("&0")]
    [InlineData("&x")]
    [InlineData("&")]
    public void An_argument_that_names_no_raid_only_opens_the_list(string arg)
    {
        UnderPage page = OpenList(arg);
        // Two frames beyond the one in OpenList, because a valid argument opens its detail page on
        // a later frame and a single look could miss it.
        ui.FrameHoldingRequests(Dt);
        ui.FrameHoldingRequests(Dt);
        Assert.Equal(UnderPage.PageName, UIHandler.CurrentPageName);
        Assert.Equal(0, page.m_current_lid);
        Assert.Empty(PopTexts());
    }

    [Fact]
    public void The_chances_label_shows_a_red_nought_and_a_raid_argument_opens_its_detail_page_once()
    {
        // Every chance used, and none left to buy: no offer stands in the way.
        GameInfo.UserInfo!.record!.dayRaidReward = 5;
        // Five used out of three plus two bought leaves nought. The total in the label stays at 3
        // and does not count the bought ones.
        GameInfo.UserInfo.record.raidExtendCount = 2;
        UnderPage page = OpenList("&21");
        Assert.Equal("[EE2C2C]0[-][ffffff]/3[-]", page.m_num_label!.Text);
        ui.FrameHoldingRequests(Dt);
        Assert.Equal(UnderDetailPage.PageName, UIHandler.CurrentPageName);
        // The argument is emptied once used, so coming back to the list does not open the raid
        // again.
        Assert.Equal("", UIHandler.GetPageInfo(UnderPage.PageName)!.arg);
    }

    /// <summary>
    /// Raids 11, 21 and 22 drop 20002, but 22 wants level 50, so 21 is the last that can be
    /// entered. When no raid drops the item, or none is named, the raid in the argument stands,
    /// even a closed one such as 12. An id without a row gives 11, and one that is no number gives
    /// an empty answer.
    /// </summary>
    [Theory]
    [InlineData("11&20002", "21")]
    [InlineData("12&20009", "12")]
    [InlineData("13", "13")]
    [InlineData("x&20002", null)]
    [InlineData("99", "11")]
    [InlineData("99&x", "11")]
    public void The_item_source_hook_names_the_last_enterable_raid_that_drops_the_item(string arg, string? raid)
    {
        string answer = UnderPage.CheckIn(arg);
        // Three parts joined by &: the flag, the coloured label and the raid id.
        if (raid is null) Assert.Equal("", answer);
        else Assert.Equal("True&raid_" + raid + " [7030A0][" + Localization.Get("MainPageUnder") + "]&" + raid, answer);
    }

    // ---- the detail page ----

    [Fact]
    public void A_raid_of_one_boss_shows_no_dots_and_no_arrows_and_a_chain_one_dot_a_boss()
    {
        UnderDetailPage page = OpenDetail(11);
        // Raid 11 lists three bosses but counts one, so the dots follow boss_num and not the
        // length of boss_list.
        Assert.All(page.m_boss_point_go_list, d => Assert.False(d!.ActiveSelf));
        Assert.False(page.m_left_button!.ActiveSelf);
        Assert.False(page.m_right_button!.ActiveSelf);
        page.SetSdata(StaticDatar.G.m_raid_dic!.TryGet(23)!);
        Assert.Equal([true, true, true, false, false], page.m_boss_point_go_list.Select(d => d!.ActiveSelf));
        // SetSdata on the open page starts at the first boss, so there is a way to the right and
        // none to the left.
        Assert.Equal((false, true), (page.m_left_button.ActiveSelf, page.m_right_button.ActiveSelf));
        // Three presses for two steps: the third, at the last index 2, must neither move on nor
        // wrap round.
        page.RightBossB();
        page.RightBossB();
        page.RightBossB();
        Assert.Equal((2, true, false), (page.m_current_boss_index, page.m_left_button.ActiveSelf, page.m_right_button.ActiveSelf));
    }

    /// <summary>
    /// The first number of an entry is the best time in seconds, so 301 reads 05:01. A 1 in the
    /// second place means the award is taken. Against the target of 300, the row of exactly 300 can
    /// be claimed and the one of 301 cannot.
    /// </summary>
    public static TheoryData<List<int>?, string, string, bool> Awards => new()
    {
        // award entry, best time shown, marker shown, a claim is sent
        { null, "-- : --", "m_normal_go", false },
        { [301, 0, 1, 0], "05:01", "m_normal_go", false },
        { [300, 0, 1, 1], "05:00", "m_claimed_go", true },
        { [120, 1, 1, 1], "02:00", "m_finish_go", false },
        { [6000, 0, 1, 0], "100:00", "m_normal_go", false },
    };

    [Theory]
    [MemberData(nameof(Awards))]
    public void The_speed_award_shows_one_marker_and_claims_only_within_the_target_once(List<int>? entry, string best, string marker, bool claims)
    {
        // Null stands for a raid with no entry, so the key is left out and no null is stored.
        if (entry is not null) Single<UnderState>.Instance.award_state_dic["11"] = entry;
        UnderDetailPage page = OpenDetail(11);
        Assert.Equal(("05:00", best), (page.m_award_time_label!.Text, page.m_best_time_label!.Text));
        var markers = new[] { page.m_normal_go!, page.m_claimed_go!, page.m_finish_go! };
        Assert.Equal([marker], markers.Where(m => m.ActiveSelf).Select(m => m.Name));
        // Pressed whatever marker is showing, so the page itself has to hold the claim back in the
        // other rows.
        page.ClaimB();
        Assert.Equal(claims ? ["301004 id=11"] : [], UiFixture.QueuedRequests("id").Where(r => r.StartsWith("301004", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_speed_awards_answer_marks_it_taken_shows_it_finished_and_pays_and_an_unreadable_one_changes_nothing()
    {
        Single<UnderState>.Instance.award_state_dic["11"] = [300, 0, 1, 1];
        UnderDetailPage page = OpenDetail(11);
        var markers = new[] { page.m_normal_go!, page.m_claimed_go!, page.m_finish_go! };
        page.ClaimB();
        using (var log = new LogCapture())
        {
            // A null message stands for an answer that could not be read. It has to leave both the
            // entry and the marker as they were, so the award can still be claimed.
            page.OnAwardInfo(UnderDetailPage.SpeedCommand, null);
            Assert.Single(log.Lines, l => l.Contains("speed award's answer", StringComparison.Ordinal));
        }
        Assert.Equal([300, 0, 1, 1], Single<UnderState>.Instance.award_state_dic["11"]);
        Assert.Equal(["m_claimed_go"], markers.Where(m => m.ActiveSelf).Select(m => m.Name));

        // The answer pays the award's diamonds; the page marks the award taken itself.
        var cache = new Transactions { info_add = new UserDataMsg() };
        cache.info_add["zb"] = 20;
        page.OnAwardInfo(UnderDetailPage.SpeedCommand, new NetMsg { cache = cache });
        // The answer carries only the diamonds, 1000 + 20 = 1020. The second number goes from 0 to
        // 1 by the page's own hand, and that is what blocks the next claim.
        Assert.Equal([300, 1, 1, 1], Single<UnderState>.Instance.award_state_dic["11"]);
        Assert.Equal(["m_finish_go"], markers.Where(m => m.ActiveSelf).Select(m => m.Name));
        Assert.Equal(1020L, Convert.ToInt64(GameInfo.UserInfo!["zb"], CultureInfo.InvariantCulture));
        page.ClaimB();
        // The one request is the first claim's; the press after the award was taken added none.
        Assert.Single(UiFixture.QueuedRequests("id"), r => r.StartsWith("301004", StringComparison.Ordinal));
    }

    /// <summary>A match server stand-in on loopback: it counts the connections and reads the first frame of each.</summary>
    private sealed class QueueServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so test runs do not fight over a fixed one.
        /// </summary>
        private readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
        public readonly List<TcpClient> Links = new();

        public QueueServer()
        {
            // The listener has to start first: until it is bound, Port would give 0 and the server
            // entry would point nowhere.
            m_listener.Start();
            SelectServerState.ServerList = [new ServerInfo { sid = 1, name = "Local", stat = 1, pve_queue = "127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture) }];
        }

        public int Port => ((IPEndPoint)m_listener.LocalEndpoint).Port;

        /// <summary>
        /// Takes the links that are waiting and returns at once when there are none, so call it
        /// after the page reports its connection.
        /// </summary>
        public void Accept()
        {
            while (m_listener.Pending()) Links.Add(m_listener.AcceptTcpClient());
        }

        public int Available => Links.Sum(l => l.Available);

        public (int type, EMatch.Message_SINGLE_QUEUE_REQ body) ReadQueue() => Read(EMatch.Message_SINGLE_QUEUE_REQ.Parser);

        /// <summary>
        /// Returns the first frame that is not a ping, from the one link there has to be; none or
        /// two make Single throw. The reads block until the bytes arrive, so call it once the page
        /// has sent something.
        /// </summary>
        public (int type, T body) Read<T>(Google.Protobuf.MessageParser<T> parser) where T : Google.Protobuf.IMessage<T>
        {
            NetworkStream s = Links.Single().GetStream();
            while (true)
            {
                var head = new byte[SockertMgr.HeaderSize];
                s.ReadExactly(head);
                // Both numbers are big-endian, the length first and the type four bytes in. The
                // length leaves out its own four bytes, so they are added back before the header
                // is taken off.
                int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head);
                int type = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(4));
                // The length counts what follows it: the type, the server type and the body.
                var body = new byte[length + 4 - SockertMgr.HeaderSize];
                // Read in full even for a ping, or the next header would start in the middle of
                // this frame.
                s.ReadExactly(body);
                // The room's ping leaves on the link's first frame, before whatever the page sends.
                if (type != (int)SocketMsgType.UPDATE_PING_REQ) return (type, parser.ParseFrom(body));
            }
        }

        public void Dispose()
        {
            foreach (TcpClient l in Links) l.Dispose();
            m_listener.Stop();
        }
    }

    /// <summary>
    /// Runs frames until the condition holds, at most 500 of them. The short sleep matters because
    /// the socket works in real time while frames do not: without it the loop could end before the
    /// link had a chance to answer. A condition that holds from the start runs no frame.
    /// </summary>
    private void Until(Func<bool> done, string what)
    {
        for (int i = 0; i < 500 && !done(); i++)
        {
            ui.FrameHoldingRequests(Dt);
            Thread.Sleep(4);
        }
        Assert.True(done(), what);
    }

    [Fact]
    public void Two_taps_of_the_queue_start_make_one_connection_and_the_queue_request_goes_on_the_frame_the_wait_runs_out()
    {
        // Created before the page is used, since its constructor writes the server list that gives
        // the page its address.
        using var server = new QueueServer();
        SelectServerState.CurUID = "role-1";
        UnderDetailPage page = OpenDetail(21);
        page.SingleEnter();
        // Comes while the first tap still holds the page's lock, so it must not open a second
        // link; the count of links below proves it.
        page.SingleEnter();
        Until(() => FightState.QueType == QueueType.CUOHE, "the connection's success");
        // The wait starts on the frame that heard the success; the next frame of any normal length sends the request.
        Assert.Equal(UnderDetailPage.QueueDelay, page.m_queue_delay);
        ui.FrameHoldingRequests(Dt);
        Assert.Equal(-1f, page.m_queue_delay);
        // The system completes the connection in the listener's backlog, so the page could connect
        // and send before this call, and the bytes wait to be read.
        server.Accept();
        Assert.Single(server.Links);
        Assert.Equal(21, Single<UnderState>.Instance.current_under_id);
        // The lock outlasts the request, so a further tap cannot queue the player twice.
        Assert.True(page.m_msg_lock);
        (int type, EMatch.Message_SINGLE_QUEUE_REQ body) = server.ReadQueue();
        Assert.Equal(((int)SocketMsgType.SINGLE_QUEUE_REQ, 21u, "role-1", "Mira", 20u), (type, body.Gkid, body.Player.Playerid, body.Player.Name, body.Player.Lv));
    }

    [Fact]
    public void The_queue_wait_sends_on_the_first_frame_that_brings_it_to_nought()
    {
        // Sets the wait by hand, so the countdown is tested without a connection.
        UnderDetailPage page = OpenDetail(21);
        page.m_queue_delay = UnderDetailPage.QueueDelay;
        // 0.01 - 0.009 leaves 0.001, so nothing is sent yet. The next step overshoots and the wait
        // goes to -1, its idle value, and a further second does not move it from there.
        page.Tick(0.009f);
        Assert.Equal(0.001f, page.m_queue_delay, 4);
        page.Tick(1 / 60f);
        Assert.Equal(-1f, page.m_queue_delay);
        page.Tick(1f);
        Assert.Equal(-1f, page.m_queue_delay);
    }

    [Theory]
    [InlineData("room")]
    [InlineData("queue")]
    public void A_connection_that_fails_says_so_and_unlocks_the_page(string start)
    {
        int port;
        // Starts a server just to learn a port and closes it at once, so nobody listens there and
        // the connection is refused. The port is read before the listener stops.
        using (var closed = new QueueServer()) port = closed.Port;
        SelectServerState.ServerList = [new ServerInfo { sid = 1, name = "Local", stat = 1, pve_queue = "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) }];
        // Static, so it is set here to give the last check a known start: a failed link must not
        // turn it into CUOHE.
        FightState.QueType = QueueType.NORMAL;
        // The same floating text shortly after another test's is dropped: its window starts afresh here.
        Utility.ResetPopViewRepeat();
        UIHandler.ResetPopViewRepeat();
        UnderDetailPage page = OpenDetail(21);
        if (start == "room") page.CreateRoom();
        else page.SingleEnter();
        Assert.True(page.m_msg_lock);
        Until(() => PopTexts().Contains(UnderDetailPage.ConnectError), "the failed connection");
        Assert.False(page.m_msg_lock);
        Assert.Equal(RoomType.ARENA, RoomModel.instance.type);
        // Everything is back at idle, so no queue request or room creation is left over to go out
        // on a later frame.
        Assert.Equal((QueueType.NORMAL, -1f, false), (FightState.QueType, page.m_queue_delay, page.m_ditry));
    }

    [Fact]
    public void A_room_start_creates_the_raids_room_on_the_next_frame_and_opens_the_room_page()
    {
        using var server = new QueueServer();
        ui.Pages(UnderDetailPage.RoomPageName);
        UnderDetailPage page = OpenDetail(23);
        page.CreateRoom();
        Until(() => RoomModel.instance.type == RoomType.UNDER, "the connection's success");
        Assert.False(page.m_ditry);
        server.Accept();
        (int type, EMatch.Message_JOIN_ROOM_REQ body) = server.Read(EMatch.Message_JOIN_ROOM_REQ.Parser);
        // Creating a room travels as a join request with room id 0 and CreateType; the raid goes
        // along as Gkid.
        Assert.Equal(((int)SocketMsgType.JOIN_ROOM_REQ, 23u, 0u, RoomManager.CreateType), (type, body.Gkid, body.Roomid, body.Type));
        // The request is out already; this further frame is the one that opens the room page.
        ui.FrameHoldingRequests(Dt);
        Assert.Equal((QueueType.NORMAL, UnderDetailPage.RoomPageName), (FightState.QueType, UIHandler.CurrentPageName));
    }

    [Fact]
    public void A_room_on_hold_that_refuses_the_start_leaves_the_page_unlocked()
    {
        // Has to exist before the tap, because SingleEnter looks at the held room. The refusal
        // comes within the call itself, so no frame is run before the checks.
        using var room = new Game.Tests.Features.Pvp.Rooms.HeldRoom(hanged: true, owner: true);
        UnderDetailPage page = OpenDetail(21);
        page.SingleEnter();
        Assert.False(page.m_msg_lock);
        Assert.Equal(Localization.Get("ONLY_ALLOW_START_FROM_ROOM"), UiKit.Dialogs.Last().content);
        Assert.Equal(-1f, page.m_queue_delay);
    }
}
