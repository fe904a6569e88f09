/*
 * Tests the mall's commands over a test server: each test sends form posts as a player, then
 * checks both the answer and the stored record. StartAsync starts a server on a standing clock and
 * gives the new player known balances; Post sends a game command under the player's cookie, and
 * PayAsync makes a paid store order and fetches it. Refusal tests take the record's text first and
 * compare it afterwards. Where a count or purchase must outlive the process, the test restarts the
 * server and checks in again before going on. Two tests need no server and call the sale window
 * and multiplier logic directly.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Server.Commands.Payment;
using Server.Commands.Shop;
using Server.Protocol;
using Server.Tests.Commands;

namespace Server.Tests.Shop;

/// <summary>
/// The mall against the local server and the shipped tables: the offer list, the store's grant of top-up rows
/// (row 1 `first` 200, row 2 `first` 150, row 3 `first` 100 with `gift` 68, the month card 101 of 30 days and the
/// lifetime card 102, each card paying its `PItem` at purchase), month card claims, the purchase totals of the
/// check-in's shop rows, and energy and gold purchases (`marketMoney` rows 1-12: energy 10, 20 ... diamonds for 60,
/// gold 10, 20 ... 120 diamonds for 10000, 12000 ... gold; VIP 0 allows 2 energy and 3 gold a day, VIP 5 7 and 8).
/// Every refusal is checked to leave the stored record as it was.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class MallRoundTripTests
{
    // 10:00 in the game's zone (UTC+8), five hours after the day switch.
    private static readonly DateTimeOffset Start = new(2026, 6, 10, 2, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Purchases are dated back by whole multiples of this, which keeps the time of day at 10:00,
    /// so one multiple is one game day.
    /// </summary>
    private const long DayMs = 86_400_000;

    /// <summary>
    /// A standing clock makes the "time" of an answer predictable, which the byte-for-byte
    /// comparisons need. xUnit builds a new instance of the class for each test case, so a test
    /// that moves the clock does not disturb another.
    /// </summary>
    private readonly FixedClock m_clock = new(Start);

    /// <summary>
    /// Taken from Start and not from m_clock, so it stays put when a test moves the clock; such a
    /// test adds the offset itself.
    /// </summary>
    private static long StartMs => Start.ToUnixTimeMilliseconds();

    /// <summary>
    /// Starts a server and one player for a test. The caller owns the returned server and must
    /// dispose it. Without a tables argument the server runs on the shipped tables; a test that
    /// needs other limits or prices passes a changed copy.
    /// </summary>
    private async Task<(TestServer Server, TestPlayer Player)> StartAsync(string name, long diamonds = 10_000, int vip = 0, string? tables = null)
    {
        // The clock and the other options are set before the start, since the server is started
        // from this object.
        ServerOptions options = TestServer.NewOptions(staticData: tables);
        options.Clock = m_clock;
        options.ChanceSeed = 11;
        options.TestPayment = true;
        TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync(name);
        // Fixed starting balances let the tests compare whole amounts instead of differences.
        // Purchases and VIP experience are not set here: the tests count on a new player having
        // none.
        player.EditData(d =>
        {
            d["zb"] = diamonds;
            d["gb"] = 0;
            d["power"] = 0;
            d["vip"] = vip;
        });
        return (server, player);
    }

    /// <summary>
    /// Sends a game command as the player, whose cookie goes in "$id". Fields are set by key, so a
    /// repeated key keeps its last value and does not throw.
    /// </summary>
    private static Task<TestServer.Reply> Post(TestPlayer player, string path, params (string Key, string Value)[] fields)
    {
        var form = new Dictionary<string, string>(StringComparer.Ordinal) { ["$id"] = player.Cookie };
        foreach ((string key, string value) in fields) form[key] = value;
        return player.Server.GameServer(path, form);
    }

    /// <summary>
    /// Reads numbers through the server's own helper and gives a long, so balances and millisecond
    /// times are compared in one type.
    /// </summary>
    private static long Num(JsonNode? node) => global::Server.Commands.PlayerDelta.Num(node);

    /// <summary>
    /// The invariant culture keeps expected JSON and record keys the same on a machine with other
    /// regional settings.
    /// </summary>
    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The body is the failure message, so a failed test shows what the server answered and not
    /// only that the code differed.
    /// </summary>
    private static void AssertOk(TestServer.Reply reply) => Assert.True(reply.Code == 200, reply.Body);

    /// <summary>
    /// Checks only the code and the error key. That nothing was stored is the caller's part: it
    /// takes StoredText before the post and compares it after.
    /// </summary>
    private static void AssertRefused(TestServer.Reply reply, string key)
    {
        Assert.True(reply.Code == 400, reply.Body);
        Assert.Equal(key, reply.Msg);
    }

    /// <summary>A paid order of the store for the player's purchase of a row, fetched as the client fetches it.</summary>
    private static async Task<TestServer.Reply> PayAsync(TestServer server, TestPlayer player, int row)
    {
        // The order is made directly at the store and not by the login server's "payment" command,
        // so the refusal of a running card does not apply: the grant test buys card 101 twice on
        // one day this way. The fetch below is the step that pays the player. The row must be one
        // the store knows, as the result is used without a null check.
        PaymentStore.StoreOrder order = server.Server.Payments.Pay(player.Uid, row)!;
        TestServer.Reply reply = await Post(player, "payment/order/data", ("id", order.Id));
        AssertOk(reply);
        return reply;
    }

    // ---- the offer list ----

    [Fact]
    public async Task The_offer_list_answers_the_offers_on_sale_with_their_limit_texts_byte_for_byte()
    {
        (TestServer server, TestPlayer player) = await StartAsync("offers");
        // Disposes the server when the test ends, also after a failed assertion. The underscore is
        // a real variable here, not a discard; a separate declaration is needed because a tuple's
        // parts cannot be declared with using.
        await using TestServer _ = server;
        TestServer.Reply reply = await Post(player, "shop/list");
        // The text fixes the field order and number formats as well as the values. vip_2 comes
        // last although its sort is 1, so the list is not ordered by sort alone, and it is listed
        // for a VIP 0 player although its limit text asks for VIP 2.
        string expected = "{\"code\":200,\"time\":" + Text(StartMs) + ",\"data\":["
            + "{\"icon\":\"20004\",\"_id\":\"gift_1\",\"name\":\"Starter Bundle\",\"sort\":1,\"price\":60,\"show\":5,\"key\":\"\",\"num\":1,\"NType\":0,\"CType\":0,\"stat\":1,\"limit\":\"1,0,1,1\",\"STime\":0,\"ETime\":0,\"_type\":\"gift\",\"time\":0,\"quality\":2,\"rmb\":0,\"item\":\"0,20001,10,0,20002,5\"},"
            + "{\"icon\":\"10004\",\"_id\":\"gift_2\",\"name\":\"Daily Potions\",\"sort\":2,\"price\":20,\"show\":0,\"key\":\"\",\"num\":1,\"NType\":0,\"CType\":0,\"stat\":1,\"limit\":\"1,0,3,0\",\"STime\":0,\"ETime\":0,\"_type\":\"gift\",\"time\":0,\"quality\":1,\"rmb\":0,\"item\":\"0,20001,5\"},"
            + "{\"icon\":\"10001\",\"_id\":\"gift_3\",\"name\":\"Gem Chest\",\"sort\":3,\"price\":200,\"show\":8,\"key\":\"\",\"num\":1,\"NType\":0,\"CType\":0,\"stat\":1,\"limit\":\"10,0,0,10\",\"STime\":0,\"ETime\":0,\"_type\":\"gift\",\"time\":0,\"quality\":3,\"rmb\":0,\"item\":\"0,40101,5,0,40201,5\"},"
            + "{\"icon\":\"10003\",\"_id\":\"vip_2\",\"name\":\"VIP 2 Bundle\",\"sort\":1,\"price\":300,\"show\":0,\"key\":\"\",\"num\":1,\"NType\":0,\"CType\":1,\"stat\":1,\"limit\":\"1,2,1,0\",\"STime\":0,\"ETime\":0,\"_type\":\"gift\",\"time\":0,\"quality\":4,\"rmb\":0,\"item\":\"0,40102,2,0,20003,3\"}"
            + "]}";
        Assert.Equal(expected, reply.Body);

        // The client's own record reads the limit text into its four limits.
        var list = new NetworkFrame.AnswerMapper().ToObject<NetworkFrame.GiftData>(reply.Body);
        // The limit text "10,0,0,10" fills LLv, LVip, LDay and LTot in that order.
        NetworkFrame.GiftDataItem gems = list.data!.Single(o => o._id == "gift_3");
        Assert.Equal((10, 0, 0, 10), (gems.LLv, gems.LVip, gems.LDay, gems.LTot));
    }

    /// <summary>
    /// Both ends of a window count as on sale: gift_2020 is listed at its first and last
    /// millisecond and gone one millisecond outside either. The other four offers are listed at
    /// each of these times.
    /// </summary>
    public static TheoryData<string, long, string> SaleTimes => new()
    {
        // (case, now in ms, ids on sale)
        { "today", new DateTimeOffset(2026, 6, 10, 2, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds(), "gift_1,gift_2,gift_3,vip_2" },
        { "the first moment of a window", 1577836800000, "gift_1,gift_2,gift_3,vip_2,gift_2020" },
        { "the last moment of a window", 1580515200000, "gift_1,gift_2,gift_3,vip_2,gift_2020" },
        { "just after a window", 1580515200001, "gift_1,gift_2,gift_3,vip_2" },
        { "just before a window", 1577836799999, "gift_1,gift_2,gift_3,vip_2" },
    };

    /// <summary>
    /// Runs the sale check on the sample offers without a server. Comparing joined ids checks their
    /// order too, and the case name only serves the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(SaleTimes))]
    public void An_offer_is_on_sale_while_switched_on_and_inside_its_window(string what, long now, string ids)
    {
        string onSale = string.Join(",", SampleOffers.All().OfType<JsonObject>().Where(o => SampleOffers.OnSale(o, now)).Select(o => (string)o["_id"]!));
        Assert.True(ids == onSale, what + ": " + onSale);
    }

    // ---- the store's grant and the purchase totals ----

    public static TheoryData<int, long, long, long> Grants => new()
    {
        // (row, diamonds of the first purchase, of the second, VIP experience of each)
        { 1, 120, 66, 60 },
        { 2, 450, 330, 300 },
        { 3, 748, 748, 680 },
        { 101, 300, 300, 300 },
        { 102, 980, 980, 980 },
    };

    /// <summary>
    /// Row 1 has a `val` of 60 and a `first` of 200, so the first purchase pays 60 * 200 / 100 =
    /// 120, and the second pays 60 + 6 = 66 with its gift. Row 3 has a `first` of 100, which is no
    /// bonus, so both purchases pay 680 + 68 = 748. The cards pay their fixed purchase item each
    /// time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grants))]
    public async Task A_top_up_pays_its_first_purchase_bonus_once_then_val_and_gift_and_marks_the_row_bought(int row, long first, long second, long vipExp)
    {
        (TestServer server, TestPlayer player) = await StartAsync("grant" + row, diamonds: 0);
        await using TestServer _ = server;
        string id = Text(row);
        TestServer.Reply paid = await PayAsync(server, player, row);
        Assert.Equal(first, Num(player.StoredData["zb"]));
        Assert.Equal(vipExp, Num(player.StoredData["vipExp"]));
        Assert.Equal(1, Num(player.StoredData["payment"]![id]));
        // The purchase mark must also be in the answer to the fetch, not only in the stored
        // record.
        Assert.Equal(1, Num(JsonNode.Parse(paid.Body)!["cache"]!["info_set"]!["payment"]![id]));

        // The restart drops what the server held in memory, so the second purchase can know that
        // the bonus is spent only from what was stored.
        await server.RestartAsync();
        await player.CheckInAsync();
        await PayAsync(server, player, row);
        // For row 1 this is 120 + 66 = 186 diamonds and 2 * 60 = 120 experience.
        Assert.Equal(first + second, Num(player.StoredData["zb"]));
        Assert.Equal(2 * vipExp, Num(player.StoredData["vipExp"]));
    }

    [Fact]
    public async Task A_month_card_purchase_sets_its_time_keeps_earlier_cards_and_rows_and_is_no_offer_purchase()
    {
        (TestServer server, TestPlayer player) = await StartAsync("cards", diamonds: 0);
        await using TestServer _ = server;
        await PayAsync(server, player, 1);
        // The clock moves a minute before each card, so the two purchase times differ and a time
        // written to the wrong card would show.
        m_clock.Now = Start.AddMinutes(1);
        await PayAsync(server, player, 102);
        m_clock.Now = Start.AddMinutes(2);
        TestServer.Reply card = await PayAsync(server, player, 101);

        JsonNode set = JsonNode.Parse(card.Body)!["cache"]!["info_set"]!;
        // The answer carries the whole purchase object and not just the new row. Text comparison
        // also fixes the key order: earlier rows stay in front and the new one is appended.
        Assert.Equal("{\"1\":1,\"102\":1,\"101\":1}", set["payment"]!.ToJsonString());
        Assert.Equal("{\"102\":" + Text(StartMs + 60_000) + ",\"101\":" + Text(StartMs + 120_000) + "}", set["payweal"]!.ToJsonString());
        Assert.Equal(StartMs + 120_000, Num(player.StoredData["payweal"]!["101"]));
        // Row 1 pays its first purchase bonus of 120, card 102 pays 980 and card 101 pays 300,
        // which makes 1400.
        Assert.Equal(120 + 980 + 300, Num(player.StoredData["zb"]));
        // Cards are not offers: only row 1 is counted.
        Assert.Equal("{\"1\":1}", player.StoredData["record"]!["shop"]!.ToJsonString());
    }

    [Fact]
    public async Task The_shop_rows_answer_the_stored_purchase_totals_byte_for_byte_and_keep_them_over_a_restart()
    {
        (TestServer server, TestPlayer player) = await StartAsync("totals", diamonds: 0);
        await using TestServer _ = server;
        // A player without purchases gets an empty list, not a refusal or an answer without
        // "data".
        string empty = "{\"code\":200,\"time\":" + Text(StartMs) + ",\"data\":[]}";
        Assert.Equal(empty, (await Post(player, "active/rows", ("type", "shop"))).Body);

        // Row 2 is bought before and after row 1, to show that rows keep the order of their first
        // purchase and that a repeat raises the count in place. Card 101 must not appear in the
        // totals.
        await PayAsync(server, player, 2);
        await PayAsync(server, player, 1);
        await PayAsync(server, player, 2);
        await PayAsync(server, player, 101);
        string totals = "{\"code\":200,\"time\":" + Text(StartMs) + ",\"data\":[{\"_id\":\"2\",\"_val\":{\"0\":2}},{\"_id\":\"1\",\"_val\":{\"0\":1}}]}";
        Assert.Equal(totals, (await Post(player, "active/rows", ("type", "shop"))).Body);
        Assert.Equal("{\"2\":2,\"1\":1}", player.StoredData["record"]!["shop"]!.ToJsonString());
        // Without "type" the same path asks for the offer tabs, which are not the shop's.
        string tabs = (await Post(player, "active/rows")).Body;
        Assert.NotEqual(totals, tabs);
        Assert.Contains("\"skin\":", tabs, StringComparison.Ordinal);

        await server.RestartAsync();
        await player.CheckInAsync();
        Assert.Equal(totals, (await Post(player, "active/rows", ("type", "shop"))).Body);

        // A later game day starts today's counts afresh; the totals stay.
        player.EditStored(root => root["server"]![global::Server.Commands.Player.PlayerCommands.RecordDay] = TestServer.ShippedDay.Index(StartMs - DayMs));
        TestServer.Reply checkIn = await player.CheckInAsync();
        // Passes when "shop" is missing or is an empty object, and fails only when it still has a
        // member. The totals checked next therefore cannot come from the day's counts.
        Assert.False(checkIn.Json.GetProperty("data").GetProperty("record").TryGetProperty("shop", out System.Text.Json.JsonElement shop) && shop.EnumerateObject().Any(), checkIn.Body);
        Assert.Equal(totals, (await Post(player, "active/rows", ("type", "shop"))).Body);
    }

    // ---- month cards ----

    /// <summary>The player holds card <paramref name="card"/> bought <paramref name="daysAgo"/> days before now.</summary>
    private static void Holds(TestPlayer player, int card, long daysAgo) =>
        player.EditData(d => d["payweal"] = new JsonObject { [Text(card)] = StartMs - daysAgo * DayMs });

    [Fact]
    public async Task A_card_bought_today_pays_from_the_next_day_once_a_day_also_after_a_restart()
    {
        (TestServer server, TestPlayer player) = await StartAsync("claimer", diamonds: 0);
        await using TestServer _ = server;
        await PayAsync(server, player, 101);
        Assert.Equal(300, Num(player.StoredData["zb"]));
        // The raw text of the record is kept, so a change to any field after the refusal is
        // noticed, not just one to the diamonds.
        string before = player.StoredText!;
        AssertRefused(await Post(player, "shop/yueka", ("id", "101")), ErrorKeys.MonthCardBoughtToday);
        Assert.Equal(before, player.StoredText);

        // The purchase is dated back a day and the clock stays, so the expected "time" is still
        // StartMs. This replaces the whole card object of the record.
        Holds(player, 101, 1);
        TestServer.Reply claim = await Post(player, "shop/yueka", ("id", "101"));
        // The answer gives the daily diamonds as an amount to add, not as the new balance: 100 on
        // top of the 300 from the purchase makes 400.
        Assert.Equal("{\"code\":200,\"time\":" + Text(StartMs) + ",\"cache\":{\"info_add\":{\"zb\":100}}}", claim.Body);
        Assert.Equal(400, Num(player.StoredData["zb"]));
        Assert.Equal(1, Num(player.StoredData["record"]!["payweal"]!["101"]));

        // Taken again because the claim has changed the record. The last comparison of the test
        // spans the restart and the check-in too, so a check-in on the same day must leave the
        // record's text as it was.
        before = player.StoredText!;
        AssertRefused(await Post(player, "shop/yueka", ("id", "101")), ErrorKeys.MonthCardClaimed);
        await server.RestartAsync();
        TestServer.Reply checkIn = await player.CheckInAsync();
        Assert.Equal(1, checkIn.Json.GetProperty("data").GetProperty("record").GetProperty("payweal").GetProperty("101").GetInt32());
        AssertRefused(await Post(player, "shop/yueka", ("id", "101")), ErrorKeys.MonthCardClaimed);
        Assert.Equal(before, player.StoredText);
    }

    /// <summary>
    /// Card 101 runs for 30 days counted from the day after its purchase: day 0 is refused, days 1
    /// and 30 pay, and day 31 is expired. Card 102 has no last day but also waits for the day after
    /// its purchase. A null refusal means the claim pays.
    /// </summary>
    public static TheoryData<string, int, long, string?> CardDays => new()
    {
        // (case, card, days since the purchase, refusal or none)
        { "the day after the purchase", 101, 1, null },
        { "the card's last day", 101, 30, null },
        { "the day after its last", 101, 31, ErrorKeys.MonthCardExpired },
        { "a card without end, years on", 102, 1000, null },
        { "a card without end, bought today", 102, 0, ErrorKeys.MonthCardBoughtToday },
    };

    [Theory]
    [MemberData(nameof(CardDays))]
    public async Task A_card_pays_from_the_day_after_its_purchase_to_its_last_day(string what, int card, long daysAgo, string? refusal)
    {
        (TestServer server, TestPlayer player) = await StartAsync("days" + card + "_" + daysAgo, diamonds: 0);
        await using TestServer _ = server;
        Holds(player, card, daysAgo);
        string before = player.StoredText!;
        TestServer.Reply reply = await Post(player, "shop/yueka", ("id", Text(card)));
        if (refusal is not null)
        {
            AssertRefused(reply, refusal);
            Assert.Equal(before, player.StoredText);
            return;
        }
        Assert.True(reply.Code == 200, what + ": " + reply.Body);
        // The player starts with no diamonds, so the balance is the daily payment itself: 100 for
        // card 101 and 80 for card 102.
        Assert.Equal(card == 101 ? 100 : 80, Num(player.StoredData["zb"]));
    }

    [Fact]
    public async Task A_day_record_left_from_yesterday_does_not_stop_todays_claim_and_counts_on()
    {
        (TestServer server, TestPlayer player) = await StartAsync("stale", diamonds: 0);
        await using TestServer _ = server;
        Holds(player, 101, 5);
        player.EditStored(root =>
        {
            // The server's own member keeps the day index of each card's last claim, and that
            // index, not the count in the player's record, decides whether today's claim is open.
            // Here the index is yesterday's while the count is already 1, so the claim pays and
            // the count goes to 2.
            root["server"]![MallCommands.ClaimedMember] = new JsonObject { ["101"] = TestServer.ShippedDay.Index(StartMs - DayMs) };
            root["data"]!["record"]!["payweal"] = new JsonObject { ["101"] = 1 };
        });
        AssertOk(await Post(player, "shop/yueka", ("id", "101")));
        Assert.Equal(2, Num(player.StoredData["record"]!["payweal"]!["101"]));
        Assert.Equal(TestServer.ShippedDay.Index(StartMs), Num(player.Stored["server"]![MallCommands.ClaimedMember]!["101"]));
    }

    /// <summary>
    /// A card may be bought again once no claim is left in it. On day 30 that depends on today's
    /// claim: unclaimed, card 101 still runs; claimed, it is sold again. Card 102 has no end, so it
    /// is not sold again even after today's claim.
    /// </summary>
    public static TheoryData<string, int, long?, bool, bool> RunningCards => new()
    {
        // (case, card, days since the purchase or never bought, claimed today, sold again)
        { "never bought", 101, null, false, true },
        { "five days in", 101, 5, false, false },
        { "its last day, not claimed", 101, 30, false, false },
        { "its last day, claimed", 101, 30, true, true },
        { "the day after its last", 101, 31, false, true },
        { "a card without end", 102, 1000, true, false },
    };

    [Theory]
    [MemberData(nameof(RunningCards))]
    public async Task A_running_card_is_not_sold_again(string what, int card, long? daysAgo, bool claimed, bool sold)
    {
        (TestServer server, TestPlayer player) = await StartAsync("re" + card + "_" + (daysAgo ?? 0) + (claimed ? "c" : ""), diamonds: 0);
        await using TestServer _ = server;
        if (daysAgo is { } days) Holds(player, card, days);
        // Marks today's claim by writing today's day index for the card, without making the claim
        // itself.
        if (claimed) player.EditStored(root => root["server"]![MallCommands.ClaimedMember] = new JsonObject { [Text(card)] = TestServer.ShippedDay.Index(StartMs) });
        var form = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["$id"] = player.Cookie, ["item"] = Text(card), ["oid"] = player.Oid, ["sid"] = "1", ["uid"] = player.Uid, ["orderid"] = "o-" + what.Length,
        };
        // Counted before the request, so that a refusal can be shown to leave no order behind and
        // a sale to add exactly one.
        int orders = server.Server.Payments.OrderCount;
        TestServer.Reply reply = await server.LoginServer("payment", form);
        if (sold) Assert.True(reply.Code == 200, what + ": " + reply.Body);
        else AssertRefused(reply, ErrorKeys.MonthCardRunning);
        Assert.Equal(orders + (sold ? 1 : 0), server.Server.Payments.OrderCount);
    }

    /// <summary>
    /// An id that is not a number, is empty, is in no table or belongs to a plain top-up row such
    /// as 1 is unknown. Card 102 exists, but this player holds only card 101, so it is refused as
    /// not bought.
    /// </summary>
    [Theory]
    [InlineData("abc", ErrorKeys.MonthCardUnknown)]
    [InlineData("", ErrorKeys.MonthCardUnknown)]
    [InlineData("999", ErrorKeys.MonthCardUnknown)]
    [InlineData("1", ErrorKeys.MonthCardUnknown)]
    [InlineData("102", ErrorKeys.MonthCardNotBought)]
    public async Task A_claim_of_no_card_or_of_a_card_never_bought_is_refused_and_stores_nothing(string id, string key)
    {
        (TestServer server, TestPlayer player) = await StartAsync("nocard", diamonds: 0);
        await using TestServer _ = server;
        // The player holds a card that could be claimed now, so the refusal comes from the id sent
        // and not from having no cards.
        Holds(player, 101, 3);
        string before = player.StoredText!;
        AssertRefused(await Post(player, "shop/yueka", ("id", id)), key);
        Assert.Equal(before, player.StoredText);
    }

    // ---- energy and gold ----

    [Fact]
    public async Task Energy_is_bought_at_rising_prices_up_to_the_vip_limit_and_the_count_survives_a_restart()
    {
        (TestServer server, TestPlayer player) = await StartAsync("energy", diamonds: 100);
        await using TestServer _ = server;
        TestServer.Reply first = await Post(player, "market/money", ("id", "power"), ("num", "1"));
        // The price is sent as an amount to subtract, but the energy as a new value together with
        // its time, because energy grows with time and an amount alone would not fix the new
        // starting point.
        Assert.Equal("{\"code\":200,\"time\":" + Text(StartMs) + ",\"data\":[{\"v\":60,\"p\":1,\"c\":10}],\"cache\":{\"info_sub\":{\"zb\":10},\"info_set\":{\"power\":60,\"powerTime\":" + Text(StartMs) + "},\"record\":{\"buypower\":1}}}", first.Body);
        TestServer.Reply second = await Post(player, "market/money", ("id", "power"), ("num", "1"));
        Assert.Equal("[{\"v\":60,\"p\":1,\"c\":20}]", second.Json.GetProperty("data").GetRawText());
        // 100 - 10 - 20 leaves 70 diamonds, and two purchases of 60 make 120 energy.
        Assert.Equal((70, 120, 2), (Num(player.StoredData["zb"]), Num(player.StoredData["power"]), Num(player.StoredData["record"]!["buypower"])));

        await server.RestartAsync();
        TestServer.Reply checkIn = await player.CheckInAsync();
        Assert.Equal(2, checkIn.Json.GetProperty("data").GetProperty("record").GetProperty("buypower").GetInt32());
        string before = player.StoredText!;
        // The 70 diamonds left would cover a third purchase, so it is the VIP 0 limit of two a day
        // that refuses it, read from the count stored before the restart.
        AssertRefused(await Post(player, "market/money", ("id", "power"), ("num", "1")), ErrorKeys.MarketBuyLimit);
        Assert.Equal(before, player.StoredText);
    }

    [Fact]
    public async Task Bought_energy_is_added_to_what_has_grown_back_since_it_was_stored()
    {
        (TestServer server, TestPlayer player) = await StartAsync("regained", diamonds: 100);
        await using TestServer _ = server;
        // Level 1 holds 101; one point grows back every six minutes: 50 stored two hours ago is 70 now.
        player.EditData(d =>
        {
            d["lv"] = 1;
            d["power"] = 50;
            d["powerTime"] = StartMs - 2 * 3600 * 1000;
        });
        AssertOk(await Post(player, "market/money", ("id", "power"), ("num", "1")));
        // 70 + 60 = 130, which is above the level's 101, so a purchase is not cut at that mark.
        // The stored time moves to now; with the old time the 20 regrown points would be counted
        // again.
        Assert.Equal((130, StartMs), (Num(player.StoredData["power"]), Num(player.StoredData["powerTime"])));
    }

    /// <summary>A copy of the tables whose VIP 0 allows <paramref name="power"/> energy and <paramref name="gold"/> gold purchases a day.</summary>
    private static string VipZeroAllows(int power, int gold) => TestServer.CopyOfStaticData("mall-vip", ("vip", text =>
    {
        // The table has one row to a line, and the first line is VIP 0. Replace changes nothing
        // when its text is not found, so these patterns must match the shipped row exactly, or the
        // tests would run on the shipped limits.
        string[] lines = text.Split('\n');
        lines[0] = lines[0].Replace("\"power\":2,", "\"power\":" + power + ",").Replace("\"gold\":3,", "\"gold\":" + gold + ",");
        return string.Join('\n', lines);
    }));

    /// <summary>
    /// With 15 purchases made, the 16th lies past the twelve price rows and costs the last row's
    /// 200, leaving 800 of 1000. The daily limit is raised to 20 because the shipped VIP 0 limit
    /// would refuse it first.
    /// </summary>
    [Fact]
    public async Task Past_the_last_price_row_every_purchase_pays_the_last_row()
    {
        (TestServer server, TestPlayer player) = await StartAsync("lastrow", diamonds: 1000, tables: VipZeroAllows(20, 20));
        await using TestServer _ = server;
        player.EditData(d => d["record"]!["buypower"] = 15);
        TestServer.Reply reply = await Post(player, "market/money", ("id", "power"), ("num", "1"));
        Assert.Equal("[{\"v\":60,\"p\":1,\"c\":200}]", reply.Json.GetProperty("data").GetRawText());
        Assert.Equal((800, 16), (Num(player.StoredData["zb"]), Num(player.StoredData["record"]!["buypower"])));
    }

    /// <summary>
    /// The number sold is the smaller of ten and what the day has left: 10 - 3 = 7, 8 - 3 = 5, ten
    /// of 20, and 20 - 15 = 5.
    /// </summary>
    public static TheoryData<int, int, int, int> TenGold => new()
    {
        // (VIP level, gold purchases allowed a day, bought today, purchases sold by ten at once)
        { 0, 10, 3, 7 },
        { 5, 8, 3, 5 },
        { 0, 20, 0, 10 },
        { 0, 20, 15, 5 },
    };

    [Theory]
    [MemberData(nameof(TenGold))]
    public async Task Ten_gold_at_once_sells_what_the_day_has_left_and_charges_the_rows_it_uses(int vip, int allowed, int bought, int sold)
    {
        // VIP 5 uses its shipped limit of 8; only the VIP 0 cases need a changed table.
        string? tables = vip == 0 ? VipZeroAllows(2, allowed) : null;
        (TestServer server, TestPlayer player) = await StartAsync("ten" + vip + "_" + allowed + "_" + bought, diamonds: 5000, vip: vip, tables: tables);
        await using TestServer _ = server;
        player.EditData(d => d["record"]!["buygold"] = bought);
        TestServer.Reply reply = await Post(player, "market/money", ("id", "gold"), ("num", "10"));
        AssertOk(reply);
        var items = reply.Json.GetProperty("data").EnumerateArray().Select(i => (v: i.GetProperty("v").GetInt32(), p: i.GetProperty("p").GetInt32(), c: i.GetProperty("c").GetInt32())).ToList();
        Assert.Equal(sold, items.Count);
        for (int k = 0; k < sold; k++)
        {
            // The row index counts from 0 and stops at 11, the twelfth row. With 3 bought, the
            // first item uses index 3: 40 diamonds for 16000 gold. With 15 bought, each item uses
            // index 11: 120 diamonds for 32000 gold.
            int row = Math.Min(bought + k, 11);
            Assert.Equal(((row + 1) * 10, 10000 + 2000 * row), (items[k].c, items[k].v));
            // The multiplier is drawn by chance, so only its range is checked; the gold total
            // below is worked out from the multipliers the answer reports.
            Assert.InRange(items[k].p, 1, 5);
        }
        Assert.Equal(5000 - items.Sum(i => i.c), Num(player.StoredData["zb"]));
        Assert.Equal(items.Sum(i => (long)i.p * i.v), Num(player.StoredData["gb"]));
        Assert.Equal(bought + sold, Num(player.StoredData["record"]!["buygold"]));
        // One more purchase shows that the count was stored: it is refused where the day's limit
        // is used up, and sold in the third case, where 10 of 20 are left.
        TestServer.Reply next = await Post(player, "market/money", ("id", "gold"), ("num", "1"));
        if (bought + sold == allowed) AssertRefused(next, ErrorKeys.MarketBuyLimit);
        else AssertOk(next);
    }

    /// <summary>
    /// Energy is sold one at a time, so even a 10 that gold accepts is refused for it. A known kind
    /// with a wrong count and an unknown kind give different error keys. The default 10,000
    /// diamonds rule out a refusal for lack of funds.
    /// </summary>
    [Theory]
    [InlineData("power", "10", ErrorKeys.MarketBuyUnknown)]
    [InlineData("power", "2", ErrorKeys.MarketBuyUnknown)]
    [InlineData("gold", "0", ErrorKeys.MarketBuyUnknown)]
    [InlineData("gold", "-1", ErrorKeys.MarketBuyUnknown)]
    [InlineData("gold", "11", ErrorKeys.MarketBuyUnknown)]
    [InlineData("gold", "", ErrorKeys.MarketBuyUnknown)]
    [InlineData("silver", "1", ErrorKeys.MarketMoneyUnknown)]
    public async Task A_purchase_of_another_kind_or_count_is_refused_and_stores_nothing(string id, string num, string key)
    {
        (TestServer server, TestPlayer player) = await StartAsync("badbuy");
        await using TestServer _ = server;
        string before = player.StoredText!;
        AssertRefused(await Post(player, "market/money", ("id", id), ("num", num)), key);
        Assert.Equal(before, player.StoredText);
    }

    /// <summary>
    /// Each amount is one diamond short. Ten gold at VIP 0 comes down to the three the day allows,
    /// at 10 + 20 + 30 = 60, so 59 is refused as a whole and not filled with the two it could pay
    /// for.
    /// </summary>
    [Theory]
    [InlineData("power", "1", 9)]
    [InlineData("gold", "1", 9)]
    [InlineData("gold", "10", 59)]
    public async Task A_purchase_short_of_diamonds_is_refused_and_stores_nothing(string id, string num, long diamonds)
    {
        (TestServer server, TestPlayer player) = await StartAsync("short", diamonds: diamonds);
        await using TestServer _ = server;
        string before = player.StoredText!;
        AssertRefused(await Post(player, "market/money", ("id", id), ("num", num)), ErrorKeys.NotEnoughDiamonds);
        Assert.Equal(before, player.StoredText);
    }

    [Fact]
    public async Task Without_price_rows_energy_and_gold_are_refused_with_a_line()
    {
        // The copy's price table is emptied, so there is not even a last row to fall back on.
        string tables = TestServer.CopyOfStaticData("mall-noprice", ("marketMoney", _ => ""));
        (TestServer server, TestPlayer player) = await StartAsync("noprice", tables: tables);
        await using TestServer _ = server;
        // Opened before the two purchases, since the lines they log are counted at the end.
        using var capture = new LogCapture();
        string before = player.StoredText!;
        AssertRefused(await Post(player, "market/money", ("id", "power"), ("num", "1")), ErrorKeys.MarketNoPrice);
        AssertRefused(await Post(player, "market/money", ("id", "gold"), ("num", "10")), ErrorKeys.MarketNoPrice);
        Assert.Equal(before, player.StoredText);
        // One line is expected for each of the two refused purchases.
        Assert.Equal(2, capture.Lines.Count(l => l.Text.Contains("[MallCommands]", StringComparison.Ordinal) && l.Text.Contains("marketMoney has no rows", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A third entry of 0 gives no critical, so the multiplier stays 1; with 100 each draw is
    /// critical. The sixth entry sets the top in hundredths: 300 gives 2 to 3, and 900 is held at
    /// 5. Without a sixth entry a critical is 2, and without a third there is none.
    /// </summary>
    public static TheoryData<int[], int, int> Criticals => new()
    {
        // (gold column, least multiplier, most)
        { new[] { 10, 10000, 0, 0, 0, 500 }, 1, 1 },
        { new[] { 10, 10000, 100, 0, 0, 500 }, 2, 5 },
        { new[] { 10, 10000, 100, 0, 0, 300 }, 2, 3 },
        { new[] { 10, 10000, 100, 0, 0, 900 }, 2, 5 },
        { new[] { 10, 10000, 100 }, 2, 2 },
        { new[] { 10, 10000 }, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Criticals))]
    public void A_critical_multiplier_is_drawn_from_two_to_the_rows_multiplier_at_the_rows_chance(int[] column, int least, int most)
    {
        // A fixed seed makes the draws repeatable, and one generator serves the 400 draws, since a
        // new one with the same seed would repeat its first result.
        var chance = new Random(3);
        var drawn = Enumerable.Range(0, 400).Select(_ => MallCommands.Critical([.. column], chance)).ToHashSet();
        // Comparing sets checks both sides: no multiplier outside the range is drawn, and each one
        // inside it, at most four, turns up at least once.
        Assert.Equal(Enumerable.Range(least, most - least + 1).ToHashSet(), drawn);
    }
}
