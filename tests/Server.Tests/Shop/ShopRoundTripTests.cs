/*
 * Posts the shop commands to a test server as one player, then compares the replies with the
 * player's stored record. StartAsync sets up the server and a player with a known purse, Post
 * sends a command with that player's cookie, and Rows or AssertRefused reads the answer. Listing
 * comes before buying, because a purchase refers to goods the server has already stored for the
 * player. Tests that cross a refresh hour move the shared clock by hand, and those that restart
 * the server check in again before the next command. The period arithmetic is also tested
 * directly, without a server.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Commands.Fight;
using Server.Commands.Shop;
using Server.Protocol;

namespace Server.Tests.Shop;

/// <summary>
/// The item shops against the local server and the shipped tables: shop 3 (the black market) has six places, five
/// open below level 10, refreshes at 6, 12 and 21 in the game's zone (UTC+8) and costs 20, 50 and then 100 diamonds a
/// refresh, five a day; exchange 5001 gives one 40101 for 500 gold; arena goods 21000 (five 20001 for 300 gold, no
/// tier) and 22201 / 22003 (tier 1 / tier 3). Every refusal is checked to leave the stored record as it was.
/// </summary>
public sealed class ShopRoundTripTests
{
    // 10:00 in the game's zone: the period that began at 06:00.
    private static readonly DateTimeOffset Start = new(2026, 6, 10, 2, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The server reads its time from this same object, so setting Now moves the server's time too.
    /// It does not run by itself, and xUnit builds a new instance of the class for every test case,
    /// so a moved clock does not reach the next one.
    /// </summary>
    private readonly FixedClock m_clock = new(Start);

    /// <summary>
    /// The caller owns the returned server and has to dispose it, hence the "await using" that
    /// follows the calls. The player's level is left as created, which is why shop 3 lists five
    /// rows in these tests and not six.
    /// </summary>
    private async Task<(TestServer Server, TestPlayer Player)> StartAsync(string name, long gold = 100_000, long diamonds = 1000)
    {
        ServerOptions options = TestServer.NewOptions();
        options.Clock = m_clock;
        options.ChanceSeed = 7;
        TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync(name);
        player.EditData(d =>
        {
            d["gb"] = gold;
            d["zb"] = diamonds;
        });
        return (server, player);
    }

    /// <summary>
    /// The fields are written after the cookie and by key, so a repeated key keeps its last value.
    /// A field left out of the call is not sent at all, which is how the purchases without a sign
    /// are made.
    /// </summary>
    private static Task<TestServer.Reply> Post(TestPlayer player, string path, params (string Key, string Value)[] fields)
    {
        var form = new Dictionary<string, string>(StringComparer.Ordinal) { ["$id"] = player.Cookie };
        foreach ((string key, string value) in fields) form[key] = value;
        return player.Server.GameServer(path, form);
    }

    /// <summary>
    /// A row is six numbers: item id, count, id of the currency, price, bought flag (0 or 1) and
    /// discount in tenths (0 for none). Some tests call this and drop the result: the call then
    /// checks that the listing succeeded and leaves the goods stored for the next step.
    /// </summary>
    private static List<int[]> Rows(TestServer.Reply reply)
    {
        Assert.True(reply.Code == 200, reply.Body);
        return reply.Json.GetProperty("data").EnumerateArray().Select(r => r.EnumerateArray().Select(n => n.GetInt32()).ToArray()).ToList();
    }

    /// <summary>
    /// The sign is the whole row joined by commas, such as "20001,5,10002,250,0,0". It includes the
    /// bought flag and the price, so two equal signs mean the same good in the same state.
    /// </summary>
    private static string Sign(int[] row) => string.Join(",", row);

    private static long Num(JsonNode? node) => global::Server.Commands.PlayerDelta.Num(node);

    private static void AssertRefused(TestServer.Reply reply, string key)
    {
        Assert.True(reply.Code == 400, reply.Body);
        Assert.Equal(key, reply.Msg);
    }

    /// <summary>
    /// The same list is compared three times: as drawn, asked again, and after a restart. The
    /// period is then read from the stored "slot", since a new draw could by chance resemble the
    /// old one.
    /// </summary>
    [Fact]
    public async Task A_list_is_drawn_once_a_period_kept_over_a_restart_and_drawn_anew_after_the_next_refresh_hour()
    {
        (TestServer server, TestPlayer player) = await StartAsync("lister");
        await using TestServer _ = server;
        List<int[]> first = Rows(await Post(player, "market/list", ("id", "3")));
        Assert.Equal(5, first.Count);
        Assert.All(first, r => Assert.Equal((6, 0), (r.Length, r[4])));
        // Place 0 draws five or ten 20001 for gold.
        Assert.Contains((first[0][0], first[0][1], first[0][2]), new[] { (20001, 5, 10002), (20001, 10, 10002) });
        Assert.Equal(Sign(first[0]), string.Join(",", first[0]));

        Assert.Equal(first.Select(Sign), Rows(await Post(player, "market/list", ("id", "3"))).Select(Sign));
        await server.RestartAsync();
        await player.CheckInAsync();
        Assert.Equal(first.Select(Sign), Rows(await Post(player, "market/list", ("id", "3"))).Select(Sign));

        // 12:00 exactly still shows the morning's goods; a minute later the period of 12:00 is stored.
        m_clock.Now = Start.AddHours(2);
        // The reply is not needed here; the request makes the server settle which period the
        // stored goods belong to.
        Rows(await Post(player, "market/list", ("id", "3")));
        // At 10:00 the latest of the hours 6, 12 and 21 is 6, so this is 06:00 of the same day in
        // UTC+8, as Unix milliseconds.
        long morning = ShopCommands.PeriodStart([6, 12, 21], Start.ToUnixTimeMilliseconds(), 8);
        Assert.Equal(morning, Num(player.Stored["server"]![ShopCommands.Member]!["3"]!["slot"]));
        m_clock.Now = Start.AddHours(2).AddMinutes(1);
        Rows(await Post(player, "market/list", ("id", "3")));
        // From 06:00 to 12:00 is 6 hours of 3,600,000 ms, so the slot moves on by 21,600,000.
        Assert.Equal(morning + 6 * 3_600_000, Num(player.Stored["server"]![ShopCommands.Member]!["3"]!["slot"]));
    }

    /// <summary>
    /// The five prices add up to 370, so the purse goes 400, 380, 330, 230, 130, 30. The sixth
    /// refresh meets a purse of 30, too little for another 100, yet the expected refusal is the
    /// daily limit: the limit has to be tested ahead of the cost.
    /// </summary>
    [Fact]
    public async Task Refreshes_cost_20_50_100_100_100_count_in_the_day_record_and_the_sixth_is_refused()
    {
        (TestServer server, TestPlayer player) = await StartAsync("refresher", diamonds: 400);
        await using TestServer _ = server;
        Rows(await Post(player, "market/list", ("id", "3")));
        long[] prices = [20, 50, 100, 100, 100];
        long held = 400;
        for (int i = 0; i < prices.Length; i++)
        {
            TestServer.Reply reply = await Post(player, "market/ref", ("id", "3"));
            Assert.Equal(5, Rows(reply).Count);
            // The reply's cache carries the amount taken, not the balance left; the balance is
            // checked against the stored record below.
            Assert.Equal(prices[i], reply.Json.GetProperty("cache").GetProperty("info_sub").GetProperty("zb").GetInt64());
            held -= prices[i];
            Assert.Equal(held, Num(player.StoredData["zb"]));
            // Two counters must rise together: the day's count in the player's data, which the
            // client is sent, and "paid" beside the shop's stored goods.
            Assert.Equal(i + 1, Num(player.StoredData["record"]![ShopCommands.RefreshCounts]!["3"]));
            Assert.Equal(i + 1, Num(player.Stored["server"]![ShopCommands.Member]!["3"]!["paid"]));
        }
        string before = player.StoredText!;
        AssertRefused(await Post(player, "market/ref", ("id", "3")), ErrorKeys.ShopRefreshLimit);
        Assert.Equal(before, player.StoredText);

        // The client reads the count from the check-in's day record when it builds its shops again.
        TestServer.Reply checkIn = await player.CheckInAsync();
        Assert.Equal(5, checkIn.Json.GetProperty("data").GetProperty("record").GetProperty(ShopCommands.RefreshCounts).GetProperty("3").GetInt32());
    }

    /// <summary>
    /// 19 diamonds is one short of the first price of 20. The three refusals differ: shop 3 is too
    /// dear, shop 1 is known but has no refresh, and shop 5, which sells through the exchange
    /// command, is unknown to this one.
    /// </summary>
    [Fact]
    public async Task A_refresh_short_of_diamonds_or_of_a_shop_without_refresh_rows_is_refused_and_stores_nothing()
    {
        (TestServer server, TestPlayer player) = await StartAsync("short", diamonds: 19);
        await using TestServer _ = server;
        Rows(await Post(player, "market/list", ("id", "3")));
        string before = player.StoredText!;
        AssertRefused(await Post(player, "market/ref", ("id", "3")), ErrorKeys.ShopCostShort);
        AssertRefused(await Post(player, "market/ref", ("id", "1")), ErrorKeys.ShopCannotRefresh);
        AssertRefused(await Post(player, "market/ref", ("id", "5")), ErrorKeys.ShopUnknown);
        Assert.Equal(before, player.StoredText);
    }

    [Fact]
    public async Task A_good_sells_once_at_the_stored_price_and_its_bought_flag_survives_a_restart()
    {
        (TestServer server, TestPlayer player) = await StartAsync("buyer");
        await using TestServer _ = server;
        int[] good = Rows(await Post(player, "market/list", ("id", "3")))[1];
        // The discount counts tenths of the price and the result is rounded down: a price of 250
        // with discount 8 gives floor(250 * 0.8) = 200, while discount 0 leaves 250. The
        // calculation is in single precision, so changing the order or type of the factors can
        // shift a result by one.
        int price = good[5] >= 1 ? (int)MathF.Floor(good[3] * (good[5] * 0.1f)) : good[3];
        string item = good[0].ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The player may not hold this item yet, so the lookup allows for a missing entry. The
        // count is taken before the purchase because a new player may already own some.
        long had = Num(player.StoredData["item"]?[item]);
        TestServer.Reply bought = await Post(player, "market/buy", ("id", "3"), ("pos", "1"), ("sign", Sign(good)));
        Assert.True(bought.Code == 200, bought.Body);
        Assert.Equal(100_000 - price, Num(player.StoredData["gb"]));
        Assert.Equal(had + good[1], Num(player.StoredData["item"]![item]));

        string after = player.StoredText!;
        // The sign still carries the flag 0 from before the sale, but the answer must be that the
        // good is sold, not that the goods changed.
        AssertRefused(await Post(player, "market/buy", ("id", "3"), ("pos", "1"), ("sign", Sign(good))), ErrorKeys.ShopGoodSold);
        AssertRefused(await Post(player, "market/buy", ("id", "3"), ("pos", "1")), ErrorKeys.ShopGoodSold);
        Assert.Equal(after, player.StoredText);

        await server.RestartAsync();
        await player.CheckInAsync();
        List<int[]> again = Rows(await Post(player, "market/list", ("id", "3")));
        // The flag belongs to the place: place 1 is sold and place 0, untouched, can still be
        // bought below.
        Assert.Equal(1, again[1][4]);
        Assert.Equal(0, again[0][4]);
        AssertRefused(await Post(player, "market/buy", ("id", "3"), ("pos", "1")), ErrorKeys.ShopGoodSold);
        // Without a sign the position alone is checked.
        Assert.Equal(200, (await Post(player, "market/buy", ("id", "3"), ("pos", "0"))).Code);
    }

    /// <summary>
    /// Position 5 is the first one past the five places listed at this level, and a null sign is
    /// not sent. The made-up sign has the right shape but matches no row. Shop 7 is refused for
    /// changed goods, not as unknown; the test lists shop 3 alone beforehand.
    /// </summary>
    public static TheoryData<string, string, string?, string> BadPurchases => new()
    {
        // shop, position, sign, the refusal
        { "3", "0", "1,2,3,4,0,0", ErrorKeys.ShopGoodsChanged },
        { "3", "5", null, ErrorKeys.ShopGoodUnknown },
        { "3", "-1", null, ErrorKeys.ShopGoodUnknown },
        { "3", "x", null, ErrorKeys.ShopGoodUnknown },
        { "x", "0", null, ErrorKeys.ShopUnknown },
        { "99", "0", null, ErrorKeys.ShopUnknown },
        { "2", "0", null, ErrorKeys.ShopUnknown },
        { "7", "0", null, ErrorKeys.ShopGoodsChanged },
    };

    /// <summary>
    /// Shop 3 is listed first so that the bad positions and the bad sign are tested against real
    /// stored goods, not an empty shop.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadPurchases))]
    public async Task A_purchase_of_no_listed_good_is_refused_and_stores_nothing(string shop, string pos, string? sign, string key)
    {
        (TestServer server, TestPlayer player) = await StartAsync("bad" + key);
        await using TestServer _ = server;
        Rows(await Post(player, "market/list", ("id", "3")));
        string before = player.StoredText!;
        var fields = new List<(string, string)> { ("id", shop), ("pos", pos) };
        if (sign is not null) fields.Add(("sign", sign));
        AssertRefused(await Post(player, "market/buy", [.. fields]), key);
        Assert.Equal(before, player.StoredText);
    }

    /// <summary>
    /// The shop in the last column is the one that owns the command's goods: 5 for the exchange, 2
    /// for the arena. Raising another shop's level would leave the command open and the refusal
    /// would not come.
    /// </summary>
    public static TheoryData<string, string, string> BelowTheShopsLevel => new()
    {
        // command path, its fields ("key=value" joined by "&"), the shop whose level the table raises to 20
        { "market/list", "id=3", "3" },
        { "market/ref", "id=3", "3" },
        { "market/buy", "id=3&pos=0", "3" },
        { "market/exchange", "eid=5001&num=1", "5" },
        { "market/arena", "id=21000&num=1", "2" },
    };

    [Theory]
    [MemberData(nameof(BelowTheShopsLevel))]
    public async Task A_player_below_the_shops_level_is_refused_and_served_once_there(string path, string fields, string shop)
    {
        // The "^" after the id keeps shop 3 from matching an id such as 33, and the comma after
        // the 1 keeps a level such as 10 from being rewritten.
        string tables = TestServer.CopyOfStaticData("shop-level", ("marketType", text => string.Join("\n", text.Split('\n')
            .Select(l => l.StartsWith(shop + "^", StringComparison.Ordinal) ? l.Replace("\"ulv\":1,", "\"ulv\":20,", StringComparison.Ordinal) : l))));
        ServerOptions options = TestServer.NewOptions(staticData: tables);
        options.Clock = m_clock;
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("gated");
        player.EditData(d =>
        {
            d["lv"] = 20;
            d["gb"] = 100_000L;
            d["zb"] = 1000L;
        });
        // The good to buy was listed at the shop's level.
        Rows(await Post(player, "market/list", ("id", "3")));
        // One level below the limit, so together with the later return to 20 this pins the
        // boundary: 19 is refused and 20 is served.
        player.EditData(d => d["lv"] = 19);
        (string, string)[] form = fields.Split('&').Select(f => f.Split('=')).Select(f => (f[0], f[1])).ToArray();
        string before = player.StoredText!;
        AssertRefused(await Post(player, path, form), ErrorKeys.ShopLevelLow);
        Assert.Equal(before, player.StoredText);

        player.EditData(d => d["lv"] = 20);
        TestServer.Reply served = await Post(player, path, form);
        Assert.True(served.Code == 200, served.Body);
    }

    /// <summary>
    /// The goods tables keep their rows and the player has enough gold, so the missing shop row is
    /// the one thing that can cause the refusal.
    /// </summary>
    [Theory]
    [InlineData("market/exchange", "eid", "5001", "5")]
    [InlineData("market/arena", "id", "21000", "2")]
    public async Task A_table_shop_that_the_shop_table_does_not_list_sells_nothing(string path, string field, string good, string shop)
    {
        string tables = TestServer.CopyOfStaticData("shop-unlisted", ("marketType", text => string.Join("\n", text.Split('\n')
            .Where(l => !l.StartsWith(shop + "^", StringComparison.Ordinal)))));
        ServerOptions options = TestServer.NewOptions(staticData: tables);
        options.Clock = m_clock;
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("unlisted");
        player.EditData(d => d["gb"] = 100_000L);
        string before = player.StoredText!;
        AssertRefused(await Post(player, path, (field, good), ("num", "1")), ErrorKeys.ShopUnknown);
        Assert.Equal(before, player.StoredText);
    }

    /// <summary>
    /// The clock jumps from 10:00 to 13:00, past the change at 12:00, and no new list is requested.
    /// The record is copied after the check-in, so that whatever the check-in stores is not
    /// mistaken for an effect of the purchase.
    /// </summary>
    [Fact]
    public async Task Goods_listed_before_a_refresh_hour_are_not_sold_after_it()
    {
        (TestServer server, TestPlayer player) = await StartAsync("late");
        await using TestServer _ = server;
        int[] good = Rows(await Post(player, "market/list", ("id", "3")))[0];
        m_clock.Now = Start.AddHours(3);
        await player.CheckInAsync();
        string before = player.StoredText!;
        AssertRefused(await Post(player, "market/buy", ("id", "3"), ("pos", "0"), ("sign", Sign(good))), ErrorKeys.ShopGoodsChanged);
        Assert.Equal(before, player.StoredText);
    }

    /// <summary>
    /// Three at 500 gold take 1500 of 2000 and leave 500, so two more at 1000 are too dear. A count
    /// of 1000 would cost far more still, but is refused as a bad count: the count's range is
    /// tested before the cost. Good 21000 exists, but in the arena shop.
    /// </summary>
    [Fact]
    public async Task An_exchange_pays_the_table_price_times_the_count_once()
    {
        (TestServer server, TestPlayer player) = await StartAsync("exchanger", gold: 2000);
        await using TestServer _ = server;
        long had = Num(player.StoredData["item"]?["40101"]);
        TestServer.Reply reply = await Post(player, "market/exchange", ("eid", "5001"), ("num", "3"));
        Assert.True(reply.Code == 200, reply.Body);
        Assert.Equal(500, Num(player.StoredData["gb"]));
        Assert.Equal(had + 3, Num(player.StoredData["item"]!["40101"]));
        string before = player.StoredText!;
        AssertRefused(await Post(player, "market/exchange", ("eid", "5001"), ("num", "2")), ErrorKeys.ShopCostShort);
        AssertRefused(await Post(player, "market/exchange", ("eid", "5001"), ("num", "0")), ErrorKeys.ShopCountBad);
        AssertRefused(await Post(player, "market/exchange", ("eid", "5001"), ("num", "1000")), ErrorKeys.ShopCountBad);
        AssertRefused(await Post(player, "market/exchange", ("eid", "5001"), ("num", "x")), ErrorKeys.ShopCountBad);
        AssertRefused(await Post(player, "market/exchange", ("eid", "21000"), ("num", "1")), ErrorKeys.ShopGoodUnknown);
        Assert.Equal(before, player.StoredText);
    }

    /// <summary>
    /// A lower tier number is the better one, so a tier 3 player may buy goods of tier 3 but not of
    /// tier 1. The first purchase takes two lots: 2 * 300 = 600 gold for 2 * 5 = 10 items.
    /// </summary>
    [Fact]
    public async Task An_arena_good_with_a_tier_sells_only_to_a_player_at_that_tier_or_above()
    {
        (TestServer server, TestPlayer player) = await StartAsync("arena");
        await using TestServer _ = server;
        long had = Num(player.StoredData["item"]?["20001"]);
        TestServer.Reply plain = await Post(player, "market/arena", ("id", "21000"), ("num", "2"));
        Assert.True(plain.Code == 200, plain.Body);
        Assert.Equal(100_000 - 600, Num(player.StoredData["gb"]));
        Assert.Equal(had + 10, Num(player.StoredData["item"]!["20001"]));

        // The starting score of 1000 is tier 3 (Silver): goods of tier 3 sell, those of tier 1 do not.
        Assert.Equal(200, (await Post(player, "market/arena", ("id", "22003"), ("num", "1"))).Code);
        string before = player.StoredText!;
        AssertRefused(await Post(player, "market/arena", ("id", "22201"), ("num", "1")), ErrorKeys.ShopTierLow);
        AssertRefused(await Post(player, "market/arena", ("id", "5001"), ("num", "1")), ErrorKeys.ShopGoodUnknown);
        Assert.Equal(before, player.StoredText);

        // A 3v3 score of 3000 is tier 1, the better of the two.
        player.EditStored(s => ((JsonObject)s["server"]!)[ArenaRecord.Member] = new JsonObject { [ArenaRecord.B33] = new JsonObject { ["score"] = 30000 } });
        Assert.Equal(200, (await Post(player, "market/arena", ("id", "22201"), ("num", "1"))).Code);
        // The tier 1 good costs 100 diamonds. The full 1000 were still there before it, so this
        // also shows that the earlier purchases took no diamonds.
        Assert.Equal(1000 - 100, Num(player.StoredData["zb"]));
    }

    /// <summary>
    /// B11 is stored and must come back unchanged, while B33 is left out of the record and must be
    /// answered with the starting score, in the same scaled form.
    /// </summary>
    [Fact]
    public async Task The_background_arena_record_answers_the_stored_scores()
    {
        (TestServer server, TestPlayer player) = await StartAsync("tier");
        await using TestServer _ = server;
        player.EditStored(s => ((JsonObject)s["server"]!)[ArenaRecord.Member] = new JsonObject { [ArenaRecord.B11] = new JsonObject { ["score"] = 21000 } });
        TestServer.Reply reply = await Post(player, "arena/data");
        Assert.True(reply.Code == 200, reply.Body);
        JsonElement data = reply.Json.GetProperty("data");
        Assert.Equal(21000, data.GetProperty("B11").GetProperty("score").GetInt32());
        Assert.Equal(ArenaRecord.StartScore * ArenaRecord.Scale, data.GetProperty("B33").GetProperty("score").GetInt32());
    }

    /// <summary>
    /// The rows sit close around the changes: at 21:00 exactly the period of 12:00 still holds, and
    /// a minute later that of 21:00 has begun. 05:00 lies before the day's first hour, so its
    /// period began at 21:00 the day before.
    /// </summary>
    public static TheoryData<int, int, int, string> Periods => new()
    {
        // hour and minute in the game's zone (UTC+8) on 10 June, the refresh hours, the period's start ("d hh")
        { 20, 59, 0, "10 12" },
        { 21, 0, 0, "10 12" },
        { 21, 1, 0, "10 21" },
        { 5, 0, 0, "09 21" },
        { 6, 0, 1, "10 06" },
    };

    [Theory]
    [MemberData(nameof(Periods))]
    public void A_period_starts_at_the_latest_refresh_hour_strictly_before_now(int hour, int minute, int seconds, string start)
    {
        var zone = TimeSpan.FromHours(8);
        long now = new DateTimeOffset(2026, 6, 10, hour, minute, seconds, zone).ToUnixTimeMilliseconds();
        long period = ShopCommands.PeriodStart([6, 12, 21], now, 8);
        // The period is a UTC instant, so it is moved back to the game's zone before the day and
        // hour are read; 06:00 on the 10th would otherwise show as "09 22".
        Assert.Equal(start, DateTimeOffset.FromUnixTimeMilliseconds(period).ToOffset(zone).ToString("dd HH", System.Globalization.CultureInfo.InvariantCulture));
        // An hour of -1 stands for no refresh: alone it gives the period 0 whatever the time, and
        // beside a real hour it changes nothing.
        Assert.Equal(0, ShopCommands.PeriodStart([-1], now, 8));
        Assert.Equal(ShopCommands.PeriodStart([12], now, 8), ShopCommands.PeriodStart([-1, 12], now, 8));
    }
}
