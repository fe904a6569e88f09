/*
 * Runs the leaderboard page against a local peer whose Answer method builds replies from the
 * request's path and fields. Open shows the page, which loads its first tab; Select and DragEnd
 * then act as the player would, and each waits for the network to settle before returning. Tests
 * check both sides: the requests the peer recorded, and the rows, labels and blocks on the page.
 * Recorded requests add up over a test, so expected lists include those from opening. A test that
 * needs another answer replaces the peer's script after Open.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Rankings;
using Game.Player;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.Net;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Guild;

namespace Game.Tests.Features.Rankings;

/// <summary>
/// The leaderboard over its shipped template against a scripted peer that ranks 150 players and three guilds: the
/// pages asked for at the list's end, the guild tab with and without a guild, a tab asked for once, the own place,
/// and the rows.
/// </summary>
public sealed class ScoreboardPageTests : IDisposable
{
    private readonly NetLoop loop = new();
    /// <summary>
    /// The player's place, counted from 0, so 41 is shown as "42". Answer reads it at each request,
    /// so a test must change it before opening the page.
    /// </summary>
    private int m_own_sort = 41;

    public ScoreboardPageTests()
    {
        // Guild emblems are looked up by talent id: the scripted guild Oaks has icon "5", which
        // this row resolves.
        CoreClockFixture.LoadTables(("NTalent", "5^{\"id\":5,\"name\":\"Oak\",\"icon\":\"10005\"}"));
        Prefs.FilePath = null;
        GameInfo.Cookie = "cookie-s";
        GameInfo.UID = "u7";
        GameInfo.UserInfo = new UserData { UID = "u7", Name = "Me", Level = 33, Occupation = 2, record = new UserDataRecord() };
        loop.Peer.Script = Answer;
    }

    /// <summary>
    /// The loop goes first, so that no request is still being answered while the world, tables and
    /// user are reset.
    /// </summary>
    public void Dispose()
    {
        loop.Dispose();
        GameWorld.Reset();
        StaticDatar.Release();
        GameInfo.UserInfo = new UserData();
        GameInfo.UID = "";
    }

    /// <summary>
    /// Call before Open and the guild tab, which send the player's guild id; without it the id
    /// asked for is 0.
    /// </summary>
    private static void InGuild(int id) => GameInfo.UserInfo!.club = new UnionData { id = id, name = "Oaks" };

    /// <summary>
    /// Values follow from the place, so a test can work them out: place 3 has value 10000 - 3 =
    /// 9997 and level 90 - 3 / 2 = 89, by whole-number division.
    /// </summary>
    private static string Row(int sort, string uid) =>
        $"{{\"uid\":\"{uid}\",\"name\":\"p{sort}\",\"zhiye\":1,\"lv\":{90 - sort / 2},\"val\":{10000 - sort},\"sort\":{sort},\"skin\":[3]}}";

    private TestPeer.Reply Answer(TestPeer.Received r)
    {
        if (r.Path.EndsWith("/data/sort", StringComparison.Ordinal))
        {
            // Both ends are included: start 0 and end 19 give 19 - 0 + 1 = 20 rows.
            int start = int.Parse(r.Field("start")!, CultureInfo.InvariantCulture), end = int.Parse(r.Field("end")!, CultureInfo.InvariantCulture);
            // Out of order on purpose: the page shows them by place.
            IEnumerable<string> rows = Enumerable.Range(start, end - start + 1).Reverse().Select(i => Row(i, i == m_own_sort ? "u7" : "p" + i));
            return TestPeer.Reply.Json($"{{\"code\":200,\"data\":{{\"sort\":{m_own_sort},\"rows\":[{string.Join(",", rows)}]}}}}");
        }
        // The guild in second place comes first in the reply, so the page has to sort this board
        // too.
        if (r.Path.EndsWith("/data/clubapSort", StringComparison.Ordinal))
            return TestPeer.Reply.Json("{\"code\":200,\"data\":{\"sort\":1,\"rows\":[{\"uid\":\"9\",\"name\":\"Elms\",\"val\":900,\"sort\":1,\"icon\":\"x\"},{\"uid\":\"7\",\"name\":\"Oaks\",\"val\":1200,\"sort\":0,\"icon\":\"5\"}]}}");
        // Guild 7 alone has a record. Any other id, including 0 for no guild, gets a success
        // without data.
        if (r.Path.EndsWith("/club/Main/data", StringComparison.Ordinal))
            return TestPeer.Reply.Json(r.Field("id") == "7" ? "{\"code\":200,\"data\":{\"name\":\"Oaks\",\"ap\":1200,\"icon\":\"5\"}}" : "{\"code\":200}");
        return TestPeer.Reply.Json("{\"code\":200}");
    }

    /// <summary>
    /// Settling lets the first tab's request be answered; the extra frames let the page lay out its
    /// rows before a test reads them.
    /// </summary>
    private ScoreboardPage Open()
    {
        UIHandler.ShowPage(ScoreboardPage.PageName);
        loop.Settle();
        loop.Frames(3);
        return UIHandler.GetPage(ScoreboardPage.PageName)!.Get<ScoreboardPage>()!;
    }

    /// <summary>
    /// All requests since the test began whose path ends this way, in the order received.
    /// </summary>
    private List<TestPeer.Received> Asked(string path) => loop.Peer.All.Where(r => r.Path.EndsWith(path, StringComparison.Ordinal)).ToList();

    private static (string?, string?, string?) Range(TestPeer.Received r) => (r.Field("key"), r.Field("start"), r.Field("end"));

    /// <summary>
    /// Sends the event a tab raises when selected instead of clicking it, then waits for the
    /// answer.
    /// </summary>
    private void Select(ScoreboardPage page, int tab)
    {
        EventManager.Instance.SendEvent<object>("NodeSelect", page.mTabModels[tab]);
        loop.Settle();
    }

    /// <summary>Drags the list and lets go with its scroll bar at <paramref name="bar"/>.</summary>
    private void DragEnd(ScoreboardPage page, float bar)
    {
        // Set without notifying, so that the release of the drag is what triggers loading, not the
        // bar's own change event.
        page.mScrollBar!.Set(bar, notify: false);
        page.OnDragFinished();
        loop.Settle();
    }

    /// <summary>
    /// Opening loads rows 0 to 19 and each drag to the end adds twenty. Of the five drags four ask,
    /// ending with 80 to 99; the fifth finds a hundred rows and asks nothing.
    /// </summary>
    [Fact]
    public void Each_end_of_the_list_loads_the_next_twenty_rows_up_to_the_hundredth()
    {
        ScoreboardPage page = Open();
        Assert.Equal([("userlv", "0", "19")], Asked("/data/sort").Select(Range));

        // Let go short of the end: nothing is asked.
        DragEnd(page, 0.6f);
        Assert.Single(Asked("/data/sort"));

        for (int i = 0; i < 5; i++) DragEnd(page, 1f);
        Assert.Equal([("userlv", "0", "19"), ("userlv", "20", "39"), ("userlv", "40", "59"), ("userlv", "60", "79"), ("userlv", "80", "99")],
            Asked("/data/sort").Select(Range));
        // Each reply comes in reverse, so this also proves that pages are sorted and joined
        // without gaps or repeats.
        Assert.Equal(Enumerable.Range(0, 100), page.mRankModelList.Select(m => m.sort));
        // Pages count from 0, so the fifth is 4.
        Assert.Equal(4, page.mCurPage);
        Assert.Equal("42", page.mOwnSort!.Text);

        // Another tab starts again at its first page.
        Select(page, 1);
        Assert.Equal(("userap", "0", "19"), Range(Asked("/data/sort").Last()));
        // Without this reset, the next drag would ask for rows after the old tab's page instead of
        // 20 to 39.
        Assert.Equal((0, 20), (page.mCurPage, page.mRankModelList.Count));
        DragEnd(page, 1f);
        Assert.Equal(("userap", "20", "39"), Range(Asked("/data/sort").Last()));
    }

    [Fact]
    public void A_tab_selected_again_asks_nothing_and_a_hidden_page_asks_anew()
    {
        ScoreboardPage page = Open();
        Select(page, 0);
        Assert.Single(Asked("/data/sort"));
        Select(page, 2);
        Select(page, 2);
        Assert.Equal(["userlv", "cjb"], Asked("/data/sort").Select(r => r.Field("key")));
        Assert.Equal(2, page.mRankModelList[0].Type);

        UIHandler.HidePage(ScoreboardPage.PageName);
        // Neither value names a tab, so the next opening does not take tab 0 for the one already
        // shown and asks for it again.
        Assert.Equal((-1, -2), (page.mCurTabId, page.mLastCurTabId));
        Open();
        Assert.Equal(["userlv", "cjb", "userlv"], Asked("/data/sort").Select(r => r.Field("key")));
        Assert.True(page.mTabModels[0].IsSelected);
    }

    /// <summary>
    /// Runs once as a member of guild 7 and once without a guild, which sends id 0 and gets no
    /// record back.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    public void The_guild_tab_asks_the_guild_then_the_ten_guilds_and_shows_its_own_place_only_to_a_member(int guild)
    {
        if (guild > 0) InGuild(guild);
        ScoreboardPage page = Open();
        Select(page, 3);
        TestPeer.Received union = Assert.Single(Asked("/club/Main/data"));
        Assert.Equal(guild.ToString(CultureInfo.InvariantCulture), union.Field("id"));
        TestPeer.Received board = Assert.Single(Asked("/data/clubapSort"));
        Assert.Equal(("0", "9"), (board.Field("start"), board.Field("end")));
        // The guild's own record is asked for before the board.
        Assert.True(union.Order < board.Order);

        bool member = guild > 0;
        Assert.Equal(member, page.mOwnSortBlock!.ActiveSelf);
        // A member and a non-member see different list objects, one with the own-place block and
        // one without. Code that touches the guild tab's rows has to use the one that is active.
        Assert.Equal(member, page.mList1!.GameObject.ActiveSelf);
        Assert.Equal(!member, page.mList2!.GameObject.ActiveSelf);
        Assert.Equal(member ? "1200" : "-", page.mOwnGuildAp!.Text);
        // Without a guild the shared guild record must stay empty, not hold a zero.
        Assert.Equal(member ? 1200 : (int?)null, UnionInfo.Instance.union?.ap);
        Assert.True(page.mOwnUnionInfo!.ActiveSelf);
        Assert.False(page.mOwnPlayerInfo!.ActiveSelf);
        Assert.Equal(Localization.Get(ScoreboardPage.UnionHintKey), page.mScrollHint!.Text);
        Assert.Equal(["Oaks", "Elms"], page.mRankModelList.Select(m => m.name));

        // The ten guilds are the whole board: the list's end asks for no page.
        DragEnd(page, 1f);
        Assert.Single(Asked("/data/clubapSort"));
        Assert.Single(Asked("/data/sort"));

        UIPoolList shown = member ? page.mList1 : page.mList2;
        ScoreboardItemNode first = shown.m_dynamicNodes.OfType<ScoreboardItemNode>().First(n => n.Model?.sort == 0);
        Assert.Equal(("Oaks", "1200"), (first.mUnionName!.Text, first.mUnionAp!.Text));
        Assert.True(first.mValue3!.ActiveSelf);
        Assert.False(first.mValue1!.ActiveSelf);
        Assert.True(first.mUnionInfo!.ActiveSelf);
        Assert.False(first.mPortrait!.GameObject.ActiveInHierarchy);
        UiKit.OpenedPages.Clear();
        // A guild row has no player behind it, so its portrait handler must open nothing.
        first.OnPortrait();
        Assert.Empty(UiKit.OpenedPages);
    }

    [Fact]
    public void The_guild_tabs_hint_scrolls_left_and_comes_back_in_from_the_right_and_the_other_tabs_have_none()
    {
        ScoreboardPage page = Open();
        Assert.Equal("", page.mScrollHint!.Text);
        float start = page.mScrollHint.Transform.LocalPosition.X;
        loop.Frame(0.5f);
        // With no hint text the label must not drift, or the guild tab would start it from an
        // arbitrary position.
        Assert.Equal(start, page.mScrollHint.Transform.LocalPosition.X);

        Select(page, 3);
        float before = page.mScrollHint.Transform.LocalPosition.X;
        loop.Frame(0.5f);
        // Movement is speed times frame time, compared to three decimals to allow for float
        // rounding.
        Assert.Equal(before - page.HintSpeed * 0.5f, page.mScrollHint.Transform.LocalPosition.X, 3);

        // Past the clip's left edge by its whole width, it starts again at the right edge.
        float clip = page.mHintClip!.ClipRegion.Z;
        var p = page.mScrollHint.Transform.LocalPosition;
        // Placed one unit short of fully leaving the clip, so the next half second carries it
        // over. With a clip 400 wide and a hint 100 wide it stands at -200 - 100 + 1 = -299 and
        // restarts at 200.
        page.mScrollHint.Transform.LocalPosition = p with { X = -clip / 2 - page.mScrollHint.Width + 1 };
        loop.Frame(0.5f);
        Assert.Equal(clip / 2, page.mScrollHint.Transform.LocalPosition.X, 3);
        Assert.Equal(p.Y, page.mScrollHint.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// A success without data must clear the previous tab's twenty rows; the place becomes -1,
    /// which is shown as "-".
    /// </summary>
    [Fact]
    public void An_answer_without_rows_empties_the_list_and_shows_no_place()
    {
        ScoreboardPage page = Open();
        Assert.Equal(20, page.mRankModelList.Count);
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200}");
        Select(page, 1);
        Assert.Empty(page.mRankModelList);
        Assert.Equal(("-", -1), (page.mOwnSort!.Text, page.mScoreboradInfo.sort));
    }

    /// <summary>
    /// A null row list gives no rows, and a null entry is skipped while the row beside it stays.
    /// Both replies still carry place 4, shown as "5".
    /// </summary>
    [Theory]
    [InlineData("{\"sort\":4,\"rows\":null}", 0, "the ranking's answer holds no row list")]
    [InlineData("{\"sort\":4,\"rows\":[null,{\"uid\":\"p1\",\"name\":\"p1\",\"val\":5,\"sort\":1}]}", 1, "the ranking's answer holds an empty row")]
    public void A_ranking_answer_with_no_row_list_or_an_empty_row_keeps_the_rest_and_says_so(string data, int rows, string line)
    {
        ScoreboardPage page = Open();
        // Capturing starts after the page has opened, so the count covers the faulty answer and
        // not the first tab's load.
        using var log = new LogCapture();
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"data\":" + data + "}");
        Select(page, 1);
        Assert.Equal(rows, page.mRankModelList.Count);
        Assert.Equal("5", page.mOwnSort!.Text);   // the page is redrawn with the answer's own place
        Assert.Equal(1, log.Count(line));
    }

    /// <summary>
    /// List rows are reused, so an emblem that isn't found has to clear the texture, or the
    /// previous guild's would remain. Talent 404 is not in the table, which holds 5 alone.
    /// </summary>
    [Fact]
    public void A_reused_emblem_shows_none_for_a_guild_without_one()
    {
        TextureWidget emblem = new GameObject("emblem").Add<TextureWidget>();
        emblem.Texture = new Texture(new Image(8, 8));   // the row's last guild's emblem
        ScoreboardItemNode.LoadEmblem(emblem, "404");   // no talent row: no emblem
        Assert.Null(emblem.Texture);
    }

    [Fact]
    public void Rows_show_their_place_their_boards_value_and_open_every_portrait_but_the_players_own()
    {
        // Moves the player to place 5, inside the first page, so that the own row can be examined.
        m_own_sort = 5;
        ScoreboardPage page = Open();
        Select(page, 1);
        // The pool can hold hidden or unfilled nodes; those are skipped so that a lookup by place
        // finds a row on show.
        List<ScoreboardItemNode> rows = page.mList1!.m_dynamicNodes.OfType<ScoreboardItemNode>().Where(n => n.GameObject.ActiveSelf && n.Model is not null).ToList();
        ScoreboardItemNode Of(int sort) => rows.First(n => n.Model!.sort == sort);

        Assert.Equal(("Risk_flag03", "1", "st"), (Of(0).mFlag!.SpriteName, Of(0).mFlagRank!.Text, Of(0).mFlagSuffix!.Text));
        Assert.Equal(ScoreboardPlaceStyle.Yellow, Of(0).mFlagRank!.GradientTop);
        Assert.Equal(("Risk_flag02", "rd"), (Of(2).mFlag!.SpriteName, Of(2).mFlagSuffix!.Text));
        // Place 3 is the fourth row and the first without a flag: places 0 to 2 carry one, the
        // others a plain number.
        Assert.False(Of(3).mFlagBlock!.ActiveSelf);
        Assert.Equal("4", Of(3).mPlainRank!.Text);
        Assert.Equal("9997", Of(3).mFightValue!.Text);
        Assert.True(Of(3).mValue1!.ActiveSelf);
        Assert.False(Of(3).mValue0!.ActiveSelf);
        Assert.True(Of(3).mPlayerInfo!.ActiveSelf);

        UiKit.OpenedPages.Clear();
        // The peer gave this row the player's own uid, u7, so its portrait opens nothing, while
        // place 3 opens the page for p3.
        Of(5).OnPortrait();
        Assert.Empty(UiKit.OpenedPages);
        Of(3).OnPortrait();
        Assert.Equal(["CharacterInfoPage&p3"], UiKit.OpenedPages);
    }
}
