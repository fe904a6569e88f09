/*
 * Drives the friend page through its public methods, its template's buttons and the game's static
 * events, then reads back labels, active flags, queued requests and opened pages. The constructor
 * resets the static friend, chat and player state and loads small tables, and Dispose undoes part
 * of that, because the state outlives a single test. A typical test seeds friends with Friend,
 * calls Open to show the page and run two frames, acts, and reads rows through Rows or Uids. No
 * server answers here: a request stays in the network waiting pool until the test finds it there
 * and runs its callback by hand. Tables and player data that a case varies must be set before
 * Open, since the page draws from them as it opens.
 */
using Engine;
using Game.Core;
using Game.Features.Social;
using Game.Player;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Social;

/// <summary>
/// The friend page over its shipped template: the count and its limit, the two tabs and their lists, the row order,
/// the relation title, the heart, the power received, the gift button and its command, the search answers, the
/// refusal of every application, the chat with a chosen friend and the badges.
/// </summary>
public sealed class FriendPageTests : IDisposable
{
    /// <summary>
    /// Each row is its id, a caret and a JSON object, with a dollar sign between rows. The titles
    /// carry their own threshold, so a result names both row and column: Y40 is the yesterday title
    /// of the row at 40.
    /// </summary>
    private const string ThreeLevels =
        """1^{"id":1,"threhold":0,"today_title":"T0","yestday_title":"Y0"}$2^{"id":2,"threhold":40,"today_title":"T40","yestday_title":"Y40"}$3^{"id":3,"threhold":80,"today_title":"T80","yestday_title":"Y80"}""";

    private readonly UiFixture ui = new();
    /// <summary>
    /// Captured log lines stand in for counters the page does not expose, such as how often the
    /// recent list was refreshed.
    /// </summary>
    private readonly LogCapture log = new();
    private readonly List<DialogInfo> dialogs = new();
    /// <summary>
    /// Kept in a field because Dispose has to remove the very delegate that was added; a second
    /// lambda with the same body would not be equal to it and the static event would keep this
    /// instance.
    /// </summary>
    private readonly Action<DialogInfo, bool> onDialog;

    /// <summary>
    /// Runs before each test case, as xUnit makes a new instance for every one. The field
    /// initialisers have already built the UI fixture and the log capture by then.
    /// </summary>
    public FriendPageTests()
    {
        // Pins the clock, so that the on-line stamp Friend writes and the time the page compares
        // it with come from the same known moment.
        ServerTime.Instance.Sync(new DateTimeOffset(2026, 6, 15, 12, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds());
        // These identities reappear in assertions: a gift request must carry the cookie ck and
        // server id 4, and a search that finds uid me must be recognised as the player. Level 5
        // selects the row with 50 friends at most.
        GameInfo.UID = "me";
        GameInfo.Cookie = "ck";
        GameInfo.SID = 4;
        GameInfo.UserInfo = new UserData { UID = "me", Name = "Me", Level = 5, record = new UserDataRecord() };
        FriendDataHandler.Release();
        FriendModel.instance.ReleasePlayer();
        // Cleared on its own, beside ReleasePlayer, because the recent tab also takes player
        // details from this cache and a leftover entry could add a row.
        FriendModel.instance.uidDetailDic.Clear();
        ChatModel.Release();
        // This static threshold is put back to -1 before and after each case, so a value worked
        // out from one case's FeelLv table cannot set the heart's scale in another that loads
        // different levels.
        FriendUnitNode.highestThrehold = -1;
        LoadTables(ThreeLevels);
        onDialog = (d, _) => dialogs.Add(d);
        UIHandler.DialogRequested += onDialog;
    }

    public void Dispose()
    {
        UIHandler.DialogRequested -= onDialog;
        FriendUnitNode.highestThrehold = -1;
        GameInfo.UserInfo = new UserData();
        log.Dispose();
        ui.Dispose();
    }

    /// <summary>
    /// Only the friendship levels vary between tests; the rest is fixed. The gift row sets the
    /// numbers used throughout: 5 power a gift, 10 gifts taken a day, hence 50 power at most, and
    /// one gift a day to each friend.
    /// </summary>
    private static void LoadTables(string feelLevels) => CoreClockFixture.LoadTables(
        ("base", CoreClockFixture.BaseRows(("OnLineValidTime", "10"))),
        ("level", """5^{"id":5,"friendMax":50}$6^{"id":6,"friendMax":60}"""),
        ("FriendGift", """1^{"id":1,"itemId":10004,"itemNum":5,"AcceptlimitDaily":10,"limitDaily":1,"SendtlimitDaily":30}"""),
        ("FeelLv", feelLevels));

    /// <summary>
    /// Makes a friend known in the three places the page reads: the uid list, the player details
    /// and the relation with its friendship values. Tests that need a half-known friend remove one
    /// of these afterwards. Calling it again for a uid replaces the details and relation without
    /// listing the uid twice. An off-line friend has an on-line stamp of 0.
    /// </summary>
    private static void Friend(string uid, bool online = false, int feel = 0, int oldfeel = 0, bool unread = false)
    {
        if (!FriendDataHandler.FriendList.Contains(uid)) FriendDataHandler.FriendList.Add(uid);
        FriendDataHandler.RoleDtailInfoDic[uid] = new FrinedUserData { _id = uid, name = "N" + uid, lv = 7, zhiye = 2, online = online ? ServerTime.Instance.Tickets : 0 };
        FriendModel.instance.friendDic[uid] = new FriendData { uid = uid, favor = 1, feel = feel, oldfeel = oldfeel };
        if (unread) ChatModel.instance.notReadDic[uid] = true;
    }

    /// <summary>
    /// Shows the page as the game does, by name through UIHandler, and runs two frames so that work
    /// left to a frame, such as the first refresh, is over before a test takes its baseline counts.
    /// </summary>
    private FriendPage Open()
    {
        UIHandler.ShowPage(FriendPage.PageName);
        ui.Host.Step();
        ui.Host.Step();
        Assert.Equal(FriendPage.PageName, UIHandler.CurrentPageName);
        return UIHandler.GetPage(FriendPage.PageName)!.Get<FriendPage>()!;
    }

    /// <summary>
    /// The pool list keeps nodes that may be inactive or hold no model, so both are filtered out;
    /// what remains is in node order, which lets tests check the sorting.
    /// </summary>
    private static List<FriendUnitNode> Rows(UIPoolList? list) =>
        [.. list!.m_dynamicNodes.OfType<FriendUnitNode>().Where(n => n.Go.ActiveSelf && n.Model is not null)];

    private static List<string> Uids(UIPoolList? list) => Rows(list).Select(r => r.Model!.UID).ToList();

    /// <summary>
    /// Counts requests still in the waiting pool. Running a callback by hand goes through the
    /// routine itself, so tests use this mainly to show that nothing, or exactly one request, was
    /// sent.
    /// </summary>
    private static int Requests(uint command) => NetworkHandler.Instance.WaitingPool.Count(r => r.mNetworkCmd!.mId == command);

    /// <summary>
    /// Throws when no such request is waiting, so using it also proves that the command was sent.
    /// The last match is taken because a test may send the same command twice.
    /// </summary>
    private static NetworkMsgRoutine LastRequest(uint command) => NetworkHandler.Instance.WaitingPool.Last(r => r.mNetworkCmd!.mId == command);

    /// <summary>
    /// Texts of the pop-up tips that are alive and active, so a tip that has ended is not mistaken
    /// for a new one.
    /// </summary>
    private static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    /// <summary>
    /// A running total since the test began. Opening the page already adds to it, so tests store
    /// the value first and compare the difference.
    /// </summary>
    private int Refreshes => log.Count("RefreshRecentList");

    [Theory]
    [InlineData(0, 5, "0/50", true)]
    [InlineData(3, 5, "3/50", false)]
    [InlineData(55, 5, "50/50", false)]   // more friends than the level allows: the limit, not the count
    [InlineData(55, 6, "55/60", false)]
    [InlineData(2, 99, "2/50", false)]    // a level the table lacks reads its first row
    public void The_count_shows_the_friends_up_to_the_limit_of_the_players_level(int friends, int level, string shown, bool tip)
    {
        GameInfo.UserInfo!.Level = level;
        for (int i = 0; i < friends; i++) Friend("f" + i);
        FriendPage page = Open();
        Assert.Equal((shown, tip), (page.m_num_label!.Text, page.NoFriendTip!.Enabled));
        Assert.Equal(friends < (level == 6 ? 60 : 50), page.CanAddNewFriend);
    }

    [Fact]
    public void Each_opening_starts_on_the_recent_tab_and_going_back_keeps_the_tab_shown()
    {
        // The key is the id of the FriendGift row, and the value counts gifts, not power; the
        // label multiplies it by the row's 5 power.
        GameInfo.UserInfo!.record!.giftGetTimes["1"] = 3;
        FriendPage page = Open();
        Assert.Equal(FriendPage.STATE.RECENT, page.m_state);
        Assert.Equal((false, true, true, false), (page.FriendCount!.ActiveSelf, page.PowerReceivedCount!.ActiveSelf, page.m_recent_root!.ActiveSelf, page.m_friend_root!.ActiveSelf));
        Assert.Equal((FriendPage.SelectedSprite, FriendPage.UnselectedSprite), (page.m_recent_sprite!.NormalSprite, page.m_friend_sprite!.NormalSprite));
        // 3 gifts of 5 power taken today, of at most 10 gifts a day.
        Assert.Equal("15/50", page.Label_powerReceived!.Text);

        // The tab already shown: nothing is redrawn.
        int before = Refreshes;
        page.OnRecentButton();
        Assert.Equal(before, Refreshes);

        page.MyFriendB();
        Assert.Equal(FriendPage.STATE.FRIEND, page.m_state);
        Assert.Equal((true, false, false, true), (page.FriendCount.ActiveSelf, page.PowerReceivedCount.ActiveSelf, page.m_recent_root.ActiveSelf, page.m_friend_root.ActiveSelf));
        Assert.Equal((FriendPage.UnselectedSprite, FriendPage.SelectedSprite), (page.m_recent_sprite.NormalSprite, page.m_friend_sprite.NormalSprite));

        // A page over it and back: the friend tab still.
        UiKit.Bare["CharacterInfoPage"] = "View";
        // The text after the ampersand is the page's argument, here a player's uid.
        UIHandler.ShowPage("CharacterInfoPage&f1");
        UIHandler.ShowLastPage();
        ui.Host.Step();
        Assert.Equal((FriendPage.PageName, FriendPage.STATE.FRIEND), (UIHandler.CurrentPageName, page.m_state));

        // Opened anew: the recent tab again.
        page.OnPush();
        Assert.Equal(FriendPage.STATE.RECENT, page.m_state);
    }

    [Fact]
    public void Friend_rows_come_unread_first_then_on_line_then_by_friendship()
    {
        Friend("a", online: false, feel: 90);
        Friend("b", online: true, feel: 10);
        Friend("c", online: true, feel: 50);
        Friend("d", online: false, feel: 0, unread: true);
        Friend("e", online: false, feel: 90);   // equal to a in all three: keeps its place after a
        // This uid is in the friend list but has no player details, so it must yield no row at
        // all.
        FriendDataHandler.FriendList.Add("nodetail");
        FriendPage page = Open();
        page.MyFriendB();
        // Each key decides only among rows equal in the one before it. d is off line with
        // friendship 0 yet leads because it is unread; c and b are on line and go 50 before 10; a
        // and e, both off line at 90, come last although their friendship is the highest.
        Assert.Equal(["d", "c", "b", "a", "e"], Uids(page.m_friend_pool_list));
        Assert.True(page.tagUnit!.ActiveSelf);
        FriendUnitNode d = Rows(page.m_friend_pool_list)[0];
        Assert.Equal((true, Localization.Get(FriendUnitNode.FriendButtonText)), (d.tagUnit!.ActiveSelf, d.mButtonLabel!.Text));
        FriendUnitNode c = Rows(page.m_friend_pool_list)[1];
        Assert.Equal((false, true, Utility.GreenColor(Localization.Get(FriendUnitNode.OnLineText))), (c.tagUnit!.ActiveSelf, c.OnLineLabel!.Enabled, c.OnLineLabel.Text));
        // Off line: the grey text, and the label then hidden.
        Assert.False(d.OnLineLabel!.Enabled);
    }

    [Fact]
    public void The_recent_tab_lists_only_friends_with_known_details()
    {
        FriendPage page = Open();
        // With no recent partner the list is empty and the tip inside the recent tab shows; it
        // must hide again once rows exist.
        Assert.Empty(Uids(page.m_recent_pool_list));
        Assert.True(page.m_recent_root!.Transform.FindDeep(FriendPage.NoFriendTipName)!.GameObject.ActiveSelf);

        Friend("w");
        Friend("z");
        FriendDataHandler.RoleDtailInfoDic.Remove("z");                 // a friend without any detail
        // y is never put in FriendDataHandler.FriendList, so its entry in friendDic is what makes
        // it a friend for this tab.
        FriendModel.instance.friendDic["y"] = new FriendData { uid = "y", favor = 1 };
        FriendModel.instance.uidDetailDic["y"] = new FrinedUserData { _id = "y", name = "Ny" };   // details from the manager's cache
        FriendModel.instance.uidDetailDic["x"] = new FrinedUserData { _id = "x", name = "Nx" };   // no longer a friend
        // Of the four, x falls out for want of a relation and z for want of details in either
        // store. y and w stay in the order they have in this list, with no sorting by friendship
        // or on-line state.
        FriendModel.instance.recentUidList.AddRange(["x", "y", "z", "w"]);
        page.Refresh(true);
        Assert.Equal(["y", "w"], Uids(page.m_recent_pool_list));
        Assert.False(page.m_recent_root.Transform.FindDeep(FriendPage.NoFriendTipName)!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The larger of today's and yesterday's value picks the row with the highest threshold it
    /// reaches. With 30 today and 50 yesterday, 50 reaches 40 but not 80, and since the value fell
    /// the yesterday title Y40 is used. Where two rows share a threshold the earlier one wins.
    /// </summary>
    public static TheoryData<string, int, int, string> Titles => new()
    {
        { ThreeLevels, 30, 50, "Y40" },   // fell since yesterday: the row of the larger value, its yesterday title
        { ThreeLevels, 50, 30, "T40" },
        { ThreeLevels, 40, 40, "T40" },   // at the threshold, not fallen
        { ThreeLevels, 95, 0, "T80" },
        { """1^{"id":1,"threhold":10,"today_title":"T10","yestday_title":"Y10"}""", 5, 9, "normal" },   // below every threshold
        { """1^{"id":1,"threhold":40,"today_title":"first","yestday_title":"Y"}$2^{"id":2,"threhold":40,"today_title":"second","yestday_title":"Y"}""", 45, 0, "first" },
        { "", 45, 0, "normal" },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void The_relation_title_comes_from_the_highest_level_reached_today_or_yesterday(string levels, int feel, int oldfeel, string title)
    {
        // Replaces the levels the constructor loaded. No page is opened, because the title is
        // worked out by a static method from the tables and the relation alone.
        LoadTables(levels);
        Friend("f", feel: feel, oldfeel: oldfeel);
        Assert.Equal(title, FriendPage.RelationTitle("f"));
        // A uid without a relation gives an empty title, unlike a friend below every threshold,
        // who gets the word normal.
        Assert.Equal("", FriendPage.RelationTitle("stranger"));
        Assert.Equal("", FriendPage.RelationTitle(""));
    }

    /// <summary>
    /// The fill is the friendship divided by the highest threshold, held at 1. In the first case
    /// the highest is 200 though it is not in the last row, so 50 gives 0.25; in the second 300 /
    /// 200 would be 1.5 and is cut to 1.
    /// </summary>
    public static TheoryData<string, int, float> Hearts => new()
    {
        { """1^{"id":1,"threhold":0}$2^{"id":2,"threhold":200}$3^{"id":3,"threhold":100}""", 50, 0.25f },
        { """1^{"id":1,"threhold":0}$2^{"id":2,"threhold":200}""", 300, 1f },   // above the highest: a full heart
        { """1^{"id":1,"threhold":0}$2^{"id":2,"threhold":0}""", 1, 1f },       // no positive threshold counts as 1
        { """1^{"id":1,"threhold":0}$2^{"id":2,"threhold":0}""", 0, 0f },
        { "", 1, 1f },
    };

    [Theory]
    [MemberData(nameof(Hearts))]
    public void The_heart_fills_with_the_share_of_the_highest_threshold(string levels, int feel, float fill)
    {
        // Has to come before Open, since the rows drawn there take the highest threshold from this
        // table.
        LoadTables(levels);
        Friend("f", feel: feel);
        Friend("g");
        // Takes away only the relation. g keeps its uid and details, so its row is still drawn and
        // must cope with having no friendship value.
        FriendModel.instance.friendDic.Remove("g");
        FriendPage page = Open();
        page.MyFriendB();
        FriendUnitNode row = Rows(page.m_friend_pool_list).Single(r => r.Model!.UID == "f");
        Assert.Equal(fill, row.sprite_heart!.FillAmount, 3);
        Assert.Equal(feel.ToString(System.Globalization.CultureInfo.InvariantCulture), row.label_feel!.Text);
        // A friend the friend model holds no relation of.
        FriendUnitNode none = Rows(page.m_friend_pool_list).Single(r => r.Model!.UID == "g");
        Assert.Equal((FriendUnitNode.NoFeelText, 0f), (none.label_feel!.Text, none.sprite_heart!.FillAmount));
    }

    [Fact]
    public void A_tap_opens_the_chat_with_a_friend_and_the_gift_button_follows_the_days_count()
    {
        Friend("a", feel: 50, oldfeel: 30);
        Friend("b");
        // The row allows one gift a day to a friend, so this single count is enough to close the
        // button for b. The object returned is the stored record itself, and writing to it is seen
        // by the page.
        FriendUtils.FindFriendGiftData("b").send = 1;   // today's one gift to b sent
        FriendModel.instance.recentUidList.AddRange(["a", "b"]);
        FriendPage page = Open();
        Assert.Equal((true, false), (page.NoSelectRoot!.ActiveSelf, page.ChatUnit_localtree!.ActiveSelf));

        FriendUnitNode a = Rows(page.m_recent_pool_list).Single(r => r.Model!.UID == "a");
        a.OnRowClicked();
        Assert.Equal(("a", "a"), (ChatModel.instance.opposide, page.lastChatOpposide));
        Assert.Equal((false, true), (page.NoSelectRoot.ActiveSelf, page.ChatUnit_localtree.ActiveSelf));
        Assert.Equal(((int)CHANNEL.PRIVATE, "a"), (page.chatUnit!.Channel, page.chatUnit.CHANNEL_UID));
        // Friendship 50 reaches the row at 40 and has risen from 30, so the today title is shown.
        Assert.Equal("T40", page.Label_relation!.Text);
        // Rows are looked up again by uid after the tap instead of reusing the node held in a, so
        // the check holds even if the redraw hands the rows to other nodes.
        Assert.Equal(Utility.ListSelectColor, Rows(page.m_recent_pool_list).Single(r => r.Model!.UID == "a").bgSprite!.Color);
        Assert.Equal(Utility.ListUnselectColor, Rows(page.m_recent_pool_list).Single(r => r.Model!.UID == "b").bgSprite!.Color);
        Assert.Equal((true, Localization.Get(FriendPage.GiftText)), (page.Button_gift!.Interactable, GiftLabel(page)));

        // The main button opens the chat too; b has had today's gift.
        Rows(page.m_recent_pool_list).Single(r => r.Model!.UID == "b").mButton!.onClick.Invoke(null);
        Assert.Equal("b", ChatModel.instance.opposide);
        Assert.Equal((false, Localization.Get(FriendPage.GiftSentText)), (page.Button_gift.Interactable, GiftLabel(page)));

        // A player who is no friend opens nothing.
        page.Chat("stranger");
        Assert.Equal("b", ChatModel.instance.opposide);
    }

    private static string GiftLabel(FriendPage page) => page.Button_gift!.GameObject.GetInChildren<Label>(true)!.Text;

    [Fact]
    public void A_gift_sends_its_command_and_counts_for_the_friend_it_went_to()
    {
        Friend("a");
        Friend("b");
        FriendPage page = Open();
        page.OnGift();   // nobody chosen: nothing is sent
        Assert.Equal(0, Requests(FriendPage.GiftCommand));

        page.OnNodeClicked("a");
        page.OnGift();
        // The request is held so that its answer can be delivered later, after the chosen friend
        // has changed.
        NetworkMsgRoutine sent = LastRequest(FriendPage.GiftCommand);
        Assert.Equal(("ck", "2", "4", "a", "1"), (sent.Argument!["$id"], sent.Argument["type"], sent.Argument["sid"], sent.Argument["fid"], sent.Argument["itemid"]));

        // Another friend chosen before the answer: the gift still counts for a.
        page.OnNodeClicked("b");
        // Delivers the answer while b is chosen. The callback has to go by the friend the gift was
        // sent to; reading the current partner here would count the gift for b.
        sent.DoCallback(FriendPage.GiftCommand, new NetMsg());
        Assert.Equal((1, 0), (FriendUtils.FindFriendGiftData("a").send, FriendUtils.FindFriendGiftData("b").send));
        Assert.Equal(1, log.Count("gift char history updated"));
        // The button speaks for the chosen friend: b has had 0 of 1 gifts and stays open, while a,
        // chosen again below, has had 1 of 1 and is closed.
        Assert.True(page.Button_gift!.Interactable);
        page.OnNodeClicked("a");
        Assert.False(page.Button_gift.Interactable);
    }

    /// <summary>
    /// The first value doubles as the uid in the answer: friend is already in the list, asked
    /// already has an application from the player, me is the player's own uid, and none means an
    /// answer without any player. The second is the key of the text to pop up.
    /// </summary>
    public static TheoryData<string, string> SearchAnswers => new()
    {
        { "none", "FriendNotSearch" },
        { "friend", "4913" },
        { "asked", "4915" },
        { "me", "4914" },
    };

    [Theory]
    [MemberData(nameof(SearchAnswers))]
    public void A_search_that_finds_nobody_new_says_why(string found, string text)
    {
        Friend("friend");
        FriendDataHandler.HasApplyList.Add("asked");
        FriendPage page = Open();
        page.m_inputer!.Value = "Name";
        page.SearchB();
        NetworkMsgRoutine sent = LastRequest(FriendPage.SearchCommand);
        Assert.Equal("Name", sent.Argument!["name"]);
        // The answer arrives with a valid type in all four cases; only its data differs. No row
        // may appear in the search list in any of them.
        sent.DoCallback(FriendPage.SearchCommand, new SearchFriendMsg { data = found == "none" ? null : new FrinedUserData { _id = found, name = "X" } });
        Assert.Contains(Localization.Get(text), PopTexts());
        Assert.Empty(Uids(page.m_serach_pool_list));
    }

    [Fact]
    public void A_search_shows_the_player_found_and_an_empty_text_only_redraws()
    {
        FriendPage page = Open();
        int before = Refreshes;
        page.m_inputer!.Value = "";
        page.SearchB();
        // An empty name costs no request and causes exactly one refresh.
        Assert.Equal((0, before + 1), (Requests(FriendPage.SearchCommand), Refreshes));

        page.m_inputer.Value = "Ola";
        page.SearchB();
        // The name comes with colour tags round it, which the row's model must strip: the row
        // shows plain Ola. A vip of 2 turns the vip mark on.
        LastRequest(FriendPage.SearchCommand).DoCallback(FriendPage.SearchCommand, new SearchFriendMsg { data = new FrinedUserData { _id = "u9", name = "[ff0000]Ola[-]", vip = 2 } });
        FriendUnitNode row = Assert.Single(Rows(page.m_serach_pool_list));
        Assert.Equal((FriendUniInfo.MODE.SERACH, "Ola", false), (row.Model!.mode, row.Model.Name, row.OnLineLabel!.Enabled));
        Assert.Equal((Localization.Get(FriendUnitNode.SearchButtonText), false, true), (row.mButtonLabel!.Text, row.mSubtion!.GameObject.ActiveSelf, row.vip_obj!.ActiveSelf));

        // A wrong answer is logged and changes nothing.
        page.SearchB();
        // A plain NetMsg is not the type a search expects. The row found before has to survive it,
        // which is why the list must still hold exactly one.
        LastRequest(FriendPage.SearchCommand).DoCallback(FriendPage.SearchCommand, new NetMsg());
        Assert.Equal(1, log.Count("[FriendPage] 300008 answered NetMsg"));
        Assert.Single(Rows(page.m_serach_pool_list));
    }

    [Theory]
    [InlineData(FriendUniInfo.MODE.APPLY, "FriendAccept", true)]
    [InlineData(FriendUniInfo.MODE.SERACH, "4433", false)]
    [InlineData(FriendUniInfo.MODE.FRIEND, "4974", false)]
    public void A_rows_buttons_follow_its_mode(FriendUniInfo.MODE mode, string mainText, bool second)
    {
        FriendPage page = Open();
        var detail = new FrinedUserData { _id = "u1", name = "Ola", club = new UnionData { id = 3, name = "Wolves" }, skin = [7, 2] };
        // Rows of any mode are put straight into the search list, which spares each mode its own
        // way onto the page. What the buttons show therefore depends on the model's mode and not
        // on the list that holds it.
        page.m_serach_pool_list!.Initialize(new List<FriendUniInfo> { new(page, null, mode, detail) }, UIPoolList.E_ScrollOption.ResetToZero);
        FriendUnitNode row = Assert.Single(Rows(page.m_serach_pool_list));
        Assert.Equal((Localization.Get(mainText), second), (row.mButtonLabel!.Text, row.mSubtion!.GameObject.ActiveSelf));
        // The club name is wrapped in angle brackets with a space after them. The details set no
        // vip, so the mark stays off.
        Assert.Equal(("<Wolves> ", false), (row.mClub!.Text, row.vip_obj!.ActiveSelf));
        // The player line's button opens the character page of the row's player.
        UiKit.Bare["CharacterInfoPage"] = "View";
        row.mPlayerInfo!.Btn!.onClick.Invoke(null);
        Assert.Equal("CharacterInfoPage&u1", UiKit.OpenedPages[^1]);
    }

    [Fact]
    public void Refusing_every_application_asks_first_and_empties_the_applications_on_the_answer()
    {
        FriendDataHandler.FriendApplyList.AddRange(["p1", "p2"]);
        FriendPage page = Open();
        GameObject badge = page.button_request!.Transform.FindDeep(FriendPage.RequestBadgeName)!.GameObject;
        Assert.True(badge.ActiveSelf);

        page.OneKeyRefused();
        DialogInfo asked = Assert.Single(dialogs);
        Assert.Equal((DialogStyle.DS_ConfirmCancel, Localization.Get(FriendPage.RefuseAllQuestion)), (asked.mStyle, asked.mContent));
        // The dialog is only captured, so the test plays the player by calling its callback. The
        // same dialog is answered twice, first to show that cancelling sends nothing, then to go
        // on.
        asked.mCallback!("cancel");
        Assert.Equal(0, Requests(FriendPage.RefuseAllCommand));

        asked.mCallback("confirm");
        NetworkMsgRoutine sent = LastRequest(FriendPage.RefuseAllCommand);
        // One request covers every application: the uid is left empty instead of naming an
        // applicant, and favor 0 marks the refusal.
        Assert.Equal(("", "0"), (sent.Argument!["fid"], sent.Argument["favor"]));
        Assert.Equal(2, FriendDataHandler.FriendApplyList.Count);   // nothing changes before the answer
        sent.DoCallback(FriendPage.RefuseAllCommand, new FriendSumbitApplyRep { data = 1 });
        Assert.Empty(FriendDataHandler.FriendApplyList);
        Assert.Contains(Localization.Get(FriendPage.RefusedAllText), PopTexts());
        Assert.False(badge.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false, "")]
    [InlineData(true, false, "!")]
    [InlineData(false, true, "!")]
    public void The_friend_badge_shows_for_an_application_or_unread_rows(bool apply, bool unread, string sent)
    {
        if (apply) FriendDataHandler.FriendApplyList.Add("p");
        // An entry that is present but false means read. It is there in every case, so a check for
        // mere presence in the dictionary would fail the first one.
        ChatModel.instance.notReadDic["a"] = false;
        if (unread) ChatModel.instance.notReadDic["b"] = true;
        var heard = new List<string>();
        EventManager.Instance.AddListener<string>(FriendPage.BadgeEvent, heard.Add);
        Assert.Equal(sent.Length > 0, FriendPage.ShowNotification());
        // Exactly one event is sent per call, also when there is nothing to show: the empty text
        // is what clears the badge.
        Assert.Equal([sent], heard);
    }

    [Fact]
    public void While_shown_the_page_follows_the_mail_badge_the_friend_list_and_the_open_chat_and_leaving_lets_go()
    {
        Friend("a");
        FriendPage page = Open();
        Assert.True(page.IsBound);
        EventManager.Instance.SendEvent(FriendPage.MailBadgeEvent, "!");
        Assert.True(page.tag_mail!.ActiveSelf);
        EventManager.Instance.SendEvent(FriendPage.MailBadgeEvent, "");
        Assert.False(page.tag_mail.ActiveSelf);

        page.MyFriendB();
        Friend("b");
        // Friend has already stored the details of b, so the list can be redrawn at once, without
        // waiting for a request.
        FriendManager.OnFriendAdd(FriendModel.instance.friendDic["b"]);
        // Sorted before comparing, since only the presence of b matters here and not its place.
        Assert.Equal(["a", "b"], Uids(page.m_friend_pool_list).Order());

        // A row between the player and the open partner redraws the chat at once.
        page.OnNodeClicked("a");
        int shown = page.chatUnit!.Rows.Count;
        // The player is the sender and a the receiver, so the row belongs to the chat that is
        // open. The count is compared with one taken just before, because the chat may already
        // hold rows.
        ChatManager.instance.OnSocketNewChatRow(new ChatRow { senduid = "me", getuid = "a", type = (int)ChatRowType.Text, message = "hi" });
        Assert.Equal(shown + 1, page.chatUnit.Rows.Count);

        // Left: the partner is let go and no notice reaches the page.
        UiKit.Bare["CharacterInfoPage"] = "View";
        // Showing another page unbinds this one and clears the shared chat partner. The notices
        // sent next must change neither the refresh count nor the mail badge.
        UIHandler.ShowPage("CharacterInfoPage&a");
        Assert.Equal((false, ""), (page.IsBound, ChatModel.instance.opposide));
        int before = Refreshes;
        FriendManager.OnFriendDeleted("b");
        EventManager.Instance.SendEvent(FriendPage.MailBadgeEvent, "!");
        Assert.Equal((before, false), (Refreshes, page.tag_mail.ActiveSelf));

        // Back: the chat with the last partner opens again.
        UIHandler.ShowLastPage();
        ui.Host.Step();
        // The shared partner was emptied on leaving, so the page must restore a from what it
        // remembered itself.
        Assert.Equal((true, "a"), (page.IsBound, ChatModel.instance.opposide));
        Assert.True(page.ChatUnit_localtree!.ActiveSelf);
    }

    // What a tap on one of the template's buttons did: pages asked for at once and after the short delay, dialogs
    // (answered with the given answer), requests queued, a change of tab and the page shown afterwards.
    private string Tap(FriendPage page, string path, string answer)
    {
        // Sizes before the tap. Only what is added beyond them is reported, so requests and pages
        // from opening the friend page stay out.
        int pages = UiKit.OpenedPages.Count, asked = dialogs.Count, queued = NetworkHandler.Instance.WaitingPool.Count;
        (FriendPage.STATE tab, string? shown) = (page.m_state, UIHandler.CurrentPageName);
        // A path with a slash is followed step by step; a bare name is searched for at any depth.
        Transform? widget = path.Contains('/') ? ElementUtils.FindByPath(page.Transform, path, true) : page.Transform.FindDeep(path);
        Button button = Assert.IsType<Button>(widget?.GameObject.Get<Button>());
        button.onClick.Invoke(null);

        var seen = new List<string>();
        seen.AddRange(UiKit.OpenedPages.Skip(pages).Select(p => "open " + p));
        // Copied to a list first, because answering a dialog may raise another and add to dialogs
        // during the loop.
        foreach (DialogInfo d in dialogs.Skip(asked).ToList())
        {
            seen.Add("ask " + d.mStyle + " " + d.mContent);
            d.mCallback!(answer);
        }
        int now = UiKit.OpenedPages.Count;
        // Timers run on real time, which a headless frame moves on by its length.
        ui.Host.Step(0.2f);
        TimerMgr.Instance.Update(0f);
        seen.AddRange(UiKit.OpenedPages.Skip(now).Select(p => "later " + p));
        foreach (NetworkMsgRoutine r in NetworkHandler.Instance.WaitingPool.Skip(queued))
            seen.Add("send " + r.mNetworkCmd!.mId + string.Concat(new[] { "name", "type", "fid", "favor", "itemid" }
                .Where(k => r.Argument?.HasKey(k) == true).Select(k => " " + k + "=" + r.Argument![k])));
        if (page.m_state != tab) seen.Add("tab " + page.m_state);
        if (UIHandler.CurrentPageName != shown) seen.Add("on " + UIHandler.CurrentPageName);
        return string.Join("; ", seen);
    }

    public static TheoryData<string, string, string, string> Taps => new()
    {
        // button, chat partner, dialog answer, what happened
        { "addFriendBtn", "", "", "open FriendAddPage; on FriendAddPage" },
        { "button_request", "", "", "open CommonFriendListPage&shenqing; on CommonFriendListPage" },
        { "meetBtn", "", "", "open CommonFriendListPage&ouyu; on CommonFriendListPage" },
        { "mailBtn", "", "", "later MailPage; on MailPage" },   // not at once: after the short delay
        { "refuseAllBtn", "", "cancel", "ask DS_ConfirmCancel 4933" },
        { "refuseAllBtn", "", "close", "ask DS_ConfirmCancel 4933" },
        { "refuseAllBtn", "", "confirm", "ask DS_ConfirmCancel 4933; send 300009 fid= favor=0" },
        { "searchBtn", "", "", "send 300008 name=Ola" },
        { "closeBtn", "", "", "on MainPage" },
        { FriendPage.GiftButtonPath, "a", "", "send 350000 type=2 fid=a itemid=1" },
        { FriendPage.GiftButtonPath, "", "", "" },
        { "m_friend_sprite", "", "", "tab FRIEND" },
        { "m_recent_sprite", "", "", "" },   // the tab already shown
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Each_button_of_the_template_does_its_own_thing(string button, string partner, string answer, string happened)
    {
        // The pages the buttons lead to must be known to the UI before the tap, or opening them
        // could not be observed.
        foreach (string other in new[] { FriendPage.AddPageName, "CommonFriendListPage", FriendPage.MailPageName }) UiKit.Bare[other] = "View";
        Friend("a");
        // Shown first so that the close button has a page to go back to; its expected result is
        // MainPage.
        UIHandler.ShowPage("MainPage");
        FriendPage page = Open();
        if (partner.Length > 0) page.OnNodeClicked(partner);
        // Set for every button, though only the search needs it: with an empty text it would send
        // nothing.
        page.m_inputer!.Value = "Ola";
        Assert.Equal(happened, Tap(page, button, answer));
    }

    /// <summary>
    /// The pool names a node after the item it shows, so this tells which item was really drawn
    /// first, independently of the index the list reports.
    /// </summary>
    private static string FirstShown(UIPoolList list) => list.m_dynamicNodes[0].Go.Name;

    [Fact]
    public void The_first_refresh_puts_the_list_at_its_top_and_later_ones_keep_its_place()
    {
        for (int i = 0; i < 30; i++)
        {
            // Friendship falls with the number, and the two-digit names keep text order equal to
            // number order. Thirty rows are enough for the list to scroll.
            Friend("f" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), feel: 100 - i);
            FriendModel.instance.recentUidList.Add("f" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
        }
        // Scrolled down before the page's first refresh (the page manager's call back comes just before it).
        FriendPage? made = null;
        UIHandler.ShowPage(FriendPage.PageName, go =>
        {
            made = go.Get<FriendPage>()!;
            made.Refresh(true);
            made.m_recent_pool_list!.AimItem(20);
            // Guards the test itself: if the list had not moved, finding it at 0 after the first
            // refresh would prove nothing.
            Assert.NotEqual(0, made.m_recent_pool_list.GetFirstVisibleIndex());
        });
        ui.Host.Step();
        FriendPage page = Assert.IsType<FriendPage>(made);
        UIPoolList list = page.m_recent_pool_list!;
        // Both the index and the drawn node are checked, as a list could report the top while
        // still showing the old nodes.
        Assert.Equal((0, "item0"), (list.GetFirstVisibleIndex(), FirstShown(list)));

        list.AimItem(20);
        ui.Host.Step();
        // The place reached is read back rather than taken to be 20; what matters is that it is
        // not 0 and that later refreshes leave it alone.
        int at = list.GetFirstVisibleIndex();
        Assert.NotEqual(0, at);
        Assert.Equal("item" + at, FirstShown(list));

        // Later refreshes: the page's own, and the page manager's when the page is gone back to.
        page.RefreshView();
        ui.Host.Step();
        Assert.Equal((at, "item" + at), (list.GetFirstVisibleIndex(), FirstShown(list)));
        UiKit.Bare["CharacterInfoPage"] = "View";
        UIHandler.ShowPage("CharacterInfoPage&f00");
        UIHandler.ShowLastPage();
        ui.Host.Step();
        Assert.Equal(FriendPage.PageName, UIHandler.CurrentPageName);
        Assert.Equal((at, "item" + at), (list.GetFirstVisibleIndex(), FirstShown(list)));
    }

    [Theory]
    [InlineData("refuseAllBtn", FriendPage.RefuseAllCommand)]
    [InlineData(FriendPage.GiftButtonPath, FriendPage.GiftCommand)]   // a gift with a price
    public void An_answer_with_a_player_delta_applies_it(string button, uint command)
    {
        // Each button needs its own ground: the gift needs a chosen friend, and the refusal has an
        // application to refuse.
        Friend("a");
        FriendDataHandler.FriendApplyList.Add("p");
        FriendPage page = Open();
        page.OnNodeClicked("a");
        // The confirm answer matters only for the refusal, which asks first; the gift raises no
        // dialog and ignores it.
        Assert.Contains("send " + command, Tap(page, button, "confirm"));
        var cache = new Transactions { info_set = new UserDataMsg { ["gold"] = 90L } };
        // The refusal is answered with its own message type and the gift with a plain NetMsg, yet
        // both carry the player changes in cache. Gold must then read 90 in the player's data,
        // which had no gold set before.
        LastRequest(command).DoCallback(command, command == FriendPage.RefuseAllCommand ? new FriendSumbitApplyRep { cache = cache } : new NetMsg { cache = cache });
        Assert.Equal(90L, GameInfo.UserInfo!.GetLong("gold", 0));
    }

    [Theory]
    // FriendGift present, gifts sent to the partner today, gifts taken today -> button open, its text, power label
    [InlineData(true, 0, 2, true, FriendPage.GiftText, "10/50")]
    [InlineData(true, 1, 10, false, FriendPage.GiftSentText, "50/50")]
    [InlineData(true, 3, 0, false, FriendPage.GiftSentText, "0/50")]
    [InlineData(false, 3, 2, true, FriendPage.GiftText, "0/0")]   // no gift row: the server alone knows the limit
    public void The_gift_button_closes_at_the_daily_limit_of_the_gift_row(bool table, int sent, int taken, bool open, string text, string power)
    {
        // Loads the tables again without FriendGift, before the page opens and reads them.
        if (!table)
            CoreClockFixture.LoadTables(("base", CoreClockFixture.BaseRows(("OnLineValidTime", "10"))),
                ("level", """5^{"id":5,"friendMax":50}"""), ("FeelLv", ThreeLevels));
        Friend("a");
        FriendUtils.FindFriendGiftData("a").send = sent;
        GameInfo.UserInfo!.record!.giftGetTimes["1"] = taken;
        FriendPage page = Open();
        page.OnNodeClicked("a");
        Assert.Equal((open, Localization.Get(text), power), (page.Button_gift!.Interactable, GiftLabel(page), page.Label_powerReceived!.Text));
    }

    [Fact]
    public void A_friend_list_change_with_nobody_chosen_closes_the_chat_panel_before_the_details_come()
    {
        Friend("a");
        FriendPage page = Open();
        page.OnNodeClicked("a");
        // Empties the chat partner behind the page's back. The panel staying open, as checked
        // next, is the starting point the test needs.
        ChatManager.instance.OnUserChangeOpposide("");
        Assert.True(page.ChatUnit_localtree!.ActiveSelf);

        int before = Refreshes;
        FriendDataHandler.FriendList.Add("b");   // a new friend whose details are still to be fetched
        // b has no details, so the change sends a request for them and the full refresh waits for
        // the answer. The chat panel must not wait: the count of refreshes is unchanged while the
        // panel has already given way to the hint to choose someone.
        FriendManager.OnFriendAdd(new FriendData { uid = "b", favor = 1 });
        Assert.Equal(1, Requests(FriendDataHandler.DetailCommand));
        Assert.Equal((before, true, false), (Refreshes, page.NoSelectRoot!.ActiveSelf, page.ChatUnit_localtree.ActiveSelf));
    }

    [Fact]
    public void A_partner_who_is_no_longer_a_friend_is_let_go_when_the_page_is_shown()
    {
        Friend("a");
        // Set before opening, to a uid with no relation, as if the friendship had ended while the
        // page was closed. Opening must clear the shared partner as well as the panel and the
        // title.
        ChatModel.instance.opposide = "gone";
        FriendPage page = Open();
        Assert.Equal("", ChatModel.instance.opposide);
        Assert.Equal((true, false), (page.NoSelectRoot!.ActiveSelf, page.ChatUnit_localtree!.ActiveSelf));
        Assert.Equal("", page.Label_relation!.Text);
    }

    [Fact]
    public void A_gift_taken_elsewhere_redraws_the_page_only_while_it_is_shown()
    {
        // The call is static and may come from anywhere in the game, so it has to pass quietly
        // when the page was never made.
        FriendPage.OnSomewhereWantRefreshFriendPage();   // no page yet: nothing
        FriendPage page = Open();
        int before = Refreshes;
        FriendPage.OnSomewhereWantRefreshFriendPage();
        Assert.Equal(before + 1, Refreshes);
        // The page still exists after this and is merely hidden, so the last call shows that being
        // visible, and not just being created, decides whether it redraws.
        UiKit.SetCurrentPage("MainPage");   // a full-screen page hides it
        ui.Host.Step();
        Assert.False(page.Go.ActiveInHierarchy);
        FriendPage.OnSomewhereWantRefreshFriendPage();
        Assert.Equal(before + 1, Refreshes);
    }
}
