/*
 * Sends the like, ranking and count requests to a test server and checks both its answers and the
 * players' stored data. Each test starts its own server on a copy of the static data, writes best
 * fights straight into the stored players with Best, then asks through Leader, Likes and Like. In
 * these tests KILL orders sort 1 and ASSIST sort 3, so the bests given decide who leads and may be
 * liked. Refusals are checked by comparing the stored text before and after, so every edit of a
 * player has to come before that snapshot.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Commands.Battlefield;
using Server.Protocol;

namespace Server.Tests.Battlefield;

/// <summary>
/// The battlefield's honour cards against the local server: today's open sorts, each sort's leader on the shared
/// ranking request, the likes a player holds in a sort, and a like: only of a sort a card shows and of its leader,
/// within the day's likes, kept after a restart; every refusal stores nothing.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class BattleLikeRoundTripTests
{
    /// <summary>The shipped sorts with sort 2 closed: today's cards show sorts 1, 3 and 4.</summary>
    private static Task<TestServer> Start(Func<string, string>? battleBase = null) => TestServer.StartAsync(TestServer.NewOptions(staticData: TestServer.CopyOfStaticData("battlelike",
        ("battleSort", t => t.Replace("{\"id\":2,\"open\":1,", "{\"id\":2,\"open\":0,", StringComparison.Ordinal)),
        ("battleBase", battleBase ?? (t => t)))));

    /// <summary>
    /// Starts with the player's cookie as "$id"; a later field of the same key replaces an earlier
    /// one instead of throwing.
    /// </summary>
    private static Dictionary<string, string> Fields(TestPlayer player, params (string Key, string Value)[] more)
    {
        var fields = new Dictionary<string, string> { ["$id"] = player.Cookie };
        foreach ((string k, string v) in more) fields[k] = v;
        return fields;
    }

    /// <summary>Gives the player a best fight in statistics (name, value).</summary>
    private static void Best(TestPlayer player, params (string Statistic, long Val)[] best) => player.EditStored(stored =>
    {
        // The new object replaces the whole section, so a second call for the same player drops
        // the bests of the first.
        var section = new JsonObject();
        foreach ((string s, long v) in best) section[s] = v;
        ((JsonObject)stored["server"]!)[BattleSortBoard.Section] = section;
    });

    /// <summary>
    /// Returns the board's rows, best first. The end index counts in: 0 to 1 yields two rows, as
    /// the KILL board with bo and ana shows.
    /// </summary>
    private static async Task<JsonElement> Leader(TestServer server, TestPlayer asking, int sort)
    {
        TestServer.Reply reply = await server.GameServer("data/sort", Fields(asking, ("key", "battle" + sort), ("sid", "1"), ("start", "0"), ("end", "1")));
        Assert.Equal(200, reply.Code);
        return reply.Json.GetProperty("data").GetProperty("rows");
    }

    /// <summary>
    /// The cookie is that of asking, while the likes counted are those of the other player; zero is
    /// an ordinary answer, not a refusal.
    /// </summary>
    private static async Task<int> Likes(TestServer server, TestPlayer asking, TestPlayer of, int sort)
    {
        TestServer.Reply reply = await server.GameServer("data/getLikeByUid", Fields(asking, ("uid", of.Uid), ("sortName", sort.ToString())));
        Assert.Equal(200, reply.Code);
        return reply.Json.GetProperty("data").GetInt32();
    }

    /// <summary>
    /// Takes uid and sort as plain text so that the refusal cases can send "", "one" or "-1", and
    /// leaves the reply's code to the caller.
    /// </summary>
    private static Task<TestServer.Reply> Like(TestServer server, TestPlayer liker, string uid, string sort) =>
        server.GameServer("battleField/battleLike", Fields(liker, ("uid", uid), ("sortName", sort)));

    [Fact]
    public async Task Todays_sorts_are_the_open_rows_and_each_board_is_led_by_its_best_fight()
    {
        await using TestServer server = await Start();
        TestPlayer ana = await server.NewPlayerAsync("bl_ana"), bo = await server.NewPlayerAsync("bl_bo"), cy = await server.NewPlayerAsync("bl_cy");
        // The two lead different boards: bo has 12 kills to 9, ana 2 assists to 1. The order must
        // therefore turn round between sorts 1 and 3, which a board sorted by the wrong statistic
        // would not do.
        Best(ana, ("KILL", 9), ("ASSIST", 2));
        Best(bo, ("KILL", 12), ("ASSIST", 1));

        TestServer.Reply sorts = await server.GameServer("battleField/threeBattleRank", Fields(cy));
        Assert.Equal(200, sorts.Code);
        // Sort 2 is left out because it is closed. All open sorts are answered in order, and the
        // first three are the day's cards.
        Assert.Equal([1, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13], sorts.Json.GetProperty("data").EnumerateArray().Select(e => e.GetInt32()));

        JsonElement kill = await Leader(server, cy, 1);
        Assert.Equal([bo.Uid, ana.Uid], kill.EnumerateArray().Select(r => r.GetProperty("uid").GetString()));
        Assert.Equal((bo.Role, 12L), (kill[0].GetProperty("name").GetString(), kill[0].GetProperty("val").GetInt64()));
        Assert.Equal([ana.Uid, bo.Uid], (await Leader(server, cy, 3)).EnumerateArray().Select(r => r.GetProperty("uid").GetString()));
        // No one has fought for sort 4, and sort 99 has no row: both boards are empty.
        Assert.Empty((await Leader(server, cy, 4)).EnumerateArray());
        Assert.Empty((await Leader(server, cy, 99)).EnumerateArray());
        // Another player's row is its public face only.
        Assert.DoesNotContain("cookie", kill.GetRawText(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_like_of_a_shown_leader_is_counted_per_sort_spends_a_daily_like_and_is_kept_after_a_restart()
    {
        await using TestServer server = await Start();
        TestPlayer ana = await server.NewPlayerAsync("bl_ana2"), bo = await server.NewPlayerAsync("bl_bo2");
        Best(ana, ("KILL", 9), ("ASSIST", 4));

        TestServer.Reply liked = await Like(server, bo, ana.Uid, "1");
        Assert.Equal(200, liked.Code);
        // The cache carries the change, not the total: the reward test below gets 1 for its second
        // and third like too.
        Assert.Equal(1, liked.Json.GetProperty("cache").GetProperty("record").GetProperty(BattleLikeCommands.LikeCounter).GetInt32());
        Assert.Equal(200, (await Like(server, bo, ana.Uid, "3")).Code);
        // A player may like himself.
        Assert.Equal(200, (await Like(server, ana, ana.Uid, "1")).Code);

        await server.RestartAsync();
        // Sort 1 holds two likes, one from bo and one from ana himself; sort 3 holds bo's; sort 4
        // has none.
        Assert.Equal((2, 1, 0), (await Likes(server, bo, ana, 1), await Likes(server, bo, ana, 3), await Likes(server, bo, ana, 4)));
        // The daily counter belongs to the one who likes: bo spent two. Ana spent one, although he
        // received three.
        Assert.Equal(2, bo.StoredData["record"]![BattleLikeCommands.LikeCounter]!.GetValue<int>());
        Assert.Equal(1, ana.StoredData["record"]![BattleLikeCommands.LikeCounter]!.GetValue<int>());
        Assert.Equal(0, await Likes(server, ana, bo, 1));
    }

    /// <summary>
    /// "ana" and "bo" stand for players whose uids are known only once the server runs; the test
    /// puts those in and sends other text as it is.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        // who is liked, in which sort, refused with
        { "bo", "1", ErrorKeys.BattleLikeNotShown },   // does not lead the sort
        { "ana", "2", ErrorKeys.BattleLikeNotShown },  // a closed sort
        { "ana", "5", ErrorKeys.BattleLikeNotShown },  // open, but past today's three cards
        { "ana", "99", ErrorKeys.BattleLikeNotShown },
        { "", "1", ErrorKeys.BadRequest },
        { "ana", "one", ErrorKeys.BadRequest },
        { "ana", "-1", ErrorKeys.BadRequest },
        { "nobody", "1", ErrorKeys.BattleLikeNotShown },
        { "ana", "1", ErrorKeys.BattleLikeNoneLeft },  // the day's three are spent
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_like_stores_nothing(string who, string sort, string refusal)
    {
        await using TestServer server = await Start();
        TestPlayer ana = await server.NewPlayerAsync("bl_ana3"), bo = await server.NewPlayerAsync("bl_bo3");
        // Ana leads sort 1 with 9 kills to 3, so bo is on that board without leading it.
        Best(ana, ("KILL", 9));
        Best(bo, ("KILL", 3));
        // This case asks for a like that is otherwise valid, so only the spent counter can refuse
        // it. It is set before the snapshot, or the comparison below would see the edit as a
        // change.
        if (refusal == ErrorKeys.BattleLikeNoneLeft) bo.EditData(d => d["record"]![BattleLikeCommands.LikeCounter] = 3);
        string anaBefore = ana.StoredText!, boBefore = bo.StoredText!;

        TestServer.Reply reply = await Like(server, bo, who switch { "ana" => ana.Uid, "bo" => bo.Uid, _ => who }, sort);

        Assert.NotEqual(200, reply.Code);
        Assert.Equal(refusal, reply.Msg);
        Assert.Equal(anaBefore, ana.StoredText);
        Assert.Equal(boBefore, bo.StoredText);
    }

    /// <summary>The shipped "likeReward" row, 10002 (gold), replaced by <paramref name="val"/>; removed when it is null.</summary>
    private static Func<string, string> RewardRow(string? val) => t =>
    {
        // The row is matched with its line end, so that removing it leaves no empty line. The
        // assertion keeps a changed table from passing unnoticed, since Replace would then do
        // nothing and the shipped reward would be tested.
        const string shipped = "likeReward^{\"id\":\"likeReward\",\"val\":10002}$\n";
        Assert.Contains(shipped, t, StringComparison.Ordinal);
        return t.Replace(shipped, val is null ? "" : shipped.Replace("10002", val, StringComparison.Ordinal), StringComparison.Ordinal);
    };

    [Fact]
    public async Task Each_counted_like_pays_the_liker_one_reward_once_and_none_past_the_days_limit()
    {
        await using TestServer server = await Start();
        TestPlayer ana = await server.NewPlayerAsync("bl_ana4"), bo = await server.NewPlayerAsync("bl_bo4");
        Best(ana, ("KILL", 9), ("ASSIST", 4));
        long gold = (long)bo.StoredData["gb"]!, anaGold = (long)ana.StoredData["gb"]!;

        // Sort 1 comes twice, so liking the same leader again in the same sort counts and pays
        // again. The three likes use up the day.
        foreach (string sort in new[] { "1", "3", "1" })
        {
            TestServer.Reply liked = await Like(server, bo, ana.Uid, sort);
            Assert.Equal(200, liked.Code);
            // Comparing the raw text also fixes the order of the members and rules out extra ones.
            Assert.Equal("{\"record\":{\"battleLike\":1},\"info_add\":{\"gb\":1}}", liked.Json.GetProperty("cache").GetRawText());
        }
        // Ana still leads sort 3 and its card is shown, so the limit alone refuses this fourth
        // like.
        TestServer.Reply past = await Like(server, bo, ana.Uid, "3");
        Assert.Equal(ErrorKeys.BattleLikeNoneLeft, past.Msg);

        await server.RestartAsync();
        // Three likes at one gold each; the refused fourth added nothing.
        Assert.Equal(gold + 3, (long)bo.StoredData["gb"]!);
        Assert.Equal(3, bo.StoredData["record"]![BattleLikeCommands.LikeCounter]!.GetValue<int>());
        // The liked player is paid nothing: only likes.
        Assert.Equal(anaGold, (long)ana.StoredData["gb"]!);
        Assert.Equal((2, 1), (await Likes(server, bo, ana, 1), await Likes(server, bo, ana, 3)));
    }

    /// <summary>
    /// The last value is text in the form the test builds from the stored data, so that items and
    /// gold fit one column.
    /// </summary>
    public static TheoryData<string?, string, string> Rewards => new()
    {
        // the "likeReward" row's val (none: no row), the answer's delta, what the liker's stored record then holds
        { "20001", "{\"record\":{\"battleLike\":1},\"item_add\":{\"20001\":1}}", "item 20001: 1" },
        // Item group 3 is a pouch of 500 gold, paid whole.
        { "3", "{\"record\":{\"battleLike\":1},\"info_add\":{\"gb\":500}}", "gold +500" },
        { null, "{\"record\":{\"battleLike\":1}}", "gold +0" },
        // An id of no kind pays nothing; the like still counts.
        { "99999", "{\"record\":{\"battleLike\":1}}", "gold +0" },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public async Task A_like_pays_the_item_or_item_group_its_row_names_and_nothing_without_one(string? val, string cache, string held)
    {
        // The reward row is changed in the static data copy before the server starts on it.
        await using TestServer server = await Start(RewardRow(val));
        TestPlayer ana = await server.NewPlayerAsync("bl_ana5"), bo = await server.NewPlayerAsync("bl_bo5");
        Best(ana, ("KILL", 9));
        long gold = (long)bo.StoredData["gb"]!;

        TestServer.Reply liked = await Like(server, bo, ana.Uid, "1");

        Assert.Equal(200, liked.Code);
        Assert.Equal(cache, liked.Json.GetProperty("cache").GetRawText());
        JsonObject data = bo.StoredData;
        // Only the item case reads the bag; the others compare gold with the amount before the
        // like, so 500 more reads "gold +500" and no pay "gold +0".
        string now = val == "20001" ? "item 20001: " + data["item"]?["20001"] : "gold +" + ((long)data["gb"]! - gold);
        Assert.Equal(held, now);
        // Whatever the row pays, the like is counted on both sides: one spent by bo, one held by
        // ana.
        Assert.Equal((1, 1), (data["record"]![BattleLikeCommands.LikeCounter]!.GetValue<int>(), await Likes(server, bo, ana, 1)));
    }

    [Fact]
    public async Task A_like_whose_reward_the_bag_cannot_carry_is_refused_and_stores_nothing()
    {
        await using TestServer server = await Start(RewardRow("20001"));
        TestPlayer ana = await server.NewPlayerAsync("bl_ana6"), bo = await server.NewPlayerAsync("bl_bo6");
        Best(ana, ("KILL", 9));
        // The stack is at the largest int, so one more of item 20001 would go past the range.
        bo.EditData(d => ((JsonObject)d["item"]!)["20001"] = int.MaxValue);
        string anaBefore = ana.StoredText!, boBefore = bo.StoredText!;

        TestServer.Reply reply = await Like(server, bo, ana.Uid, "1");

        // The like itself is valid here, with a shown sort, its leader and likes left, so the
        // refusal comes from the reward.
        Assert.Equal((Answer.Refused, ErrorKeys.BadRequest), (reply.Code, reply.Msg));
        // Ana's text unchanged means no like was kept; bo's means that neither the daily counter
        // nor the bag moved. Like and reward are stored together or not at all.
        Assert.Equal(anaBefore, ana.StoredText);
        Assert.Equal(boBefore, bo.StoredText);
    }
}
