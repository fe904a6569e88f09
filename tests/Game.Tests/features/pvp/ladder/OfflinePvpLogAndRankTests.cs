/*
 * Opens the ladder's fight log and its ranking page without a screen and reads what their labels,
 * icons and rows show. The log tests put a state into the ladder controller before they open the
 * page, so no answer is needed. The ranking tests run against a scripted peer: opening the page
 * asks for the ladder state, and once that is held it asks for the ranking of the tab shown.
 * Places in states and ranking rows count from 0 and are shown with 1 added. World, player, tables
 * and texts are shared statics, which the constructors set up and the Dispose methods reset.
 */
using Engine;
using Game.Core;
using Game.Features.Pve.WorldTree;
using Game.Features.Pvp.Ladder;
using Game.Player;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.Net;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pvp.Ladder;

/// <summary>
/// The ladder fight log over the held ladder state, with the shipped English texts: the time forms, the result, the
/// position change and the class icon of each row, the empty hint.
/// </summary>
public sealed class OfflinePvpLogPageTests : IDisposable
{
    /// <summary>
    /// The tests measure ages back from this moment, and the server clock is set to it, so the
    /// texts do not hang on the day the tests run.
    /// </summary>
    private static readonly DateTime Now = new(2027, 3, 4, 12, 0, 0);

    private readonly UiFixture ui = new();

    public OfflinePvpLogPageTests()
    {
        // Makes the test's thread the main thread before the world is reset and pages are opened
        // on it.
        MainThread.Claim();
        GameWorld.Reset();
        ServerClock.At(Now);
        // The real English file is read because the tests compare finished sentences such as "1d
        // 0h ago", which need the shipped forms.
        string language = Path.Combine(RepoFiles.Root, "assets", "Localization", Localization.DefaultLanguage + ".txt");
        Dictionary<string, string> shipped = Localization.ParseMessages(File.ReadAllBytes(language));
        // Copies just the five texts the tests read. A key missing from the shipped file throws
        // here, before any page is opened.
        foreach (string key in new[] { OfflinePvpLogPage.TimeBeforeKey, OfflinePvpLogPage.DayFormKey, "HourTimeDetailWithoutSFormat", OfflinePvpLogNode.WinKey, OfflinePvpLogNode.LoseKey })
            Localization.Replacement[key] = shipped[key];
    }

    public void Dispose()
    {
        // The replaced texts are shared by the whole run and would otherwise reach the tests that
        // follow.
        Localization.Reset(false);
        GameWorld.Reset();
        ui.Dispose();
    }

    /// <summary>
    /// Turns an age in hours into the timestamp a log entry carries, counted from the fixed moment
    /// and not from the machine's clock.
    /// </summary>
    private static double Ago(double hours) => ServerTime.Instance.ConvertToTimestamp(Now.AddHours(-hours));

    /// <summary>
    /// The name is built from the uid, so a row can be traced to its entry: uid "a" shows "n_a". A
    /// null sort is let through on purpose, as one of the cases needs it.
    /// </summary>
    private static OfflinePvpFightLogInfo Log(string uid, int win, List<int>? sort, double hours = 1, int zhiye = 3) =>
        new() { uid = uid, name = "n_" + uid, win = win, lv = 20, zhiye = zhiye, sort = sort!, time = Ago(hours) };

    private OfflinePvpLogPage Open(params OfflinePvpFightLogInfo[] logs)
    {
        // The state must be in place before the page is shown, because the page builds its rows
        // from what the controller holds. The frame after it lets the page come up before it is
        // looked for.
        OfflinePvpController.Instance.LastState = new OfflinePvpState { baseSort = 3, zhiyeSort = 1, logs = [.. logs] };
        UIHandler.ShowPage(OfflinePvpLogPage.PageName);
        ui.Frame(0.05f);
        return UIHandler.GetPage(OfflinePvpLogPage.PageName)!.Get<OfflinePvpLogPage>()!;
    }

    /// <summary>
    /// Single throws when no row or more than one matches, so a log needs a different uid for each
    /// entry.
    /// </summary>
    private static OfflinePvpLogNode Row(OfflinePvpLogPage page, string uid) =>
        page.mLogList!.m_dynamicNodes.OfType<OfflinePvpLogNode>().Single(n => n.Model?.UID == uid);

    /// <summary>
    /// At 24 hours the text changes from hours and minutes to days and hours. 24 * 3 + 5.5 = 77.5
    /// hours is 3 days and 5 hours, and the half hour is dropped.
    /// </summary>
    public static TheoryData<double, string> Times => new()
    {
        // hours ago, text (the running second is counted first)
        { 0.5, "0h 30min ago" },
        { 23, "23h 00min ago" },
        { 24, "1d 0h ago" },
        { 25, "1d 1h ago" },
        { 24 * 3 + 5.5, "3d 5h ago" },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void A_fight_under_a_day_ago_is_told_in_hours_and_minutes_and_later_ones_in_days_and_hours(double hours, string text)
    {
        // The text is checked twice, from the function itself and from the label, so a failure
        // tells whether the sum or the row is wrong.
        Assert.Equal(text, OfflinePvpLogPage.TimeText(Ago(hours)));
        OfflinePvpLogPage page = Open(Log("a", 1, [5, 4], hours));
        Assert.Equal(text, Row(page, "a").mTimeLabel!.Text);
    }

    /// <summary>
    /// The block needs exactly two positions that differ. From 5 to 9 the number grows by 4, which
    /// gives "zsd_up" and "4"; from 9 to 5 gives "zsd_down" and again "4", without a sign. The
    /// arrow follows the number, although a larger number is a lower standing.
    /// </summary>
    public static TheoryData<List<int>?, bool, string, string> Changes => new()
    {
        // positions before and after, change shown, arrow, change text
        { [5, 5], false, "", "" },
        { [5, 9], true, "zsd_up", "4" },
        { [9, 5], true, "zsd_down", "4" },
        { [5], false, "", "" },
        { [5, 9, 12], false, "", "" },
        { null, false, "", "" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_change_block_shows_how_far_the_position_number_moved_and_which_way(List<int>? sort, bool shown, string arrow, string change)
    {
        OfflinePvpLogNode row = Row(Open(Log("a", 0, sort)), "a");
        Assert.Equal(shown, row.mChangeRoot!.ActiveSelf);
        // A hidden block has no arrow or text worth checking, so those cases end here.
        if (!shown) return;
        Assert.Equal((arrow, change), (row.mArrowSprite!.SpriteName, row.mChangeLabel!.Text));
        var look = arrow == "zsd_up" ? OfflinePvpLogNode.Grew : OfflinePvpLogNode.Shrank;
        Assert.Equal(look, (row.mChangeLabel.GradientTop, row.mChangeLabel.GradientBottom, row.mChangeLabel.EffectColor));
    }

    [Fact]
    public void A_row_shows_the_result_the_rivals_level_name_and_class_and_its_button_opens_the_rival()
    {
        // The two entries differ in result and class, so a row bound to the wrong entry would
        // show. Class 3 gives the icon "zhiye03", with the number padded to two digits.
        OfflinePvpLogPage page = Open(Log("a", 1, [5, 4], zhiye: 3), Log("b", 0, [4, 5], zhiye: 6));
        OfflinePvpLogNode won = Row(page, "a"), lost = Row(page, "b");
        Assert.Equal(("Won", OfflinePvpLogNode.WinTop), (won.mResultLabel!.Text, won.mResultLabel.GradientTop));
        Assert.Equal(("Lost", OfflinePvpLogNode.LoseTop), (lost.mResultLabel!.Text, lost.mResultLabel.GradientTop));
        Assert.Equal(("20", "n_a", "zhiye03", "zhiye06"), (won.mLevelLabel!.Text, won.mNameLabel!.Text, won.mZhiyeSprite!.SpriteName, lost.mZhiyeSprite!.SpriteName));
        Assert.False(page.mEmptyHint!.ActiveSelf);
        // The page name and the rival's uid are joined by "&", which is how an argument is passed
        // to a page.
        lost.OnInfo();
        Assert.Equal("CharacterInfoPage&b", UiKit.OpenedPages.Last());
    }

    [Fact]
    public void An_empty_log_shows_the_hint_and_no_rows()
    {
        OfflinePvpLogPage page = Open();
        Assert.True(page.mEmptyHint!.ActiveSelf);
        Assert.Empty(page.mModelList);
        // A later state with a fight: the page shows whatever the state holds when it is refreshed.
        OfflinePvpController.Instance.LastState.logs.Add(Log("c", 1, [2, 1]));
        page.RefreshView();
        Assert.Equal((false, "n_c"), (page.mEmptyHint.ActiveSelf, Row(page, "c").mNameLabel!.Text));
    }
}

/// <summary>
/// The ladder ranking against a scripted peer that holds a ladder state and ranks four players out of order: the
/// state asked first when none is held, the own places and reward, each tab's key asked once, the rows by place with
/// their flags and, on the whole-ladder tab only, their rewards.
/// </summary>
public sealed class OfflinePvpScoreboardPageTests : IDisposable
{
    /// <summary>
    /// The core item here is 10006. Row 3 also holds 10002 with 9, which must not be shown as the
    /// reward.
    /// </summary>
    private const string Awards = "1^{\"id\":1,\"item\":[{\"key\":10006,\"num\":100,\"val\":0}]}$"
        + "3^{\"id\":3,\"item\":[{\"key\":10006,\"num\":60,\"val\":0},{\"key\":10002,\"num\":9,\"val\":0}]}$"
        + "10^{\"id\":10,\"item\":[{\"key\":10006,\"num\":20,\"val\":0}]}";

    private readonly NetLoop loop = new();
    /// <summary>
    /// Read when a state request arrives, so a test may change it before opening the page or
    /// between two requests. baseSort 4 is place 5.
    /// </summary>
    private string m_state = "{\"baseSort\":4,\"zhiyeSort\":1,\"targetSort\":-1,\"player\":[],\"logs\":[]}";

    public OfflinePvpScoreboardPageTests()
    {
        CoreClockFixture.LoadTables(
            ("NClass", string.Join("$", Enumerable.Range(1, 6).Select(i => $"{i}^{{\"id\":{i},\"name\":\"class_{i}\"}}"))),
            ("ladderAward", Awards),
            ("ladderBase", CoreClockFixture.BaseRows(("coreReward", "10006"), ("ladderDelCD", "50"), ("MapName", "map_ladder"))),
            ("HeadFrame", "3^{\"id\":3,\"name\":\"Gold\",\"icon\":\"frame_gold\"}"));
        GameInfo.Cookie = "cookie-l";
        // A club is left out on purpose, so the own club label starts empty; one test adds it.
        GameInfo.UserInfo = new UserData { UID = "u7", Name = "Me", Level = 33, Occupation = 2, record = new UserDataRecord() };
        GameInfo.UserInfo.skin = [3];
        // From here on the peer answers with Answer, so this has to stand before a page is opened.
        loop.Peer.Script = Answer;
    }

    public void Dispose()
    {
        loop.Dispose();
        GameWorld.Reset();
        StaticDatar.Release();
        GameInfo.UserInfo = new UserData();
    }

    /// <summary>
    /// The values are worked out from sort to tell the rows apart: sort 0 is "p0" with level 50,
    /// fight value 9000 and VIP 0, and sort 3 is "p3" with level 47 and 8997.
    /// </summary>
    private static string Row(int sort, string uid, string club = "") =>
        $"{{\"uid\":\"{uid}\",\"name\":\"p{sort}\",\"zhiye\":{sort % 6 + 1},\"lv\":{50 - sort},\"ap\":{9000 - sort},\"vip\":{sort},\"sort\":{sort},\"club\":\"{club}\",\"skin\":[3]}}";

    private TestPeer.Reply Answer(TestPeer.Received r)
    {
        if (r.Path.EndsWith("/ladder/data", StringComparison.Ordinal)) return TestPeer.Reply.Json($"{{\"code\":200,\"data\":{m_state}}}");
        // The rows are sent as 3, 0, 2, 1, so the right order on the page can only come from
        // sorting. The key is not looked at: each tab gets the same four players.
        if (r.Path.EndsWith("/data/sort", StringComparison.Ordinal))
            return TestPeer.Reply.Json("{\"code\":200,\"data\":{\"sort\":4,\"rows\":[" + string.Join(",", Row(3, "d"), Row(0, "a", "Oaks"), Row(2, "c"), Row(1, "b")) + "]}}");
        return TestPeer.Reply.Json("{\"code\":200}");
    }

    private OfflinePvpScoreboardPage Open()
    {
        // Opening leads to two requests in turn, the state and then the ranking that depends on
        // it, so the loop is settled on both sides of the frames.
        UIHandler.ShowPage(OfflinePvpScoreboardPage.PageName);
        loop.Settle();
        loop.Frames(3);
        loop.Settle();
        return UIHandler.GetPage(OfflinePvpScoreboardPage.PageName)!.Get<OfflinePvpScoreboardPage>()!;
    }

    private List<TestPeer.Received> Asked(string path) => loop.Peer.All.Where(r => r.Path.EndsWith(path, StringComparison.Ordinal)).ToList();

    private void Select(OfflinePvpScoreboardPage page, int tab)
    {
        // Stands in for a touch on a tab: the page listens for this event and takes the tab from
        // the model sent along.
        EventManager.Instance.SendEvent<object>("NodeSelect", page.mTypeTabModels[tab]);
        loop.Settle();
    }

    /// <summary>
    /// Inactive nodes are passed over, since a list may keep hidden ones that still hold an old
    /// model.
    /// </summary>
    private static OfflinePvpRankNode Node(OfflinePvpScoreboardPage page, string uid) =>
        page.mRankList!.m_dynamicNodes.OfType<OfflinePvpRankNode>().Single(n => n.Model?.uid == uid && n.GameObject.ActiveSelf);

    [Fact]
    public void Without_a_held_state_the_page_asks_for_it_then_shows_the_own_places_and_asks_for_the_whole_ladder()
    {
        OfflinePvpScoreboardPage page = Open();
        // Cuts each path down to its last two parts: the inner search finds the last slash and the
        // outer one the slash before it.
        Assert.Equal(["/ladder/data", "/data/sort"], loop.Peer.All.Select(r => r.Path[r.Path.LastIndexOf('/', r.Path.LastIndexOf('/') - 1)..]));
        Assert.Equal("cookie-l", Asked("/ladder/data")[0].Field("$id"));
        // Place 5 falls in the reward row of places 4 to 10.
        Assert.Equal(("5", "2", "20"), (page.mSelfRank!.Text, page.mSelfClassRank!.Text, page.mSelfReward!.Text));
        TestPeer.Received sort = Asked("/data/sort").Single();
        // The key is "ladder" and the tab's id, 0 being the whole ladder. Rows 0 to 19 are the
        // first twenty places.
        Assert.Equal(("ladder0", "0", "19", "cookie-l"), (sort.Field("key"), sort.Field("start"), sort.Field("end"), sort.Field("$id")));
        Assert.Equal(0, page.mCurTabId);
        Assert.Equal(("Me", "Lv.33", ""), (page.mSelf!.nameLabel!.Text, page.mSelf.levelLabel!.Text, page.mSelfClub!.Text));
    }

    [Fact]
    public void A_state_answer_without_data_leaves_zeros_and_asks_no_ranking()
    {
        m_state = "null";
        OfflinePvpScoreboardPage page = Open();
        Assert.Equal(("0", "0", "0"), (page.mSelfRank!.Text, page.mSelfClassRank!.Text, page.mSelfReward!.Text));
        Assert.Empty(Asked("/data/sort"));
        // One question: the empty answer's refresh does not ask again; the page shown again does.
        Assert.Single(Asked("/ladder/data"));
        Assert.True(loop.Logged("[OfflinePvpScoreboardPage] the ladder state answer held no state"));
        // Now a state is there, with baseSort 0 for place 1. The first settling answers the state
        // query, the second the ranking query that follows from it.
        m_state = "{\"baseSort\":0,\"zhiyeSort\":0,\"targetSort\":-1}";
        page.RefreshView();
        loop.Settle();
        loop.Settle();
        Assert.Equal((2, "1", "ladder0"), (Asked("/ladder/data").Count, page.mSelfRank.Text, Asked("/data/sort").Single().Field("key")));
    }

    [Fact]
    public void The_rows_stand_by_place_with_flags_for_the_first_three_and_rewards_only_on_the_whole_ladder()
    {
        GameInfo.UserInfo!.club = new UnionData { id = 7, name = "Oaks" };
        OfflinePvpScoreboardPage page = Open();
        Assert.Equal("<Oaks>", page.mSelfClub!.Text);
        Assert.Equal(["a", "b", "c", "d"], page.mRankModelList.Select(r => r.uid));
        OfflinePvpRankNode first = Node(page, "a"), third = Node(page, "c"), fourth = Node(page, "d");
        // The style list counts from 0, so Flags[0] belongs to place 1 and Flags[2] to place 3.
        Assert.Equal((true, Game.Features.Rankings.ScoreboardPlaceStyle.Flags[0].Flag, "1", "st"), (first.mFlag!.GameObject.ActiveSelf, first.mFlag.SpriteName, first.mFlagRank!.Text, first.mFlagSuffix!.Text));
        Assert.Equal((Game.Features.Rankings.ScoreboardPlaceStyle.Flags[2].Top, "rd"), (third.mFlagRank!.GradientTop, third.mFlagSuffix!.Text));
        Assert.Equal((false, true, "4"), (fourth.mFlag!.GameObject.ActiveSelf, fourth.mPlainRank!.GameObject.ActiveSelf, fourth.mPlainRank.Text));
        Assert.Equal(("<Oaks>", "", "9000", "p0", "VIP0"), (first.mClub!.Text, fourth.mClub!.Text, first.mFightValue!.Text, first.mPlayer!.nameLabel!.Text, first.mPlayer.vipLabel!.Text));
        // Places 1, 3 and 4 pay 100, 60 and 20 of the core reward; place 2 falls in place 3's row.
        Assert.Equal(["100", "60", "60", "20"], new[] { "a", "b", "c", "d" }.Select(u => Node(page, u)).Select(n => n.mRewardCount!.Text));
        Assert.All(new[] { "a", "b", "c", "d" }, u => Assert.True(Node(page, u).mRewardRoot!.ActiveSelf));

        // The peer sends the same players for the class tab, so the hidden rewards come from the
        // tab and not from the data.
        Select(page, 3);
        Assert.Equal(("ladder3", 3), (Asked("/data/sort").Last().Field("key"), page.mCurTabId));
        Assert.All(new[] { "a", "b", "c", "d" }, u => Assert.False(Node(page, u).mRewardRoot!.ActiveSelf));
        Assert.Equal(["a", "b", "c", "d"], page.mRankModelList.Select(r => r.uid));
    }

    [Fact]
    public void The_tab_shown_is_not_asked_again_nor_is_a_refresh_with_a_held_state()
    {
        OfflinePvpScoreboardPage page = Open();
        // Tab 0 is already shown after opening, so this selection must not ask again.
        Select(page, 0);
        page.RefreshView();
        loop.Settle();
        Assert.Single(Asked("/data/sort"));
        Assert.Single(Asked("/ladder/data"));
        Select(page, 2);
        Select(page, 2);
        Assert.Equal(["ladder0", "ladder2"], Asked("/data/sort").Select(r => r.Field("key")));
        // Seven tabs: the whole ladder and one for each of the six class rows loaded in the
        // constructor. A tab's id is the class id, so tab 3 is named after class_3.
        Assert.Equal(["0", "1", "2", "3", "4", "5", "6"], page.mTypeTabModels.Select(t => t.ID.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal("class_3" + Localization.Get(OfflinePvpScoreboardPage.PostfixKey), page.mTypeTabModels[3].TabName);
    }

    [Fact]
    public void A_portrait_opens_the_players_character_page_and_an_answer_of_another_kind_is_logged_and_changes_nothing()
    {
        OfflinePvpScoreboardPage page = Open();
        Node(page, "b").OnPortrait();
        Assert.Equal("CharacterInfoPage&b", UiKit.OpenedPages.Last());
        // The handler is called directly with a plain message; the four rows shown before must
        // outlast it.
        page.OnRankResponse(OfflinePvpScoreboardPage.RankCommand, new NetMsg());
        Assert.Equal(4, page.mRankModelList.Count);
        Assert.True(loop.Logged("[OfflinePvpScoreboardPage] the ranking's answer is no ranking: NetMsg"));
    }
}
