/*
 * Sends draws to a running server whose clock and chance are fixed by its options, then compares
 * the answer, its cache delta and the stored player. StartAsync makes the server and a player of
 * the wanted level and purse, Draw sends the request, Drawn insists on success and parses the
 * answer, and the small readers below pick out single facts. Moving m_clock lets cool-downs and
 * game days pass without waiting. The last two tests call the band and pool functions of
 * DrawCommands directly, with no server.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData;
using Game.StaticData.Records;
using Server.Commands.Shop;
using Server.Protocol;
using Server.Tests.Commands;

namespace Server.Tests.Shop;

/// <summary>
/// The treasure draw against the local server and the shipped tables: `drawGroup` rows 101/102 (type 1, gold single
/// draw, level 1 / 30, 10000 / 20000 gold), 201/202 (type 2, ten gold draws, 90000 / 180000), 301/302 (type 3, diamond
/// single draw, 100 / 150), 401/402 (type 4, ten diamond draws, 900 / 1350), each paying its sure item and drawing from
/// its pool (runes 1-4 among items and gold); `drawBase` 1: 5 free a day 10 minutes apart, 3: 1 free a day, 1440
/// minutes apart. Every refusal is checked to leave the stored record as it was.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class DrawRoundTripTests
{
    // 10:00 in the game's zone (UTC+8), five hours after the day switch.
    private static readonly DateTimeOffset Start = new(2026, 6, 10, 2, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The server gets this same instance, so setting Now moves the server's time. xUnit builds the
    /// class anew for each test case, so a moved clock does not carry over to the next.
    /// </summary>
    private readonly FixedClock m_clock = new(Start);

    /// <summary>
    /// The caller owns the returned server and must dispose it, which the tests do with an await
    /// using right after the call. Level and purse are written into the stored player after the
    /// account is made.
    /// </summary>
    private async Task<(TestServer Server, TestPlayer Player)> StartAsync(string name, int level = 1, long gold = 1_000_000, long diamonds = 10_000, string? tables = null)
    {
        ServerOptions options = TestServer.NewOptions(staticData: tables);
        options.Clock = m_clock;
        // A fixed seed keeps the run of chance the same from one test run to the next.
        options.ChanceSeed = 3;
        // The free-draw test jumps a whole day between requests. These limits, 30 days of lifetime
        // and 2 of idleness, keep the player's cookie valid across that jump.
        options.TokenLifetime = options.CookieLifetime = TimeSpan.FromDays(30);
        options.CookieIdleLimit = TimeSpan.FromDays(2);
        TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync(name);
        player.EditData(d =>
        {
            d["lv"] = level;
            d["gb"] = gold;
            d["zb"] = diamonds;
        });
        return (server, player);
    }

    /// <summary>
    /// The id travels as text, so the refusal cases can also send an empty one or a word.
    /// </summary>
    private static Task<TestServer.Reply> Draw(TestPlayer player, string id) =>
        player.Server.GameServer("shop/draw", new Dictionary<string, string>(StringComparer.Ordinal) { ["$id"] = player.Cookie, ["id"] = id });

    private static long Num(JsonNode? node) => global::Server.Commands.PlayerDelta.Num(node);

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Worked out anew at each reading, so it gives the time after the latest move of the clock.
    /// </summary>
    private long NowMs => m_clock.Now.ToUnixTimeMilliseconds();

    /// <summary>A row of a shipped table as it is written.</summary>
    private static JsonObject ShippedRow(string table, string id) =>
        (JsonObject)JsonNode.Parse(File.ReadLines(Path.Combine(TestServer.RepoRoot, "data", "static", table + ".json")).Single(l => l.StartsWith(id + "^", StringComparison.Ordinal))[(id.Length + 1)..].TrimEnd('$'))!;

    private static JsonObject Json(TestServer.Reply reply) => (JsonObject)JsonNode.Parse(reply.Body)!;

    private static JsonObject Drawn(TestServer.Reply reply)
    {
        Assert.True(reply.Code == 200, reply.Body);
        return Json(reply);
    }

    private static bool Free(JsonObject answer) => (bool)answer["data"]!["free"]!;

    /// <summary>
    /// Reads the price from what the answer says was taken off the player, not from the stored
    /// purse.
    /// </summary>
    private static long Spent(JsonObject answer, string field) => Num(answer["cache"]?["info_sub"]?[field]);

    /// <summary>
    /// The two values live apart: the time of the last free draw sits on the player itself, the
    /// day's count inside "record", which a check-in starts anew. Both are keyed by draw type, not
    /// by row id.
    /// </summary>
    private static (long Time, long Today) FreeDraws(TestPlayer player, int type) =>
        (Num(player.StoredData[DrawCommands.FreeDrawMember]?[Text(type)]), Num(player.StoredData["record"]?[DrawCommands.FreeDrawMember]?[Text(type)]));

    [Fact]
    public async Task Gold_single_draws_are_free_five_times_a_day_ten_minutes_apart_and_paid_in_gold_between()
    {
        (TestServer server, TestPlayer player) = await StartAsync("goldfree");
        await using TestServer _ = server;
        JsonObject first = Drawn(await Draw(player, "101"));
        Assert.True(Free(first));
        // Comparing as doubles loses nothing: milliseconds since 1970 are about 1.8e12, far below
        // 2^53, up to which whole numbers are exact.
        Assert.Equal((double)NowMs, (double)first["data"]!["time"]!);
        Assert.Equal(0, Spent(first, "gb"));
        Assert.Equal((NowMs, 1), FreeDraws(player, 1));

        // Within the cool-down the draw is paid; exactly at its end too (the last draw plus cd must lie before now).
        m_clock.Now += TimeSpan.FromMinutes(5);
        JsonObject paid = Drawn(await Draw(player, "101"));
        Assert.False(Free(paid));
        Assert.Equal(10_000, Spent(paid, "gb"));
        m_clock.Now += TimeSpan.FromMinutes(5);
        Assert.False(Free(Drawn(await Draw(player, "101"))));
        // The two paid draws left the count of free ones alone.
        Assert.Equal(1, FreeDraws(player, 1).Today);

        // The clock stands at 10:10 here, so the free draws fall at 10:21, 10:32, 10:43 and 10:54,
        // each 11 minutes after the last and so past the 10 minute cool-down.
        for (int n = 2; n <= 5; n++)
        {
            m_clock.Now += TimeSpan.FromMinutes(11);
            Assert.True(Free(Drawn(await Draw(player, "101"))), "free draw " + n);
            Assert.Equal((NowMs, n), FreeDraws(player, 1));
        }
        // At 11:05 the cool-down is over again, so it must be the day's limit of five that makes
        // this draw a paid one.
        m_clock.Now += TimeSpan.FromMinutes(11);
        Assert.False(Free(Drawn(await Draw(player, "101"))));
        Assert.Equal(5, FreeDraws(player, 1).Today);

        // The next game day counts afresh, from its first free draw on, even one made before the day's check-in
        // (which starts the day's record anew): five free draws that day, no more.
        m_clock.Now += TimeSpan.FromDays(1);
        Assert.True(Free(Drawn(await Draw(player, "101"))));
        Assert.Equal(NowMs, FreeDraws(player, 1).Time);
        Assert.True((await player.CheckInAsync()).Code == 200);
        for (int n = 2; n <= 5; n++)
        {
            m_clock.Now += TimeSpan.FromMinutes(11);
            Assert.True(Free(Drawn(await Draw(player, "101"))), "free draw " + n + " of the next day");
        }
        // The loop made four draws, so a count of 5 shows that the one made before the check-in
        // was carried into the new record.
        Assert.Equal((NowMs, 5), FreeDraws(player, 1));
        m_clock.Now += TimeSpan.FromMinutes(11);
        Assert.False(Free(Drawn(await Draw(player, "101"))));
    }

    /// <summary>
    /// The purse of 150 pays one draw at 100 and leaves 50, so the free draw, the paid one and the
    /// refusal follow from the same three requests.
    /// </summary>
    [Fact]
    public async Task The_diamond_single_draw_is_free_once_a_day_and_its_free_draw_survives_a_restart()
    {
        (TestServer server, TestPlayer player) = await StartAsync("diamondfree", diamonds: 150);
        await using TestServer _ = server;
        Assert.True(Free(Drawn(await Draw(player, "301"))));
        await server.RestartAsync();
        TestServer.Reply checkIn = await player.CheckInAsync();
        // The raw JSON text is compared, so the time must be written as a plain whole number, with
        // no fraction or exponent.
        Assert.Equal(Text(NowMs), checkIn.Json.GetProperty("data").GetProperty("freeDraw").GetProperty("3").GetRawText());
        Assert.Equal(1, checkIn.Json.GetProperty("data").GetProperty("record").GetProperty("freeDraw").GetProperty("3").GetInt32());

        m_clock.Now += TimeSpan.FromHours(1);
        JsonObject paid = Drawn(await Draw(player, "301"));
        Assert.False(Free(paid));
        Assert.Equal(100, Spent(paid, "zb"));
        string before = player.StoredText!;
        TestServer.Reply refused = await Draw(player, "301");
        Assert.Equal((400, ErrorKeys.NotEnoughDiamonds), (refused.Code, refused.Msg));
        Assert.Equal(before, player.StoredText);
    }

    /// <summary>
    /// What the pool yields is left to chance, so the test checks how the parts of the answer agree
    /// with one another, with the shipped tables and with the stored player, not a fixed list of
    /// prizes.
    /// </summary>
    [Fact]
    public async Task A_ten_draw_pays_its_sure_items_and_ten_pool_draws_listed_in_order_with_a_new_rune_for_each_rune_drawn()
    {
        (TestServer server, TestPlayer player) = await StartAsync("tendraw");
        await using TestServer _ = server;
        JsonArray pool = (JsonArray)ShippedRow("drawGroup", "401")["item"]!;
        // A table line begins with its row id and a caret, so the text before the caret gives the
        // ids that tell runes from items.
        var rows = File.ReadLines(Path.Combine(TestServer.RepoRoot, "data", "static", "runeList.json")).Select(l => int.Parse(l[..l.IndexOf('^')], CultureInfo.InvariantCulture)).ToHashSet();
        // Taken before the draw, so that the stored amount can be checked as a gain whatever the
        // player started with.
        long heldFangs = Num(player.StoredData["item"]?["20421"]);

        JsonObject answer = Drawn(await Draw(player, "401"));
        Assert.False(Free(answer));
        Assert.Equal(900, Spent(answer, "zb"));
        var reward = ((JsonArray)answer["data"]!["reward"]!).Select(r => ((int)Num(r!["id"]), (int)Num(r["num"]))).ToList();
        // One sure entry and ten draws make 11: a prize drawn twice stays two entries here and is
        // not merged.
        Assert.Equal(11, reward.Count);
        Assert.Equal((20421, 10), reward[0]);
        Assert.All(reward.Skip(1), r => Assert.Contains(pool, e => Num(e!["key"]) == r.Item1 && Num(e["num"]) == r.Item2));

        // The delta holds exactly the rewards: items summed, each rune a piece of its own with its own key.
        JsonObject cache = (JsonObject)answer["cache"]!;
        var runes = (cache["rune_add"] as JsonArray ?? []).Select(r => (int)Num(r!["id"])).ToList();
        // Rewards are spread out by their number, in order: (1, 2) followed by (3, 1) must appear
        // in rune_add as 1, 1, 3.
        Assert.Equal(reward.Where(r => rows.Contains(r.Item1)).SelectMany(r => Enumerable.Repeat(r.Item1, r.Item2)), runes);
        Assert.Equal(runes.Count, (cache["rune_add"] as JsonArray ?? []).Select(r => (string)r!["key"]!).Distinct().Count());
        // Several draws may give the same item, so the delta is compared with the sum over its
        // entries; a sure 10 and a drawn 5 of one id would have to show as 15.
        foreach (var group in reward.Where(r => !rows.Contains(r.Item1)).GroupBy(r => r.Item1))
            Assert.Equal(group.Sum(r => (long)r.Item2), Num(cache["item_add"]?[Text(group.Key)]));
        Assert.Equal(heldFangs + reward.Where(r => r.Item1 == 20421).Sum(r => r.Item2), Num(player.StoredData["item"]?["20421"]));
        var keys = (cache["rune_add"] as JsonArray ?? []).Select(r => (string)r!["key"]!);
        // The keys told to the client must be those the runes are stored under.
        Assert.All(keys, key => Assert.NotNull(player.StoredData["rune"]?[key]));
    }

    /// <summary>
    /// Prices and band edges are missed by exactly one: 89,999 against 90,000 gold, 1,349 against
    /// 1,350 diamonds, level 29 against a band from 30. The other rows carry a purse that covers
    /// the price, so their refusal cannot come from a lack of money.
    /// </summary>
    public static TheoryData<string, int, string, long, long, string> Refusals => new()
    {
        // what, level, row, gold, diamonds, refusal
        { "no such row", 1, "999", 1_000_000, 10_000, ErrorKeys.DrawUnknown },
        { "no row named", 1, "", 1_000_000, 10_000, ErrorKeys.DrawUnknown },
        { "a row in words", 1, "one", 1_000_000, 10_000, ErrorKeys.DrawUnknown },
        { "the level 30 band at level 29", 29, "102", 1_000_000, 10_000, ErrorKeys.DrawWrongBand },
        { "the level 1 band at level 30", 30, "201", 1_000_000, 10_000, ErrorKeys.DrawWrongBand },
        { "below every band", 0, "301", 1_000_000, 10_000, ErrorKeys.DrawWrongBand },
        { "ten gold draws one gold short", 1, "201", 89_999, 10_000, ErrorKeys.NotEnoughGold },
        { "ten diamond draws one diamond short", 30, "402", 1_000_000, 1_349, ErrorKeys.NotEnoughDiamonds },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_draw_of_an_unknown_row_of_another_band_or_short_of_its_price_is_refused_and_stores_nothing(string what, int level, string id, long gold, long diamonds, string key)
    {
        (TestServer server, TestPlayer player) = await StartAsync("refused", level, gold, diamonds);
        await using TestServer _ = server;
        // The whole record is compared as text, so a price taken or a counter moved before the
        // refusal would show.
        string before = player.StoredText!;
        TestServer.Reply reply = await Draw(player, id);
        Assert.True(reply.Code == 400 && reply.Msg == key, what + ": " + reply.Body);
        Assert.Equal(before, player.StoredText);
    }

    /// <summary>
    /// The player is level 60 and the added row starts at 60 and costs 1 gold, so neither band nor
    /// price can be the reason for the refusal; what is left is the content of the row.
    /// </summary>
    [Theory]
    // A band of its own above the shipped ones, whose row cannot be drawn.
    [InlineData("{\"id\":103,\"type\":1,\"lv\":60,\"gbCost\":1,\"zbCost\":0,\"hint\":\"\",\"equip\":\"\",\"sureItem\":[{\"key\":20411,\"num\":1,\"val\":0}],\"item\":[]}", "no pool")]
    [InlineData("{\"id\":103,\"type\":1,\"lv\":60,\"gbCost\":1,\"zbCost\":0,\"hint\":\"\",\"equip\":\"\",\"sureItem\":[],\"item\":[{\"key\":20411,\"num\":1,\"val\":5}]}", "no sure item")]
    [InlineData("{\"id\":103,\"type\":1,\"lv\":60,\"gbCost\":1,\"zbCost\":0,\"hint\":\"\",\"equip\":\"\",\"sureItem\":[{\"key\":20411,\"num\":1,\"val\":0}],\"item\":[{\"key\":20411,\"num\":1,\"val\":0}]}", "no weights")]
    [InlineData("{\"id\":103,\"type\":2,\"lv\":60,\"gbCost\":1,\"zbCost\":0,\"hint\":\"\",\"equip\":\"\",\"sureItem\":[{\"key\":20411,\"num\":500,\"val\":0}],\"item\":[{\"key\":20411,\"num\":1,\"val\":5}]}", "too many draws")]
    public async Task A_row_that_cannot_be_drawn_is_refused_with_a_line_and_stores_nothing(string row, string what)
    {
        // The row goes into a copy of the table sources, so the shipped files stay as they are for
        // the other tests.
        string tables = TestServer.CopyOfStaticData("draw-rows", ("drawGroup", t => TestServer.WithRow(t, "103^" + row)));
        (TestServer server, TestPlayer player) = await StartAsync("badrow", level: 60, tables: tables);
        await using TestServer _ = server;
        using var capture = new LogCapture();
        string before = player.StoredText!;
        TestServer.Reply reply = await Draw(player, "103");
        Assert.True(reply.Code == 400 && reply.Msg == ErrorKeys.DrawUnknown, what + ": " + reply.Body);
        Assert.Equal(before, player.StoredText);
        // The player gets the same key as for a row that does not exist; the log line with the
        // row's id is what points a maintainer to the faulty table.
        Assert.Contains(capture.Lines, l => l.Text.Contains("[DrawCommands]", StringComparison.Ordinal) && l.Text.Contains("row 103", StringComparison.Ordinal));
    }

    /// <summary>
    /// A band includes its own level and ends just below the next row of its type: level 29 gives
    /// 101, level 30 gives 102. Level 99 falls into the last band, and level 0 lies below the first
    /// one and gives no row, which Band answers with null.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 101)]
    [InlineData(29, 1, 101)]
    [InlineData(30, 1, 102)]
    [InlineData(99, 2, 202)]
    [InlineData(99, 4, 402)]
    [InlineData(0, 3, null)]
    public void A_types_rows_form_level_bands_and_its_last_band_has_no_upper_end(int level, int type, int? row)
    {
        // Rows of two types interleaved: the band ends at the type's own next row, whatever lies between.
        JDdrawGroup[] rows =
        [
            new() { id = 101, type = 1, lv = 1 }, new() { id = 301, type = 3, lv = 1 }, new() { id = 102, type = 1, lv = 30 },
            new() { id = 201, type = 2, lv = 1 }, new() { id = 202, type = 2, lv = 30 }, new() { id = 401, type = 4, lv = 1 },
            new() { id = 402, type = 4, lv = 50 },
        ];
        Assert.Equal(row, DrawCommands.Band(rows, type, level)?.id);
    }

    /// <summary>
    /// Pick returns a position in the list, not the entry's key, which is why its result can index
    /// counts.
    /// </summary>
    [Fact]
    public void The_pool_is_drawn_by_its_weights_and_never_draws_an_entry_without_weight()
    {
        List<Dummy1469> pool = [new() { key = 1, val = 3 }, new() { key = 2, val = 0 }, new() { key = 3, val = 1 }];
        var chance = new Random(1);
        int[] counts = new int[3];
        for (int i = 0; i < 4000; i++) counts[DrawCommands.Pick(pool, chance)]++;
        Assert.Equal(0, counts[1]);
        // Weights 3, 0 and 1 give the first entry three quarters of 4000 draws, about 3000. The
        // standard deviation is about 27, so a margin of 300 leaves ample room for chance.
        Assert.InRange(counts[0], 2700, 3300);
        // With no weight in the pool there is nothing to draw, and the answer is -1; a caller must
        // check for it before using it as a position.
        Assert.Equal(-1, DrawCommands.Pick([new() { key = 1, val = 0 }], chance));
    }
}
