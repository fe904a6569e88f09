/*
 * Posts offer commands straight to a local server and checks the answer, the stored player record
 * and the error key of each refusal. StartAsync builds a server on the test's own clock and a
 * player with chosen diamonds, VIP and level; Post sends a command with that player's cookie.
 * AssertRefused also compares the whole stored text, so a refusal that changes any field fails.
 * Tests about daily limits move the clock forward and check in before asking again. One test
 * listens to the static log, which the class's test collection keeps from running beside others of
 * that collection.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Engine;
using Server.Commands.Offers;
using Server.Commands.Payment;
using Server.Protocol;
using Server.Tests.Commands;

namespace Server.Tests.Offers;

/// <summary>
/// The built-in offer tabs against the local server and the shipped tables: the growth fund (980 diamonds at VIP 2,
/// rows at levels 10 to 50), VIP points (`rewardVipExp` 10, 20, ... by login days, within 100000), the VIP day gift,
/// the return award, the milestones (level 10, 10 stage wins, 7 login days) and the small packs through the simulated
/// store. Every refusal is checked to leave the stored record as it was.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class OfferRoundTripTests
{
    // 10:00 in the game's zone (UTC+8), five hours after the day switch.
    private static readonly DateTimeOffset Start = new(2026, 6, 10, 2, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The server gets this same instance through its options, so moving Now in a test moves the
    /// server's day. xUnit builds the class anew for each test case, so every case begins at Start.
    /// </summary>
    private readonly FixedClock m_clock = new(Start);

    /// <summary>
    /// Starts the server and writes the player's starting values straight into the stored data. The
    /// caller owns the returned server and must dispose it; the tests do so through a variable
    /// named with an underscore.
    /// </summary>
    private async Task<(TestServer Server, TestPlayer Player)> StartAsync(string name, long diamonds = 10_000, int vip = 2, int level = 10)
    {
        ServerOptions options = TestServer.NewOptions();
        options.Clock = m_clock;
        // A fixed seed keeps the server's random draws the same from run to run.
        options.ChanceSeed = 5;
        options.TestPayment = true;
        TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync(name);
        player.EditData(d =>
        {
            d["zb"] = diamonds;
            d["vip"] = vip;
            d["lv"] = level;
            // Makes sure the record object exists without clearing one that is already there.
            if (d["record"] is not JsonObject) d["record"] = new JsonObject();
        });
        return (server, player);
    }

    /// <summary>
    /// The cookie goes in first, so a field passed under the same key would replace it.
    /// </summary>
    private static Task<TestServer.Reply> Post(TestPlayer player, string path, params (string Key, string Value)[] fields)
    {
        var form = new Dictionary<string, string>(StringComparer.Ordinal) { ["$id"] = player.Cookie };
        foreach ((string key, string value) in fields) form[key] = value;
        return player.Server.GameServer(path, form);
    }

    private static long Num(JsonNode? node) => global::Server.Commands.PlayerDelta.Num(node);

    private static JsonObject Json(TestServer.Reply reply) => (JsonObject)JsonNode.Parse(reply.Body)!;

    /// <summary>
    /// The reply body is the assertion message, so a failed call shows the server's answer.
    /// </summary>
    private static void AssertOk(TestServer.Reply reply) => Assert.True(reply.Code == 200, reply.Body);

    /// <summary>Refused with the key, and the stored record as it was before.</summary>
    private static async Task AssertRefused(TestPlayer player, Task<TestServer.Reply> sending, string key)
    {
        string before = player.StoredText!;
        TestServer.Reply reply = await sending;
        Assert.True(reply.Code == 400, reply.Body);
        Assert.Equal(key, reply.Msg);
        // The comparison is on the full text, not on chosen fields, so a partial payment or a
        // stray mark is caught too.
        Assert.Equal(before, player.StoredText);
    }

    /// <summary>
    /// Counters sit in the achieve object under the player's uid, a dash and the name, such as
    /// uid-login-days. The object is created when missing, and an existing counter is overwritten,
    /// not added to.
    /// </summary>
    private static void SetCounter(TestPlayer player, string key, long value) => player.EditData(d =>
    {
        if (d["achieve"] is not JsonObject held) d["achieve"] = held = new JsonObject();
        held[player.Uid + "-" + key] = value;
    });

    // ---- the growth fund ----

    public static TheoryData<int, long, string> FundBuyRefusals => new()
    {
        { 1, 10_000, ErrorKeys.FundVipLow },
        { 2, 979, ErrorKeys.NotEnoughDiamonds },
    };

    /// <summary>
    /// Each case breaks one condition only: VIP 1 with plenty of diamonds, then VIP 2 with 979, one
    /// short of the price of 980.
    /// </summary>
    [Theory]
    [MemberData(nameof(FundBuyRefusals))]
    public async Task The_fund_is_not_sold_below_its_VIP_level_or_price(int vip, long diamonds, string key)
    {
        (TestServer server, TestPlayer player) = await StartAsync("fundNo" + vip, diamonds, vip);
        await using TestServer _ = server;
        await AssertRefused(player, Post(player, "fund/buy"), key);
    }

    /// <summary>
    /// The player starts with 1000 diamonds at level 20, so the price leaves 20 and rows 10 and 20
    /// are within reach while row 30 is not.
    /// </summary>
    [Fact]
    public async Task The_fund_sells_once_and_pays_each_reached_row_once()
    {
        (TestServer server, TestPlayer player) = await StartAsync("fundYes", 1000, vip: 2, level: 20);
        await using TestServer _ = server;
        long potions = Num(player.StoredData["item"]?["20001"]);
        await AssertRefused(player, Post(player, "fund/repay", ("id", "10")), ErrorKeys.FundNotBought);

        TestServer.Reply bought = await Post(player, "fund/buy");
        AssertOk(bought);
        Assert.Equal(20, Num(player.StoredData["zb"]));
        // The purchase mark is the time of buying in milliseconds, which the fixed clock makes
        // exact.
        Assert.Equal(Start.ToUnixTimeMilliseconds(), Num(player.StoredData["fundbuy"]));
        await AssertRefused(player, Post(player, "fund/buy"), ErrorKeys.FundBought);

        TestServer.Reply paid = await Post(player, "fund/repay", ("id", "10"));
        AssertOk(paid);
        // Row 10 pays 20000 gold, 100 diamonds, 5 potions, 5 ore and 2 books.
        Assert.Equal(120, Num(player.StoredData["zb"]));
        Assert.Equal(potions + 5, Num(player.StoredData["item"]?["20001"]));
        Assert.Equal([10L], ((JsonArray)player.StoredData["fundlog"]!).Select(Num));
        AssertOk(await Post(player, "fund/repay", ("id", "20")));

        await AssertRefused(player, Post(player, "fund/repay", ("id", "10")), ErrorKeys.FundRowPaid);
        // Row 30 exists but lies above level 20, so its refusal differs from that of the ids
        // below, which match no row or are not numbers.
        await AssertRefused(player, Post(player, "fund/repay", ("id", "30")), ErrorKeys.FundLevelLow);
        foreach (string id in (string[])["15", "", "-10", "x"])
            await AssertRefused(player, Post(player, "fund/repay", ("id", id)), ErrorKeys.FundRowUnknown);
        // The log lists the paid rows in the order they were claimed, and the refused claims added
        // nothing.
        Assert.Equal([10L, 20L], ((JsonArray)player.StoredData["fundlog"]!).Select(Num));
    }

    // ---- VIP points and the day gift ----

    [Theory]
    [InlineData(0, 0, 10)]      // no login days count as the first row
    [InlineData(3, 0, 30)]
    [InlineData(99, 0, 80)]     // past the rows, the last
    [InlineData(7, 99_995, 5)]  // within what is left of the limit
    [InlineData(7, 100_000, 0)]
    public async Task Todays_VIP_points_follow_the_login_days_within_the_limit_once_a_day(long days, long vipExp, long points)
    {
        (TestServer server, TestPlayer player) = await StartAsync("vipPts" + days + "_" + vipExp, vip: 0);
        await using TestServer _ = server;
        // The login-day counter picks the row and the points already held cap it. Seven days give
        // 80, but from 99,995 only 5 fit under 100,000.
        SetCounter(player, "login-days", days);
        player.EditData(d => d["vipExp"] = vipExp);

        TestServer.Reply reply = await Post(player, "reward/vipExp");
        AssertOk(reply);
        // The answer carries the points as an amount to add, while the stored field holds the new
        // total.
        Assert.Equal(points, Num(Json(reply)["cache"]!["info_add"]?["vipExp"]));
        Assert.Equal(vipExp + points, Num(player.StoredData["vipExp"]));
        Assert.Equal(1, Num(player.StoredData["record"]!["dayVipExp"]));
        // The day's mark decides this, not the amount: the case that paid 0 points is refused a
        // second time as well.
        await AssertRefused(player, Post(player, "reward/vipExp"), ErrorKeys.VipPointsTaken);

        // The next game day gives them again.
        m_clock.Now += TimeSpan.FromDays(1);
        // The clock moves before the check-in, so the check-in falls on the new game day and the
        // claim after it is accepted.
        await player.CheckInAsync();
        AssertOk(await Post(player, "reward/vipExp"));
    }

    [Fact]
    public async Task VIP_points_raise_the_level_their_experience_reaches()
    {
        (TestServer server, TestPlayer player) = await StartAsync("vipUp", vip: 0);
        await using TestServer _ = server;
        SetCounter(player, "login-days", 7);
        player.EditData(d => d["vipExp"] = 50);
        TestServer.Reply reply = await Post(player, "reward/vipExp");
        AssertOk(reply);
        // 50 + 80 reaches level 1 (60), not level 2 (300).
        Assert.Equal(1, Num(player.StoredData["vip"]));
        // The level is sent as a value to set, unlike the points, which are sent as an amount to
        // add.
        Assert.Equal(1, Num(Json(reply)["cache"]!["info_set"]?["vip"]));
    }

    [Fact]
    public async Task The_day_gift_is_the_VIP_levels_once_a_day()
    {
        (TestServer server, TestPlayer player) = await StartAsync("vipGift", 0, vip: 3);
        await using TestServer _ = server;
        long books = Num(player.StoredData["item"]?["20003"]);
        TestServer.Reply reply = await Post(player, "active/vipDayAward/submit");
        AssertOk(reply);
        // Level 3's gift: 20000 gold, 40 diamonds and 3 skill books.
        Assert.Equal(40, Num(player.StoredData["zb"]));
        Assert.Equal(books + 3, Num(player.StoredData["item"]?["20003"]));
        // The mark is the VIP level plus one: 4 for level 3. The answer carries the same number as
        // the stored record.
        Assert.Equal(4, Num(player.StoredData["record"]!["vipDayAward"]));
        Assert.Equal(4, Num(Json(reply)["cache"]!["record"]!["vipDayAward"]));
        await AssertRefused(player, Post(player, "active/vipDayAward/submit"), ErrorKeys.VipGiftTaken);

        // No gift exists for level 9. The day is moved on as well, so that the refusal comes from
        // the missing gift and not from the one already taken.
        player.EditData(d => d["vip"] = 9);
        m_clock.Now += TimeSpan.FromDays(1);
        await player.CheckInAsync();
        await AssertRefused(player, Post(player, "active/vipDayAward/submit"), ErrorKeys.VipGiftUnknown);
    }

    // ---- the return award ----

    [Fact]
    public async Task The_return_award_pays_the_stored_amounts_once()
    {
        (TestServer server, TestPlayer player) = await StartAsync("retAward", 0);
        await using TestServer _ = server;
        long tusks = Num(player.StoredData["item"]?["20006"]);
        TestServer.Reply none = await Post(player, "active/cbtAward/show");
        AssertOk(none);
        Assert.Empty((JsonArray)Json(none)["data"]!);
        // With no amounts stored, showing succeeds with an empty list, but collecting is refused.
        await AssertRefused(player, Post(player, "active/cbtAward/submit", ("id", OfferCommands.ReturnTabId)), ErrorKeys.ReturnNothing);

        // The fourth amount has no row: it is dropped.
        player.EditStored(s => s["server"]![OfferCommands.ReturnMember] = new JsonArray(0, 1, 30, 500));
        TestServer.Reply shown = await Post(player, "active/cbtAward/show");
        // Showing returns the stored amounts as they are, including the fourth, which the payment
        // later drops.
        Assert.Equal([0L, 1L, 30L, 500L], ((JsonArray)Json(shown)["data"]!).Select(Num));

        // The null case leaves the id field out altogether, while the empty one sends it blank.
        // Amounts are stored by now, so these refusals are about the tab id alone.
        foreach (string? id in (string?[])[null, "", "10001"])
        {
            Task<TestServer.Reply> asking = id is null ? Post(player, "active/cbtAward/submit") : Post(player, "active/cbtAward/submit", ("id", id));
            await AssertRefused(player, asking, ErrorKeys.ReturnTabUnknown);
        }

        // The handler may be called from a server thread while the test awaits, hence a concurrent
        // queue.
        var lines = new ConcurrentQueue<string>();
        void OnLine(string text, string stack, LogKind kind) => lines.Enqueue(text);
        Log.Received += OnLine;
        TestServer.Reply paid;
        try
        {
            paid = await Post(player, "active/cbtAward/submit", ("id", OfferCommands.ReturnTabId));
        }
        finally
        {
            // The event is static, so the handler is removed even when the request throws;
            // otherwise it would go on collecting lines from later tests.
            Log.Received -= OnLine;
        }
        AssertOk(paid);
        Assert.Single(lines, l => l.Contains("4 return amounts for 3 rows", StringComparison.Ordinal));
        // Row 1's item (2 ogre tusks) and title 1, and 30 returned as 60 diamonds.
        Assert.Equal(60, Num(player.StoredData["zb"]));
        Assert.Equal(tusks + 2, Num(player.StoredData["item"]?["20006"]));
        Assert.NotNull(Json(paid)["cache"]!["title_set"]?["1"]);
        // This mark, not an emptied list of amounts, is what the test reads as proof of payment;
        // the second submit is then refused.
        Assert.Equal(1, Num(player.StoredData["cbt"]));
        await AssertRefused(player, Post(player, "active/cbtAward/submit", ("id", OfferCommands.ReturnTabId)), ErrorKeys.ReturnCollected);
    }

    // ---- milestones ----

    [Fact]
    public async Task A_milestone_pays_once_when_its_counter_reaches_the_target()
    {
        (TestServer server, TestPlayer player) = await StartAsync("mile", 0, level: 9);
        await using TestServer _ = server;
        // Milestone 1 looks at the player's level, here 9 of the 10 needed. Milestone 2 looks at
        // the stage-win counter, which is set to 9 next, also one short.
        await AssertRefused(player, Post(player, "active/arenaKing/submit", ("k", "1")), ErrorKeys.MilestoneNotReached);
        SetCounter(player, "stage-win", 9);
        await AssertRefused(player, Post(player, "active/arenaKing/submit", ("k", "2")), ErrorKeys.MilestoneNotReached);
        // The valid numbers are 1 to 3, so 0 and 4 test both edges, followed by a blank and a
        // non-number.
        foreach (string k in (string[])["0", "4", "", "x"])
            await AssertRefused(player, Post(player, "active/arenaKing/submit", ("k", k)), ErrorKeys.MilestoneUnknown);

        SetCounter(player, "stage-win", 10);
        AssertOk(await Post(player, "active/arenaKing/submit", ("k", "2")));
        // Row 2 pays 100 diamonds and 2 skill books.
        Assert.Equal(100, Num(player.StoredData["zb"]));
        // The array is indexed by milestone number, so slot 0 stays 0. Paying number 2 first gives
        // three slots with only the last one set; number 1 later fills its own slot.
        Assert.Equal([0L, 0L, 1L], ((JsonArray)player.StoredData["arenaKing"]!).Select(Num));
        await AssertRefused(player, Post(player, "active/arenaKing/submit", ("k", "2")), ErrorKeys.MilestonePaid);

        player.EditData(d => d["lv"] = 10);
        AssertOk(await Post(player, "active/arenaKing/submit", ("k", "1")));
        Assert.Equal([0L, 1L, 1L], ((JsonArray)player.StoredData["arenaKing"]!).Select(Num));
    }

    // ---- small packs ----

    private static Task<TestServer.Reply> TestPay(TestPlayer player, int item) => player.Server.LoginServer("payment", new Dictionary<string, string>
    {
        ["$id"] = player.Cookie, ["item"] = item.ToString(System.Globalization.CultureInfo.InvariantCulture), ["oid"] = player.Oid, ["sid"] = "1",
        ["uid"] = player.Uid, ["orderid"] = "o-" + Guid.NewGuid().ToString("N"),
    });

    /// <summary>
    /// The limit counts fetched purchases and unfetched orders together. For pack 2002 that is 0 +
    /// 2 after two payments, 1 + 1 after one fetch and 2 + 0 after both, so a further payment is
    /// refused at each of these points.
    /// </summary>
    [Fact]
    public async Task A_small_pack_pays_its_item_and_sells_within_its_day_limit()
    {
        (TestServer server, TestPlayer player) = await StartAsync("pack", 0);
        await using TestServer _ = server;
        long charms = Num(player.StoredData["item"]?["20004"]), potions = Num(player.StoredData["item"]?["20001"]);
        // Pack 2002: a lucky charm, two a day. Two payments before either is fetched already reach the limit.
        AssertOk(await TestPay(player, 2002));
        Assert.Equal(1, server.Server.Payments.Unfetched(player.Uid, 2002));
        // This payment goes to the store directly because the test needs its order id; the one
        // sent through the login server returns only a reply.
        PaymentStore.StoreOrder second = server.Server.Payments.Pay(player.Uid, 2002)!;
        TestServer.Reply third = await TestPay(player, 2002);
        Assert.Equal(ErrorKeys.SmallPackSoldOut, third.Msg);
        // The refused third payment left no order behind.
        Assert.Equal(2, server.Server.Payments.Unfetched(player.Uid, 2002));

        // The item is granted when the order is fetched, not when it is paid.
        AssertOk(await Post(player, "payment/order/data", ("id", second.Id)));
        Assert.Equal(charms + 1, Num(player.StoredData["item"]?["20004"]));
        Assert.Equal(ErrorKeys.SmallPackSoldOut, (await TestPay(player, 2002)).Msg);
        PaymentStore.StoreOrder first = server.Server.Payments.Pay(player.Uid, 2001)!;
        AssertOk(await Post(player, "payment/order/data", ("id", first.Id)));
        Assert.Equal(potions + 1, Num(player.StoredData["item"]?["20001"]));
        // The pushed order of the first payment, fetched the same way.
        string pushed = Assert.Single(server.Server.Payments.UnfetchedOrders(player.Uid, 2002));
        AssertOk(await Post(player, "payment/order/data", ("id", pushed)));
        Assert.Equal(charms + 2, Num(player.StoredData["item"]?["20004"]));
        Assert.Equal(2, Num(player.StoredData["record"]!["shop"]!["2002"]));
        Assert.Equal(ErrorKeys.SmallPackSoldOut, (await TestPay(player, 2002)).Msg);

        // Pack 2001 has no limit; the next day sells 2002 again.
        for (int i = 0; i < 3; i++) AssertOk(await TestPay(player, 2001));
        // A new day frees the limit of pack 2002, though two were bought the day before.
        m_clock.Now += TimeSpan.FromDays(1);
        await player.CheckInAsync();
        AssertOk(await TestPay(player, 2002));
    }
}
