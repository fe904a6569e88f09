/*
 * Opens the world tree's star box, scoreboard and first-kill card through UIHandler and checks the
 * models and labels they build. A test first sets up what its page will read, such as the stars,
 * the day's record or the peer's script, and then calls Open, which shows the page and lets
 * requests and frames run before returning it. The tables come from WorldTreeWorld and network
 * answers from the loop's peer. The player's data is static and shared with the pages, so a change
 * made before opening shows up in them.
 */
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Features.Pve.WorldTree;
using Game.Player;
using Game.Tests.Net;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Pve.WorldTree;

/// <summary>
/// The star box, the scoreboard and the first-kill card over their shipped templates against a scripted peer: the
/// ranges of the box list, today's box and its button, the rank rows' floor and time, the class tabs' keys, and the
/// card without a holder.
/// </summary>
public sealed class WorldTreeBoxAndRankTests : IDisposable
{
    private const string BoxA = "[{\"key\":3,\"num\":2,\"val\":10000}]";
    private const string BoxB = "[{\"key\":3,\"num\":4,\"val\":10000},{\"key\":601,\"num\":1,\"val\":10000}]";

    /// <summary>
    /// Rows 0 to 4 and row 10 hold BoxA, rows 5 to 9 BoxB. Row 10 equals the first run but does not
    /// touch it, so it has to become a line of its own.
    /// </summary>
    private static string Boxes() =>
        string.Join("$", Enumerable.Range(0, 11).Select(i => $"{i}^{{\"id\":{i},\"item\":{(i < 5 || i == 10 ? BoxA : BoxB)}}}"));

    private readonly NetLoop loop = new();
    /// <summary>
    /// The item table names just the two ids used in the boxes, 3 and 601, and the six class rows
    /// become the scoreboard's class tabs.
    /// </summary>
    private readonly WorldTreeWorld world = new(null, ("wtreeDayBox", Boxes()),
        ("NClass", string.Join("$", Enumerable.Range(1, 6).Select(i => $"{i}^{{\"id\":{i},\"name\":\"class_{i}\"}}"))),
        ("itemGroupInfo", "3^{\"id\":3,\"name\":\"Gold Pouch\",\"bj\":0}$601^{\"id\":601,\"name\":\"Calling\",\"bj\":0}"));

    public WorldTreeBoxAndRankTests() => GameInfo.Cookie = "cookie-r";

    public void Dispose()
    {
        loop.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Settle and the extra frames come before GetPage, so the page has its answers and has laid
    /// out its lists when a test reads it. A page that did not open, or lacks the view asked for,
    /// fails in the test at its first use.
    /// </summary>
    private T Open<T>(string name) where T : View
    {
        UIHandler.ShowPage(name);
        loop.Settle();
        loop.Frames(3);
        return UIHandler.GetPage(name)!.Get<T>()!;
    }

    /// <summary>
    /// Spreads the stars over numbers from 1 upward, at most three on each: 7 becomes 3, 3 and 1. A
    /// total of 0 writes nothing.
    /// </summary>
    private static void StarsOf(int total)
    {
        for (int s = 1; total > 0; s++)
        {
            int here = Math.Min(3, total);
            WorldTreeWorld.Stars(s, here);
            total -= here;
        }
    }

    [Fact]
    public void Runs_of_alike_boxes_are_one_line_and_the_players_line_is_highlighted()
    {
        StarsOf(7);
        WorldTreeRewardPage page = Open<WorldTreeRewardPage>(WorldTreeRewardPage.PageName);
        Assert.Equal(["0 - 4", "5 - 9", "10 - 10"], page.mAllRewardList.Select(l => l.StarCount));
        Assert.Equal([false, true, false], page.mAllRewardList.Select(l => l.ShowBg));
        // Seven stars lie in the range 5 - 9, the second line, so the index counted from zero is
        // 1.
        Assert.Equal(1, page.mAimIndex);
        Assert.Equal(2, page.mRewardItemList.Count);   // row 7's box: two groups
        Assert.True(page.GetEnabled);
        Assert.Equal(Localization.Get("WorldTreeRewardGetBtn"), page.mGetLabel!.Text);
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(0, true)]
    [InlineData(0, false)]
    public void Todays_box_taken_is_grey_and_its_button_off_even_at_no_stars(int stars, bool taken)
    {
        StarsOf(stars);
        if (taken) WorldTreeWorld.User.record!["dayWtreeBox"] = 1;
        WorldTreeRewardPage page = Open<WorldTreeRewardPage>(WorldTreeRewardPage.PageName);
        // Assert.All passes on an empty list, so this check gives the next one its meaning.
        Assert.NotEmpty(page.mRewardItemList);
        Assert.All(page.mRewardItemList, i => Assert.Equal(taken, i.IsGray));
        Assert.Equal(Localization.Get(taken ? "WorldTreeRewardGotBtn" : "WorldTreeRewardGetBtn"), page.mGetLabel!.Text);
        // The box of no stars can be taken; the hall's red dot still wants a star.
        Assert.Equal(!taken, page.GetEnabled);
        if (stars == 0) Assert.False(WorldTreePage.ShowNotification());
    }

    /// <summary>
    /// Takes the item views from the nodes the list has really built, not from its models, so the
    /// flags checked are those on screen. A child without a ScaleItemView makes it throw.
    /// </summary>
    private static List<ItemView> Items(UIPoolList list) =>
        list.m_transNodeRoot!.Children.Select(t => t.GameObject.Get<ScaleItemView>()!.ItemUnit!).ToList();

    [Fact]
    public void The_box_offers_its_items_with_their_sources_and_the_range_lines_items_offer_nothing()
    {
        StarsOf(7);
        WorldTreeRewardPage page = Open<WorldTreeRewardPage>(WorldTreeRewardPage.PageName);
        List<ItemView> box = Items(page.mItemList!);
        Assert.NotEmpty(box);
        Assert.All(box, i => Assert.Equal((true, true), (i.CanOperate, i.ShowSourcesBtn)));
        // Each range line has a cell list of its own, so the items are gathered across the lines.
        List<ItemView> lines = page.mRangeList!.m_transNodeRoot!.Children
            .SelectMany(t => Items(t.GameObject.Get<WorldTreeStarRewardUnit>()!.mCellList!)).ToList();
        Assert.NotEmpty(lines);
        Assert.All(lines, i => Assert.Equal((false, false), (i.CanOperate, i.ShowSourcesBtn)));
    }

    [Fact]
    public void Stars_without_a_box_row_leave_the_button_off_and_say_so()
    {
        // The box table ends at row 10, so 12 stars find no row.
        StarsOf(12);
        WorldTreeRewardPage page = Open<WorldTreeRewardPage>(WorldTreeRewardPage.PageName);
        Assert.Empty(page.mRewardItemList);
        Assert.False(page.GetEnabled);
        Assert.True(page.mEmptyLabel!.ActiveSelf);
        // Above every range: the last line is scrolled to, none is highlighted.
        Assert.Equal((2, false), (page.mAimIndex, page.mAllRewardList.Any(l => l.ShowBg)));
    }

    /// <summary>
    /// The comparison runs one way, which is why an empty first box is alike to anything. Count and
    /// chance matter as well as the key: BoxA differs from BoxB by 2 against 4 of item 3, and the
    /// last case by 5000 against 10000.
    /// </summary>
    [Theory]
    [InlineData("[]", "[{\"key\":1,\"num\":1,\"val\":1}]", true)]
    [InlineData(BoxA, BoxA, true)]
    [InlineData(BoxA, BoxB, false)]
    [InlineData("[{\"key\":3,\"num\":2,\"val\":5000}]", BoxA, false)]
    public void Two_boxes_are_alike_when_each_group_of_the_first_is_in_the_second(string a, string b, bool same)
    {
        // System.Text.Json skips public fields unless IncludeFields is set.
        var first = System.Text.Json.JsonSerializer.Deserialize<List<Game.StaticData.ItemGroupInfo>>(a, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });
        var second = System.Text.Json.JsonSerializer.Deserialize<List<Game.StaticData.ItemGroupInfo>>(b, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });
        Assert.Equal(same, WorldTreeRewardPage.SameBox(first, second));
    }

    /// <summary>
    /// The value is the floor times 10000 plus 9999 less the seconds, so a quicker run ranks
    /// higher. 129904 is floor 12 with 9904 left, and 9999 - 9904 = 95 s, or 1:35; 10001 leaves 1,
    /// and 9998 s is 166:38.
    /// </summary>
    [Theory]
    [InlineData(129904, 12, "1:35")]
    [InlineData(39999, 3, "0:00")]
    [InlineData(10001, 1, "166:38")]
    // A floor kept without its time: read as the player's own best without one is.
    [InlineData(10000, 1, "-- : --")]
    public void A_rank_value_reads_as_floor_and_time(long val, int floor, string time)
    {
        var row = new WorldTreeRankModel { val = val };
        Assert.Equal((floor, time), (row.Floor, row.TimeRecord));
    }

    [Fact]
    public void The_scoreboard_asks_each_tab_by_its_class_row_and_orders_the_rows_by_rank()
    {
        // Set before the page opens, as opening already asks for the first tab. The rows come in
        // the wrong order on purpose: b has sort 1 and a has sort 0.
        loop.Peer.Script = r => r.Path.EndsWith("/data/sort", StringComparison.Ordinal)
            ? TestPeer.Reply.Json("{\"code\":200,\"data\":{\"rows\":[{\"uid\":\"b\",\"sort\":1,\"val\":39939},{\"uid\":\"a\",\"sort\":0,\"val\":129904,\"club\":\"Oaks\"}]}}")
            : TestPeer.Reply.Json("{\"code\":200}");
        WorldTreeScoreboardPage page = Open<WorldTreeScoreboardPage>(WorldTreeScoreboardPage.PageName);
        // Tab 0 stands before the six class rows, and a tab's ID is the number that ends its
        // request key.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], page.mTypeTabModels.Select(t => t.ID));
        Assert.Equal("wtree0", loop.Peer.All.Last().Field("key"));
        Assert.Equal(("0", "19"), (loop.Peer.All.Last().Field("start"), loop.Peer.All.Last().Field("end")));
        Assert.Equal(["a", "b"], page.mRankModelList.Select(r => r.uid));

        // Picks the tab by sending the event a click on it would send, with the tab's model as its
        // argument. The peer answers with the same rows again.
        EventManager.Instance.SendEvent<object>("NodeSelect", page.mTypeTabModels[3]);
        loop.Settle();
        Assert.Equal(("wtree3", 3), (loop.Peer.All.Last().Field("key"), page.mCurTabId));

        // A node in the list may have no model, hence the null check while looking for row a.
        WorldTreeRankNode first = page.mRankList!.m_dynamicNodes.OfType<WorldTreeRankNode>().First(n => n.Model?.uid == "a");
        // The rank shown is sort plus one, so sort 0 reads "1", and the club's name is put in
        // angle brackets.
        Assert.Equal(("12", "1:35", "<Oaks>", "1"), (first.mFloor!.Text, first.mTime!.Text, first.mClub!.Text, first.mFlagRank!.Text));
        Assert.True(first.mFlag!.GameObject.ActiveSelf);
        Assert.Equal(Game.Features.Rankings.ScoreboardPlaceStyle.Flags[0].Flag, first.mFlag.SpriteName);
    }

    [Fact]
    public void The_first_kill_card_without_a_holder_goes_straight_back()
    {
        // The hall is opened first so that there is a page to go back to.
        UIHandler.ShowPage(WorldTreePage.PageName);
        loop.Settle();
        UIHandler.ShowPage(FirstKillPage.PageName);
        loop.Settle();
        loop.Frames(3);
        Assert.Equal(WorldTreePage.PageName, UIHandler.CurrentPageName);
    }

    [Fact]
    public void The_first_kill_card_shows_its_holder()
    {
        var holder = new UserData { Name = "Holder", Level = 44, Occupation = 3 };
        holder["ap"] = 5000;
        holder["time"] = 1767100000123L;
        // The holder is handed over in the callback that receives the page's object, since a card
        // without one closes itself.
        UIHandler.ShowPage(FirstKillPage.PageName, go => go?.Get<FirstKillPage>()?.SetInfo(12, Engine.Color.White, holder));
        loop.Settle();
        loop.Frames(3);
        FirstKillPage card = UIHandler.GetPage(FirstKillPage.PageName)!.Get<FirstKillPage>()!;
        Assert.Equal("5000", card.mFightValueLabel!.Text);
        Assert.Equal("Holder", card.mPlayer!.nameLabel!.Text);

        // Its information opens the holder's character page drawn with the holder's record, asking nobody.
        holder.UID = "holder-uid";
        card.OnInfo();
        loop.Settle();
        Assert.Equal(CharacterInfoPage.PageName, UIHandler.CurrentPageName);
        Assert.Same(holder, GameInfo.UserInfoMap["holder-uid"]);
    }
}
