/*
 * Posts purchase, gift and order requests straight to a test server, with no game client, and
 * checks the exact answers and the stored record. StartAsync sets up a server and a player with
 * chosen diamonds, level and VIP; Post adds the login cookie, and Buy, GiftAsync and PayAsync
 * build on it. Time stands still unless a test moves m_clock, which is how day limits and the
 * daily gift are stepped from one game day to the next. A gift is paid through an order: PayAsync
 * has the simulated store make one, then fetches it as the player, and the fetch is what pays.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Server.Commands.Payment;
using Server.Commands.Shop;
using Server.Protocol;
using Server.Tests.Commands;

namespace Server.Tests.Shop;

/// <summary>
/// Offer purchases and the limited-time gift against the local server and the shipped tables. The sample offers:
/// "gift_1" 60 diamonds, at most 1 a day and 1 in all (20001 x10, 20002 x5); "gift_2" 20 diamonds, 3 a day (20001 x5);
/// "gift_3" 200 diamonds from level 10, 10 in all (40101 x5, 40201 x5); "vip_2" 300 diamonds from VIP 2; "gift_off"
/// switched off; "gift_2020" past its window. The gift: `LimitGift` row 5 (its only row), charged as `payment` row 1
/// (60 diamonds, `first` 200, `gift` 6), with item 20001. Every refusal is checked to leave the stored record as it was.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class GiftRoundTripTests
{
    // 10:00 in the game's zone (UTC+8), five hours after the day switch.
    private static readonly DateTimeOffset Start = new(2026, 6, 10, 2, 0, 0, TimeSpan.Zero);
    private static readonly TimeSpan Day = TimeSpan.FromDays(1);

    /// <summary>
    /// Shared with the server through its options, so moving Now moves the server's day as well.
    /// xUnit makes a new instance of the class for each test, so a moved clock does not carry over.
    /// </summary>
    private readonly FixedClock m_clock = new(Start);

    /// <summary>
    /// The caller owns the returned server and has to dispose it. A null for tables leaves the
    /// choice of static data to NewOptions; the rotation test passes its own copy.
    /// </summary>
    private async Task<(TestServer Server, TestPlayer Player)> StartAsync(string name, long diamonds = 10_000, int level = 20, int vip = 0, string? tables = null)
    {
        ServerOptions options = TestServer.NewOptions(staticData: tables);
        options.Clock = m_clock;
        options.ChanceSeed = 7;
        options.TestPayment = true;
        options.TokenLifetime = options.CookieLifetime = TimeSpan.FromDays(30);
        // The tests jump a whole day at a time and then send requests with the old cookie, so the
        // idle limit must be longer than one day and the lifetimes longer than all the jumps
        // together.
        options.CookieIdleLimit = TimeSpan.FromDays(2);
        TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync(name);
        player.EditData(d =>
        {
            d["zb"] = diamonds;
            d["lv"] = level;
            d["vip"] = vip;
        });
        return (server, player);
    }

    /// <summary>
    /// The cookie goes in first, so a field named "$id" would replace it.
    /// </summary>
    private static Task<TestServer.Reply> Post(TestPlayer player, string path, params (string Key, string Value)[] fields)
    {
        var form = new Dictionary<string, string>(StringComparer.Ordinal) { ["$id"] = player.Cookie };
        foreach ((string key, string value) in fields) form[key] = value;
        return player.Server.GameServer(path, form);
    }

    /// <summary>
    /// The count is passed as text so that malformed ones such as "two" or "1.5" can be sent.
    /// </summary>
    private static Task<TestServer.Reply> Buy(TestPlayer player, string id, string num) => Post(player, "shop/buy", ("id", id), ("num", num));

    private static long Num(JsonNode? node) => global::Server.Commands.PlayerDelta.Num(node);

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The clock does not run, so an answer's time can be compared to the millisecond.
    /// </summary>
    private long NowMs => m_clock.Now.ToUnixTimeMilliseconds();

    private static void AssertOk(TestServer.Reply reply) => Assert.True(reply.Code == 200, reply.Body);

    /// <summary>
    /// Holds only for refusals answered with code 400; the body is the failure text, so an
    /// unexpected answer shows itself.
    /// </summary>
    private static void AssertRefused(TestServer.Reply reply, string key)
    {
        Assert.True(reply.Code == 400, reply.Body);
        Assert.Equal(key, reply.Msg);
    }

    private static long Item(TestPlayer player, int id) => Num(player.StoredData["item"]?[Text(id)]);

    /// <summary>
    /// Two separate counters: today's sits in the player's own record, which the daily check-in
    /// starts afresh, while the total is kept in the server's part of the stored player and goes on
    /// across days.
    /// </summary>
    private static (long Today, long Total) Counts(TestPlayer player, string id) =>
        (Num(player.StoredData["record"]?["shop"]?[id]), Num(player.Stored["server"]?[MallCommands.BoughtMember]?[id]));

    // ---- offer purchases ----

    [Fact]
    public async Task A_purchase_charges_the_price_times_the_count_pays_the_contents_as_often_and_counts_it_on_both_counters()
    {
        (TestServer server, TestPlayer player) = await StartAsync("buyer");
        // The server comes out of a tuple, so a second variable is needed for await using to
        // dispose it when the test ends.
        await using TestServer running = server;
        long potions = Item(player, 20001);
        TestServer.Reply reply = await Buy(player, "gift_2", "2");
        // Two at 20 diamonds take 40, and 5 potions each give 10. The whole body is compared, so
        // an extra or missing member in the delta fails too.
        Assert.Equal("{\"code\":200,\"time\":" + Text(NowMs) + ",\"cache\":{\"info_sub\":{\"zb\":40},\"item_add\":{\"20001\":10}}}", reply.Body);
        Assert.Equal((9_960, potions + 10), (Num(player.StoredData["zb"]), Item(player, 20001)));
        Assert.Equal((2, 2), Counts(player, "gift_2"));

        // Every group of three of the contents, each count times the number bought.
        AssertOk(await Buy(player, "gift_3", "3"));
        // Three times 5 of both items; the absolute 15 also relies on a new player holding
        // neither.
        Assert.Equal((15, 15), (Item(player, 40101), Item(player, 40201)));
        Assert.Equal((3, 3), Counts(player, "gift_3"));

        // The check-in's shop rows answer the totals.
        await server.RestartAsync();
        AssertOk(await player.CheckInAsync());
        TestServer.Reply rows = await Post(player, "active/rows", ("type", "shop"));
        Assert.Contains("{\"_id\":\"gift_2\",\"_val\":{\"0\":2}}", rows.Body, StringComparison.Ordinal);
        Assert.Contains("{\"_id\":\"gift_3\",\"_val\":{\"0\":3}}", rows.Body, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row is meant to break one rule and pass the others, so the refusal's key shows which
    /// check fired. Four of gift_2 cost 80 of 10,000 diamonds, so money cannot be the reason; two
    /// of gift_3 cost 400, which 399 misses by one.
    /// </summary>
    public static TheoryData<string, string, string, long, int, int, string> Refused => new()
    {
        // what, offer, num, diamonds, level, VIP, refusal
        { "no such offer", "nope", "1", 10_000, 20, 0, ErrorKeys.GiftUnknown },
        { "no offer named", "", "1", 10_000, 20, 0, ErrorKeys.GiftUnknown },
        { "switched off", "gift_off", "1", 10_000, 20, 0, ErrorKeys.GiftUnknown },
        { "its window closed", "gift_2020", "1", 10_000, 20, 0, ErrorKeys.GiftUnknown },
        { "a count of 0", "gift_2", "0", 10_000, 20, 0, ErrorKeys.GiftCountBad },
        { "a negative count", "gift_2", "-1", 10_000, 20, 0, ErrorKeys.GiftCountBad },
        { "a count in words", "gift_2", "two", 10_000, 20, 0, ErrorKeys.GiftCountBad },
        { "a fraction", "gift_2", "1.5", 10_000, 20, 0, ErrorKeys.GiftCountBad },
        { "no count", "gift_2", "", 10_000, 20, 0, ErrorKeys.GiftCountBad },
        { "a count past 32 bits", "gift_2", "99999999999", 10_000, 20, 0, ErrorKeys.GiftCountBad },
        { "level 9 for a level 10 offer", "gift_3", "1", 10_000, 9, 0, ErrorKeys.GiftLevelLow },
        { "VIP 1 for a VIP 2 offer", "vip_2", "1", 10_000, 20, 1, ErrorKeys.GiftVipLow },
        { "four of three a day", "gift_2", "4", 10_000, 20, 0, ErrorKeys.GiftDayLimit },
        { "eleven of ten in all", "gift_3", "11", 10_000, 20, 0, ErrorKeys.GiftTotalLimit },
        { "one diamond short", "gift_3", "2", 399, 20, 0, ErrorKeys.NotEnoughDiamonds },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_purchase_the_offer_does_not_allow_is_refused_and_stores_nothing(string what, string id, string num, long diamonds, int level, int vip, string key)
    {
        (TestServer server, TestPlayer player) = await StartAsync("refused", diamonds, level, vip);
        await using TestServer running = server;
        string before = player.StoredText!;
        TestServer.Reply reply = await Buy(player, id, num);
        Assert.True(reply.Code == 400 && reply.Msg == key, what + ": " + reply.Body);
        // The stored text is compared as a whole, so a charge, an item or a counter written before
        // the refusal would show.
        Assert.Equal(before, player.StoredText);
    }

    [Fact]
    public async Task The_daily_limit_counts_todays_purchases_and_opens_again_the_next_day_while_the_total_limit_stays()
    {
        (TestServer server, TestPlayer player) = await StartAsync("limits");
        await using TestServer running = server;
        AssertOk(await Buy(player, "gift_2", "2"));
        // 2 bought and 2 asked make 4, over the limit of 3. The request is refused whole, not cut
        // down to the one still allowed, and the next purchase of 1 passing shows that the refusal
        // was not counted.
        AssertRefused(await Buy(player, "gift_2", "2"), ErrorKeys.GiftDayLimit);
        AssertOk(await Buy(player, "gift_2", "1"));
        AssertRefused(await Buy(player, "gift_2", "1"), ErrorKeys.GiftDayLimit);
        // Uses up gift_1's single purchase in all, which the next day's check needs.
        AssertOk(await Buy(player, "gift_1", "1"));
        Assert.Equal((3, 3), Counts(player, "gift_2"));

        // The next game day opens the daily limit, before its check-in too (the day's record is still yesterday's).
        m_clock.Now += Day;
        AssertOk(await Buy(player, "gift_2", "2"));
        // The new day has opened gift_1's limit of 1 a day, so the refusal must name the total
        // limit.
        AssertRefused(await Buy(player, "gift_1", "1"), ErrorKeys.GiftTotalLimit);
        // The check-in starts the day's record afresh, yet what was bought today still counts against the limit.
        AssertOk(await player.CheckInAsync());
        // Two were bought before the check-in and two more would make 4. If the limit relied on
        // the freshly started day record alone, this would pass.
        AssertRefused(await Buy(player, "gift_2", "2"), ErrorKeys.GiftDayLimit);
        AssertOk(await Buy(player, "gift_2", "1"));
        AssertRefused(await Buy(player, "gift_2", "1"), ErrorKeys.GiftDayLimit);
        // Three on the first day and three on the second.
        Assert.Equal(6, Counts(player, "gift_2").Total);

        // A restart keeps the day's count.
        await server.RestartAsync();
        AssertOk(await player.CheckInAsync());
        AssertRefused(await Buy(player, "gift_2", "1"), ErrorKeys.GiftDayLimit);
    }

    // ---- the limited-time gift ----

    private static async Task<TestServer.Reply> PayAsync(TestServer server, TestPlayer player, int row)
    {
        // The order is made in the store and leaves the player's record as it is until it is
        // fetched by its id.
        PaymentStore.StoreOrder order = server.Server.Payments.Pay(player.Uid, row)!;
        TestServer.Reply reply = await Post(player, "payment/order/data", ("id", order.Id));
        AssertOk(reply);
        return reply;
    }

    private static Task<TestServer.Reply> GiftAsync(TestPlayer player) => Post(player, "active/limitGif/data");

    /// <summary>
    /// Fits the shipped table only, where row 5 is the one gift; the test with two gift rows reads
    /// the members it needs instead.
    /// </summary>
    private string GiftAnswer(int use) => "{\"code\":200,\"time\":" + Text(NowMs) + ",\"data\":{\"id\":5,\"use\":" + Text(use) + ",\"item\":[{\"id\":20001,\"num\":1}]}}";

    [Fact]
    public async Task The_days_gift_is_bought_once_a_day_by_an_order_of_its_row_and_later_orders_pay_only_diamonds()
    {
        (TestServer server, TestPlayer player) = await StartAsync("gift", diamonds: 0);
        await using TestServer running = server;
        Assert.Equal(GiftAnswer(0), (await GiftAsync(player)).Body);
        long potions = Item(player, 20001);

        // The first order of the row: its first-purchase diamonds and the gift's item, the gift used today.
        TestServer.Reply first = await PayAsync(server, player, 1);
        Assert.Equal(1, first.Json.GetProperty("cache").GetProperty("item_add").GetProperty("20001").GetInt64());
        // From 0 diamonds, the first order of row 1 pays 120, and the gift adds one potion.
        Assert.Equal((120, potions + 1), (Num(player.StoredData["zb"]), Item(player, 20001)));
        Assert.Equal(GiftAnswer(1), (await GiftAsync(player)).Body);

        // Again the same day, also after a restart: the diamonds only.
        await server.RestartAsync();
        AssertOk(await player.CheckInAsync());
        Assert.Equal(GiftAnswer(1), (await GiftAsync(player)).Body);
        TestServer.Reply second = await PayAsync(server, player, 1);
        // No item_add at all means that the delta hands out no item, not merely a different one.
        Assert.False(second.Json.GetProperty("cache").TryGetProperty("item_add", out _), second.Body);
        // 120 and then 60 plus 6, the amount of a repeated order, make 186; the potions stay as
        // they were.
        Assert.Equal((186, potions + 1), (Num(player.StoredData["zb"]), Item(player, 20001)));

        // The next game day offers it afresh.
        m_clock.Now += Day;
        AssertOk(await player.CheckInAsync());
        Assert.Equal(GiftAnswer(0), (await GiftAsync(player)).Body);
        await PayAsync(server, player, 1);
        Assert.Equal(potions + 2, Item(player, 20001));
        Assert.Equal(GiftAnswer(1), (await GiftAsync(player)).Body);
    }

    [Fact]
    public async Task An_order_of_another_row_pays_no_gift_and_leaves_it_unused()
    {
        (TestServer server, TestPlayer player) = await StartAsync("notgift", diamonds: 0);
        await using TestServer running = server;
        long potions = Item(player, 20001);
        TestServer.Reply paid = await PayAsync(server, player, 2);
        Assert.False(paid.Json.GetProperty("cache").TryGetProperty("item_add", out _), paid.Body);
        // Row 2 pays its own diamonds, but the day's gift is tied to row 1, so it stays on offer.
        Assert.Equal((450, potions), (Num(player.StoredData["zb"]), Item(player, 20001)));
        Assert.Equal(GiftAnswer(0), (await GiftAsync(player)).Body);
    }

    [Fact]
    public async Task The_gift_is_the_rows_in_table_order_by_the_game_day_and_an_order_pays_the_days_gift_only()
    {
        // A second gift, row 3, is added to a copy of the tables, leaving the shipped ones alone.
        // It stands after row 5 although its id is lower, so an order by id and an order by table
        // position can be told apart.
        string tables = TestServer.CopyOfStaticData("limit-gift", ("LimitGift", t => TestServer.WithRow(t, "3^{\"id\":3,\"val\":2,\"rmb\":30,\"price\":60,\"sale\":5,\"item\":[20002,20003]}")));
        (TestServer server, TestPlayer player) = await StartAsync("rotation", diamonds: 0, tables: tables);
        await using TestServer running = server;
        var offered = new List<int>();
        // The first day needs no check-in of its own; each later day moves the clock first and
        // then checks in.
        for (int day = 0; day < 3; day++)
        {
            if (day > 0)
            {
                m_clock.Now += Day;
                AssertOk(await player.CheckInAsync());
            }
            offered.Add((await GiftAsync(player)).Json.GetProperty("data").GetProperty("id").GetInt32());
        }
        // Row 5 comes first in the table, row 3 second: they take turns day by day.
        Assert.Equal(offered[0], offered[2]);
        // Sorted before comparing, so the test does not depend on which row the starting day falls
        // on.
        Assert.Equal([3, 5], offered.Take(2).Order());

        // On row 3's day an order of row 1 (row 5's charge) pays no gift, one of row 2 pays row 3's items.
        if (offered[2] != 3)
        {
            // The two rows alternate, so if the third day offers row 5, one more day brings row 3.
            m_clock.Now += Day;
            AssertOk(await player.CheckInAsync());
        }
        // Sent before the matching order on purpose: it must leave the day's gift unused, or the
        // next order could not pay it.
        TestServer.Reply other = await PayAsync(server, player, 1);
        Assert.False(other.Json.GetProperty("cache").TryGetProperty("item_add", out _), other.Body);
        TestServer.Reply gift = await PayAsync(server, player, 2);
        Assert.Equal("{\"20002\":1,\"20003\":1}", gift.Json.GetProperty("cache").GetProperty("item_add").GetRawText());
        Assert.Equal(1, (await GiftAsync(player)).Json.GetProperty("data").GetProperty("use").GetInt32());
    }

    [Fact]
    public async Task A_gift_item_the_record_cannot_carry_keeps_the_order_to_fetch_again_and_pays_it_once_when_it_can()
    {
        (TestServer server, TestPlayer player) = await StartAsync("fullbag", diamonds: 0);
        await using TestServer running = server;
        // The potion count already stands at 2,147,483,647, so one more would not fit in 32 bits.
        player.EditData(d => d["item"] = new JsonObject { ["20001"] = int.MaxValue });
        string before = player.StoredText!;
        PaymentStore.StoreOrder order = server.Server.Payments.Pay(player.Uid, 1)!;
        TestServer.Reply refused = await Post(player, "payment/order/data", ("id", order.Id));
        AssertRefused(refused, ErrorKeys.Fault);
        // The order pays all or nothing: the diamonds would have fitted, yet they are not stored
        // without the item.
        Assert.Equal(before, player.StoredText);
        Assert.Equal(GiftAnswer(0), (await GiftAsync(player)).Body);

        player.EditData(d => d["item"] = new JsonObject { ["20001"] = 3 });
        TestServer.Reply paid = await Post(player, "payment/order/data", ("id", order.Id));
        AssertOk(paid);
        // The same order now pays in full, 3 potions becoming 4. The 120 diamonds are still the
        // first-purchase amount, so the failed fetch did not use that up.
        Assert.Equal((120, 4), (Num(player.StoredData["zb"]), Item(player, 20001)));
        // Once paid, the order is no longer found, which keeps a repeated fetch from paying again.
        AssertRefused(await Post(player, "payment/order/data", ("id", order.Id)), ErrorKeys.NotFound);
        Assert.Equal((120, 4), (Num(player.StoredData["zb"]), Item(player, 20001)));
    }

    [Fact]
    public async Task The_gift_is_answered_only_to_a_signed_in_role()
    {
        (TestServer server, _) = await StartAsync("nocookie");
        await using TestServer running = server;
        TestServer.Reply reply = await server.GameServer("active/limitGif/data", new Dictionary<string, string> { ["$id"] = "stale-cookie" });
        // AssertRefused expects code 400, so the code and the message of an expired login are
        // compared here directly.
        Assert.Equal((Answer.LoginExpired, ErrorKeys.LoginAgain), (reply.Code, reply.Msg));
    }
}
