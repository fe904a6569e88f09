/*
 * Checks the timed offer tabs from two sides: by posting requests to a test server and reading the
 * player's stored record, and by calling the static rules of DynamicCommands directly. A server
 * test starts its own server and player through StartAsync, edits the record to the case it needs,
 * sends requests with Post or Claim, and then compares the reply with what was stored. Refusals
 * are judged by comparing the whole stored text, which must be read after the last edit and before
 * the request. The rule tests near the end need no server, only small JSON objects in the shape of
 * a tab or a row.
 */
using System.Text.Json.Nodes;
using Server.Commands.Dynamic;
using Server.Commands.Payment;
using Server.Protocol;
using Server.Tests.Commands;

namespace Server.Tests.Dynamic;

/// <summary>
/// The timed offer tabs against the local server and the shipped tables: the tab list with its stored counts, claims
/// of counter targets, market purchases, exchanges, gold mine digs and daily pay steps, turntable spins (`SpinWinCost`
/// 1 spin for 60 diamonds, 10 for 540) and the pay-day wish after a top-up through the store. Every refusal is checked
/// to leave the stored record as it was.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class DynamicRoundTripTests
{
    // 10:00 in the game's zone (UTC+8), five hours after the day switch.
    private static readonly DateTimeOffset Start = new(2026, 6, 10, 2, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The tabs' windows are judged from this one moment, so expected dates in the test data are
    /// chosen around it. xUnit builds a new instance of the class for each test case, so a clock is
    /// not shared between cases.
    /// </summary>
    private readonly FixedClock m_clock = new(Start);

    /// <summary>
    /// Returns a running server and a player whose diamonds, gold and VIP level are known, so tests
    /// can assert exact balances. The caller owns the server and has to dispose it. Pass a static
    /// data folder only when a test needs altered tables.
    /// </summary>
    private async Task<(TestServer Server, TestPlayer Player)> StartAsync(string name, long diamonds = 10_000, int vip = 0, string? staticData = null)
    {
        ServerOptions options = TestServer.NewOptions(staticData: staticData);
        // The options have to be complete before the server starts from them, so a further setting
        // belongs here and not after the start.
        options.Clock = m_clock;
        // Tests do not count on which draws this seed gives: they check ranges, or work out the
        // expected prizes from the positions in the answer.
        options.ChanceSeed = 5;
        options.TestPayment = true;
        TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync(name);
        player.EditData(d =>
        {
            // "zb" holds the diamonds and "gb" the gold. Tests that expect 4,900 or an unchanged
            // 5,000 gold build on the amount set below, so changing it breaks them.
            d["zb"] = diamonds;
            d["gb"] = 5_000;
            d["vip"] = vip;
            // An existing record is kept and only a missing one is created. Tests afterwards write
            // members such as "stageWin" into it without a null check.
            if (d["record"] is not JsonObject) d["record"] = new JsonObject();
        });
        return (server, player);
    }

    /// <summary>
    /// Sends a form that carries the player's cookie under "$id" beside the given fields. It
    /// asserts nothing: a refusal comes back as an ordinary reply, so a test has to pass it to
    /// AssertOk or AssertRefused, or the outcome goes unnoticed.
    /// </summary>
    private static Task<TestServer.Reply> Post(TestPlayer player, string path, params (string Key, string Value)[] fields)
    {
        var form = new Dictionary<string, string>(StringComparer.Ordinal) { ["$id"] = player.Cookie };
        // The indexer overwrites, so a repeated key keeps its last value instead of throwing.
        foreach ((string key, string value) in fields) form[key] = value;
        return player.Server.GameServer(path, form);
    }

    /// <summary>
    /// Without a count the "num" field is left out altogether, not sent empty. The market test
    /// relies on this: a claim without it buys exactly one.
    /// </summary>
    private static Task<TestServer.Reply> Claim(TestPlayer player, string tab, string k, string? num = null) =>
        num is null ? Post(player, "active/fetch", ("id", tab), ("k", k)) : Post(player, "active/fetch", ("id", tab), ("k", k), ("num", num));

    /// <summary>
    /// Reads numbers with the server's own function and takes a nullable node, so a path that may
    /// be missing, such as an item the player has never held, can be passed as it is.
    /// </summary>
    private static long Num(JsonNode? node) => global::Server.Commands.PlayerDelta.Num(node);

    /// <summary>
    /// A body that is not a JSON object makes the cast throw, which fails the test at the point of
    /// reading.
    /// </summary>
    private static JsonObject Json(TestServer.Reply reply) => (JsonObject)JsonNode.Parse(reply.Body)!;

    /// <summary>
    /// The body is the assertion's message, so a failure shows what the server answered and not
    /// just that the code differed.
    /// </summary>
    private static void AssertOk(TestServer.Reply reply) => Assert.True(reply.Code == 200, reply.Body);

    /// <summary>
    /// A refusal is code 400 with an error key as its message. This looks at the reply alone; that
    /// nothing was stored has to be checked separately by comparing StoredText.
    /// </summary>
    private static void AssertRefused(TestServer.Reply reply, string key)
    {
        Assert.True(reply.Code == 400, reply.Body);
        Assert.Equal(key, reply.Msg);
    }

    /// <summary>
    /// The receive counts live in the "server" section of the stored root, by tab and then by row,
    /// and not in the player data that StoredData reads.
    /// </summary>
    private static long Counted(TestPlayer player, string tab, string k) => Num(player.Stored["server"]?[DynamicCommands.ValMember]?[tab]?[k]);

    // ---- the tab list ----

    [Fact]
    public async Task The_tab_list_answers_every_layout_and_key_kind_with_the_stored_counts()
    {
        (TestServer server, TestPlayer player) = await StartAsync("dyList");
        // Declares a real variable named "_", so the server is disposed when the test leaves, also
        // when an assertion throws. The other server tests do the same.
        await using TestServer _ = server;
        player.EditData(d => d["record"]!["stageWin"] = 1);
        // One row is claimed before listing, so the list has a stored count to return; without it,
        // empty counts everywhere would also look right.
        AssertOk(await Claim(player, "20001", "1"));

        TestServer.Reply listed = await Post(player, "active/rows");
        AssertOk(listed);
        JsonArray tabs = (JsonArray)Json(listed)["data"]!;
        Assert.Equal(["20001", "20002", "20003", "20004", "20005", "20006", "20007", "20008"], tabs.Select(t => (string)t!["_id"]!));
        // The first five tabs take the five layouts 0 to 4 in turn: counter, market, mine,
        // exchange and daily pay. The last three repeat counter, market, counter.
        Assert.Equal([0, 1, 2, 3, 4, 0, 1, 0], tabs.Select(t => (int)Num(t!["skin"])));
        // The tabs that ended yesterday are listed with the days they are still shown.
        long yesterday = new DateTimeOffset(2026, 6, 9, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        Assert.All(tabs.Skip(6), t => Assert.Equal((yesterday, SampleTabs.ShownDays), (Num(t!["ETime"]), (int)Num(t["EOffset"]))));
        // Takes the part of the counter key before its first dot, so "record.x" gives "record".
        // Tabs with an empty key are dropped, and Distinct keeps the order of first appearance, so
        // the expected order follows the tab order.
        Assert.Equal(["record", "history", "achieve"], tabs.Select(t => ((string)t!["AKey"]!).Split('.')[0]).Where(k => k.Length > 0).Distinct());
        Assert.Equal(1, Num(tabs[0]!["_val"]!["1"]));
        // Only the tab claimed above may carry counts, so a claim that leaked into another tab
        // would show here.
        Assert.All(tabs.Skip(1), t => Assert.Empty((JsonObject)t!["_val"]!));
    }

    [Fact]
    public async Task The_rows_request_of_type_shop_keeps_answering_the_purchases_per_offer()
    {
        (TestServer server, TestPlayer player) = await StartAsync("dyShop");
        await using TestServer _ = server;
        // An order never fetched is no purchase: only the fetched one is counted.
        server.Server.Payments.Pay(player.Uid, 2);
        // Both orders are for offer 2, so the count of 1 expected below can only come from the
        // order whose data is requested next.
        PaymentStore.StoreOrder order = server.Server.Payments.Pay(player.Uid, 2)!;
        AssertOk(await Post(player, "payment/order/data", ("id", order.Id)));

        JsonArray rows = (JsonArray)Json(await Post(player, "active/rows", ("type", "shop")))["data"]!;
        JsonNode row = Assert.Single(rows)!;
        Assert.Equal("2", (string)row["_id"]!);
        // The count sits under the key "0" here, unlike the timed tabs, whose counts are keyed by
        // row.
        Assert.Equal(1, Num(row["_val"]!["0"]));
    }

    // ---- claims ----

    public static TheoryData<string, string, string?, string> Refusals => new()
    {
        { "99999", "1", null, ErrorKeys.DynamicTabUnknown },
        { "", "1", null, ErrorKeys.DynamicTabUnknown },
        { "20001", "9", null, ErrorKeys.DynamicRowUnknown },
        { "20007", "1", null, ErrorKeys.DynamicClosed },
        { "20001", "1", null, ErrorKeys.DynamicNotReached },
        { "20005", "1", null, ErrorKeys.DynamicNotReached },
        { "20006", "1", null, ErrorKeys.DynamicNotReached },
        { "20002", "1", "0", ErrorKeys.DynamicCountBad },
        { "20002", "1", "-1", ErrorKeys.DynamicCountBad },
        { "20002", "1", "x", ErrorKeys.DynamicCountBad },
        { "20002", "1", "6", ErrorKeys.DynamicRowUsed },
        { "20002", "2", "30", ErrorKeys.DynamicCostShort },
        { "20003", "2", null, ErrorKeys.DynamicVipLow },
        { "20004", "1", null, ErrorKeys.DynamicCostShort },
    };

    /// <summary>
    /// The balances are set so that the intended rule is the one that refuses. Six of market row 1
    /// would cost 6 * 80 = 480 of 10,000 diamonds, so the limit of 5 decides and not the price. The
    /// exchange wants two of item 20001 and 100 gold; the gold is there, so the missing items
    /// decide. The dig of row 2 fails on VIP level 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_claim_the_server_does_not_owe_is_refused_and_stores_nothing(string tab, string k, string? num, string key)
    {
        (TestServer server, TestPlayer player) = await StartAsync("dyNo", diamonds: 10_000);
        await using TestServer _ = server;
        // Level 1 is below the achievement tab's target only when it is 0: make it so.
        player.EditData(d => d["lv"] = 0);
        // Read after the level is edited; taken earlier, it would differ from the final text
        // through the test's own change.
        string? before = player.StoredText;

        AssertRefused(await Claim(player, tab, k, num), key);
        Assert.Equal(before, player.StoredText);
    }

    [Fact]
    public async Task A_counter_target_pays_once_its_counter_is_reached()
    {
        (TestServer server, TestPlayer player) = await StartAsync("dyTarget");
        await using TestServer _ = server;
        // Two wins reach the target of row 1 but not that of row 2, so one record serves for the
        // paid claim and the unreached one.
        player.EditData(d => d["record"]!["stageWin"] = 2);
        long gold = Num(player.StoredData["gb"]);

        TestServer.Reply first = await Claim(player, "20001", "1");
        AssertOk(first);
        // The reply's "info_add" holds the gain, while the stored "gb" holds the new total: 1,000
        // against 5,000 + 1,000 = 6,000.
        Assert.Equal(1000, Num(Json(first)["cache"]!["info_add"]!["gb"]));
        Assert.Equal(gold + 1000, Num(player.StoredData["gb"]));
        AssertRefused(await Claim(player, "20001", "1"), ErrorKeys.DynamicRowUsed);
        AssertRefused(await Claim(player, "20001", "2"), ErrorKeys.DynamicNotReached);
        // Still 1 after the second attempt at row 1, so a refused claim does not raise the count.
        Assert.Equal(1, Counted(player, "20001", "1"));
    }

    // Tab, stage wins on Monday June 8 (a kept day inside the ended tabs' window), stage wins today, refusal (null: paid).
    public static TheoryData<string, int, int, string?> PastEnd => new()
    {
        // A history counter counts only the window's days: what was won inside it is paid while the tab is shown.
        { "20008", 1, 0, null },
        // Today lies past the end: today's wins reach nothing.
        { "20008", 0, 1, ErrorKeys.DynamicNotReached },
        // A market sells nothing after its end.
        { "20007", 1, 1, ErrorKeys.DynamicClosed },
    };

    /// <summary>
    /// Today's wins go into the live record and Monday's into the list of kept days, so each case
    /// shows which of the two the tab reads. With 1 on Monday and 0 today the history counter pays;
    /// with 0 and 1 it does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(PastEnd))]
    public async Task An_ended_tab_pays_only_what_was_earned_in_its_window_and_sells_nothing(string tab, int monday, int today, string? refusal)
    {
        (TestServer server, TestPlayer player) = await StartAsync("dyEnded", diamonds: 100);
        await using TestServer _ = server;
        player.EditData(d => d["record"]!["stageWin"] = today);
        player.EditStored(root =>
        {
            // The pattern and the assignment together leave "section" set on both paths: the
            // existing object is reused, or a new one is attached to the root.
            if (root["server"] is not JsonObject section) root["server"] = section = new JsonObject();
            // The day is keyed by the number 260608, which is June 8, 2026 as year, month and day.
            // The assignment replaces the kept days as a whole, so no other day can add wins.
            section[global::Server.Commands.Activities.DayRecords.Member] = new JsonArray(new JsonObject { ["time"] = 260608, ["stageWin"] = monday });
        });
        string? before = player.StoredText;

        TestServer.Reply reply = await Claim(player, tab, "1");
        if (refusal is null)
        {
            AssertOk(reply);
            Assert.Equal(500, Num(Json(reply)["cache"]!["info_add"]!["gb"]));
            // Paying after the end still uses the row up, so the extra days do not allow a second
            // claim.
            AssertRefused(await Claim(player, tab, "1"), ErrorKeys.DynamicRowUsed);
        }
        else
        {
            AssertRefused(reply, refusal);
            Assert.Equal(before, player.StoredText);
        }
    }

    [Fact]
    public async Task Goods_beyond_what_a_record_carries_are_refused_with_their_own_key()
    {
        // The only slot with a chance pays five of item 20001, as market row 1 of tab 20002 sells one.
        string tables = TestServer.CopyOfStaticData("dySpinFull", ("SpinWin", _ => SpinWin((1, 20001, 5))));
        (TestServer server, TestPlayer player) = await StartAsync("dyFull", diamonds: 1_000, staticData: tables);
        await using TestServer _ = server;
        // The stock is 2,147,483,646, one below the largest 32-bit integer. Buying two or winning
        // five would pass that limit, and 1,000 diamonds cover both the purchase at 160 and the
        // spin at 60, so the price cannot be what refuses them.
        player.EditData(d => d["item"] = new JsonObject { ["20001"] = int.MaxValue - 1 });
        string? before = player.StoredText;

        AssertRefused(await Claim(player, "20002", "1", "2"), ErrorKeys.DynamicTooMuch);
        AssertRefused(await Post(player, "active/spin/submit", ("num", "1")), ErrorKeys.DynamicTooMuch);
        Assert.Equal(before, player.StoredText);
    }

    [Fact]
    public async Task A_market_row_of_several_items_charges_and_pays_only_the_first_as_its_cell_shows()
    {
        (TestServer server, TestPlayer player) = await StartAsync("dyMarketFirst", diamonds: 1_000);
        await using TestServer _ = server;

        // The amounts held before are read first and the test compares differences, so it does not
        // depend on what a new player starts with.
        long ore = Num(player.StoredData["item"]?["20002"]), books = Num(player.StoredData["item"]?["20003"]);

        TestServer.Reply reply = await Claim(player, "20002", "4", "2");
        AssertOk(reply);
        // Two counts at 50 diamonds leave 900. The unchanged gold and the unchanged number of item
        // 20003 checked next show that the row's further price and goods items are ignored.
        Assert.Equal(1_000 - 2 * 50, Num(player.StoredData["zb"]));
        Assert.Equal(5_000, Num(player.StoredData["gb"]));
        Assert.Equal((ore + 2, books), (Num(player.StoredData["item"]?["20002"]), Num(player.StoredData["item"]?["20003"])));
    }

    [Fact]
    public async Task An_item_group_in_the_goods_pays_its_content()
    {
        (TestServer server, TestPlayer player) = await StartAsync("dyGroup");
        await using TestServer _ = server;
        // Five wins reach row 3, the row of this tab whose goods name an item group instead of a
        // plain item.
        player.EditData(d => d["record"]!["stageWin"] = 5);

        long a = Num(player.StoredData["item"]?["20001"]), b = Num(player.StoredData["item"]?["20005"]);
        AssertOk(await Claim(player, "20001", "3"));
        // Group 1 is given whole: one of 20001 and two of 20005; the group's own id is no item.
        Assert.Equal((a + 1, b + 2), (Num(player.StoredData["item"]?["20001"]), Num(player.StoredData["item"]?["20005"])));
        // The group id must not be stored as if it were an item of that number.
        Assert.Null(player.StoredData["item"]?["1"]);
        Assert.Equal(1, Counted(player, "20001", "3"));
    }

    [Fact]
    public async Task A_market_purchase_charges_its_price_per_count_within_the_limit()
    {
        (TestServer server, TestPlayer player) = await StartAsync("dyMarket", diamonds: 1_000);
        await using TestServer _ = server;

        AssertOk(await Claim(player, "20002", "1", "2"));
        AssertOk(await Claim(player, "20002", "1"));
        // Purchases of two and then one come to 3 * 80 = 240 diamonds, leaving 760. The count adds
        // up over requests.
        Assert.Equal(1_000 - 3 * 80, Num(player.StoredData["zb"]));
        Assert.Equal(3, Num(player.StoredData["item"]?["20001"]));
        Assert.Equal(3, Counted(player, "20002", "1"));

        string? before = player.StoredText;
        // With 3 of 5 bought only 2 remain, so asking for 3 is refused as a whole and not cut down
        // to 2. The purchase of exactly 2 further down then fills the limit.
        AssertRefused(await Claim(player, "20002", "1", "3"), ErrorKeys.DynamicRowUsed);
        Assert.Equal(before, player.StoredText);
        AssertOk(await Claim(player, "20002", "1", "2"));
        Assert.Equal(5, Counted(player, "20002", "1"));
    }

    [Fact]
    public async Task An_exchange_takes_every_price_item_and_gives_its_goods()
    {
        (TestServer server, TestPlayer player) = await StartAsync("dyExchange");
        await using TestServer _ = server;
        // Replaces the whole item object, so the stock is exactly five of 20001 and the totals
        // below can be absolute.
        player.EditData(d => d["item"] = new JsonObject { ["20001"] = 5 });

        AssertOk(await Claim(player, "20004", "1"));
        // The exchange takes two of item 20001 and 100 gold together, from 5 to 3 and from 5,000
        // to 4,900. Unlike a market row, it charges its full price list.
        Assert.Equal(3, Num(player.StoredData["item"]!["20001"]));
        Assert.Equal(4_900, Num(player.StoredData["gb"]));
        Assert.Equal(1, Num(player.StoredData["item"]!["20003"]));
        Assert.Equal(1, Counted(player, "20004", "1"));
    }

    [Fact]
    public async Task A_dig_charges_its_row_and_pays_a_drawn_number_of_diamonds_once()
    {
        (TestServer server, TestPlayer player) = await StartAsync("dyMine", diamonds: 1_000, vip: 3);
        await using TestServer _ = server;

        TestServer.Reply reply = await Claim(player, "20003", "1");
        AssertOk(reply);
        // The reply reports the drawn prize before the price is taken off. A draw of 250 shows as
        // 250 here, while the stored balance becomes 1,000 - 100 + 250 = 1,150.
        long drawn = Num(Json(reply)["cache"]!["info_add"]!["zb"]);
        Assert.InRange(drawn, 100, 300);
        Assert.Equal(1_000 - 100 + drawn, Num(player.StoredData["zb"]));
        AssertRefused(await Claim(player, "20003", "1"), ErrorKeys.DynamicRowUsed);
        // VIP level 3 is enough for row 2 but not for row 3, so the same player shows both sides
        // of the level check.
        AssertOk(await Claim(player, "20003", "2"));
        AssertRefused(await Claim(player, "20003", "3"), ErrorKeys.DynamicVipLow);
    }

    // ---- top-ups: daily pay and the wish ----

    [Fact]
    public async Task A_top_up_counts_the_day_for_daily_pay_and_opens_the_wish_once()
    {
        (TestServer server, TestPlayer player) = await StartAsync("dyPay");
        await using TestServer _ = server;
        AssertRefused(await Post(player, "active/payDayAward/submit"), ErrorKeys.WishNotPaid);

        PaymentStore.StoreOrder order = server.Server.Payments.Pay(player.Uid, 1)!;
        // The top-up is credited when the order's data is requested, so this has to come before
        // the claims that depend on it.
        TestServer.Reply paid = await Post(player, "payment/order/data", ("id", order.Id));
        AssertOk(paid);
        Assert.Equal(60, Num(Json(paid)["cache"]!["record"]![DynamicCommands.PayDiamond]));
        Assert.Equal(60, Num(player.StoredData["record"]![DynamicCommands.PayDiamond]));

        AssertOk(await Claim(player, "20005", "1"));
        // Row 1 wants one paid day and is reached; row 2 wants more, and a single top-up counts
        // for today only.
        AssertRefused(await Claim(player, "20005", "2"), ErrorKeys.DynamicNotReached);

        JsonArray items = (JsonArray)Json(await Post(player, "active/payDayAward/roll"))["data"]!;
        Assert.NotEmpty(items);
        TestServer.Reply wish = await Post(player, "active/payDayAward/submit");
        AssertOk(wish);
        Assert.Equal(1, Num(player.StoredData["record"]![DynamicCommands.PayDayAward]));
        // The roll and the submit have to agree: the number the roll announced for its second item
        // must be the number added under that item's id. Item ids are member names in the reply,
        // hence the conversion to text.
        Assert.Equal(Num(items[1]!["num"]), Num(Json(wish)["cache"]!["item_add"]![((int)Num(items[1]!["id"])).ToString(System.Globalization.CultureInfo.InvariantCulture)]));
        AssertRefused(await Post(player, "active/payDayAward/submit"), ErrorKeys.WishClaimed);
    }

    [Fact]
    public async Task The_wish_of_a_later_day_wants_a_top_up_of_that_day()
    {
        (TestServer server, TestPlayer player) = await StartAsync("dyWishDay");
        await using TestServer _ = server;
        PaymentStore.StoreOrder order = server.Server.Payments.Pay(player.Uid, 1)!;
        AssertOk(await Post(player, "payment/order/data", ("id", order.Id)));

        // The top-up was yesterday's, while the day's record still counts it: the server's own day decides.
        int yesterday = TestServer.ShippedDay.Index(Start.ToUnixTimeMilliseconds() - 86_400_000);
        // Moves only the server's own paid day back by one. The section being edited exists
        // because the order was credited first, so the steps cannot be swapped.
        player.EditStored(root => root["server"]![DynamicCommands.WishMember]![DynamicCommands.PaidDay] = yesterday);
        // Confirms that the record still shows the 60 diamonds, so the refusal that follows can
        // only come from the paid day.
        Assert.Equal(60, Num(player.StoredData["record"]![DynamicCommands.PayDiamond]));
        AssertRefused(await Post(player, "active/payDayAward/submit"), ErrorKeys.WishNotPaid);
    }

    // ---- the turntable ----

    [Theory]
    [InlineData("1", 60, 1)]
    [InlineData("10", 540, 10)]
    public async Task A_spin_charges_its_row_draws_its_positions_and_pays_their_prizes(string num, long price, int spins)
    {
        (TestServer server, TestPlayer player) = await StartAsync("dySpin", diamonds: 1_000);
        await using TestServer _ = server;

        TestServer.Reply reply = await Post(player, "active/spin/submit", ("num", num));
        AssertOk(reply);
        JsonObject answer = Json(reply);
        int[] positions = [.. ((JsonArray)answer["data"]!).Select(p => (int)Num(p))];
        Assert.Equal(spins, positions.Length);
        Assert.All(positions, p => Assert.InRange(p, 0, 11));
        // The counter grows by the number of spins and not by requests: one request for 10 adds
        // 10.
        Assert.Equal(spins, Num(player.StoredData["spin"]));
        // Positions count from 0, and those numbered 1, 6 and 11 pay 50, 200 and 1,000 diamonds;
        // the others leave the diamonds alone. A single spin landing on 6 gives 1,000 - 60 + 200 =
        // 1,140. A change of prizes in the shipped wheel has to be repeated here.
        long diamondPrizes = positions.Select(p => p switch { 1 => 50L, 6 => 200, 11 => 1000, _ => 0 }).Sum();
        Assert.Equal(1_000 - price + diamondPrizes, Num(player.StoredData["zb"]));
    }

    /// <summary>
    /// Spins are sold by 1 or by 10, so 2 and an empty number have no price row. The last case
    /// holds 539 diamonds, one short of the 540 that ten spins cost.
    /// </summary>
    [Theory]
    [InlineData("2", ErrorKeys.SpinCostUnknown, 1_000)]
    [InlineData("", ErrorKeys.SpinCostUnknown, 1_000)]
    [InlineData("10", ErrorKeys.NotEnoughDiamonds, 539)]
    public async Task A_spin_not_sold_or_not_paid_for_is_refused_and_stores_nothing(string num, string key, long diamonds)
    {
        (TestServer server, TestPlayer player) = await StartAsync("dySpinNo", diamonds: diamonds);
        await using TestServer _ = server;
        string? before = player.StoredText;
        AssertRefused(await Post(player, "active/spin/submit", ("num", num)), key);
        Assert.Equal(before, player.StoredText);
    }

    /// <summary>A `SpinWin` table of the slots (chance, prize id, prize count), in order.</summary>
    private static string SpinWin(params (int Chance, int Id, int Num)[] slots) =>
        string.Join("$\n", slots.Select((slot, i) =>
            $"{i + 1}^{{\"id\":{i + 1},\"chance\":{slot.Chance},\"pval\":1,\"tag\":0,\"tagName\":\"\",\"item\":[{{\"key\":{slot.Id},\"num\":{slot.Num}}}]}}")) + "\n";

    /// <summary>
    /// Builds a wheel on which only the first slot can have a chance: the other count - 1 slots
    /// have chance 0. With a count of 12 that is one given slot and 11 that are never drawn, which
    /// makes the outcome certain.
    /// </summary>
    private static (int, int, int)[] Slots(int count, (int Chance, int Id, int Num) first) =>
        [first, .. Enumerable.Range(1, count - 1).Select(_ => (0, 10002, 100))];

    [Fact]
    public async Task A_spin_pays_an_item_group_by_its_content()
    {
        string tables = TestServer.CopyOfStaticData("dySpinGroup", ("SpinWin", _ => SpinWin(Slots(12, (1, 1, 1)))));
        (TestServer server, TestPlayer player) = await StartAsync("dySpinGroup", diamonds: 1_000, staticData: tables);
        await using TestServer _ = server;
        long a = Num(player.StoredData["item"]?["20001"]), b = Num(player.StoredData["item"]?["20005"]);

        TestServer.Reply reply = await Post(player, "active/spin/submit", ("num", "1"));
        AssertOk(reply);
        // The first slot has id 1 in the table but is answered as position 0.
        Assert.Equal([0], ((JsonArray)Json(reply)["data"]!).Select(p => (int)Num(p)));
        // Group 1 is one of 20001 and two of 20005, as a claim of the same group pays.
        Assert.Equal((a + 1, b + 2), (Num(player.StoredData["item"]?["20001"]), Num(player.StoredData["item"]?["20005"])));
        Assert.Null(player.StoredData["item"]?["1"]);
        Assert.Equal(940, Num(player.StoredData["zb"]));
    }

    /// <summary>
    /// Covers a wheel of the right size whose only prize has an unknown id, one of 12 slots with no
    /// chance at all, and one of 13 slots. The first is accepted as a table and refused when it
    /// should pay; the other two do not fit and are refused as if no spin were sold.
    /// </summary>
    public static TheoryData<string, string> BadWheels => new()
    {
        // The only slot drawn pays an id of no kind.
        { SpinWin(Slots(12, (1, 99999, 1))), ErrorKeys.DynamicGrantsNothing },
        { SpinWin(Slots(12, (0, 10001, 50))), ErrorKeys.SpinCostUnknown },
        { SpinWin(Slots(13, (1, 10001, 50))), ErrorKeys.SpinCostUnknown },
    };

    [Theory]
    [MemberData(nameof(BadWheels))]
    public async Task A_wheel_that_pays_nothing_or_does_not_fit_is_not_spun_and_stores_nothing(string table, string key)
    {
        string tables = TestServer.CopyOfStaticData("dyBadWheel", ("SpinWin", _ => table));
        // Capturing has to begin before the server starts, because the line about an unfit wheel
        // is written while the table is read.
        using var log = new LogCapture();
        (TestServer server, TestPlayer player) = await StartAsync("dyBadWheel", diamonds: 1_000, staticData: tables);
        await using TestServer _ = server;
        string? before = player.StoredText;

        AssertRefused(await Post(player, "active/spin/submit", ("num", "1")), key);
        // A second request in the other size shows that the refusal holds for both price rows, and
        // that the log line is not repeated with each request.
        AssertRefused(await Post(player, "active/spin/submit", ("num", "10")), key);
        Assert.Equal(before, player.StoredText);
        // A table that does not fit is said once, when the server reads it.
        Assert.Equal(key == ErrorKeys.SpinCostUnknown ? 1 : 0, log.Lines.Count(l => l.Text.Contains("[DynamicCommands] SpinWin", StringComparison.Ordinal) && l.Text.Contains("is not spun", StringComparison.Ordinal)));
    }

    // ---- built-in tabs: the turntable and the wish follow their rewardTable rows ----

    /// <summary>The rewardTable text with rows 10003 and 10013 switched and timed as given.</summary>
    private static string BuiltIn(string table, int invalid, string stime, string etime, int eOffset)
    {
        // Has to match the table's text character for character, including the order of the
        // members, since the rows are edited as text and not parsed.
        const string shipped = "\"invalid\":0,\"stime\":\"\",\"etime\":\"\",\"SOffset\":0,\"EOffset\":0";
        string timed = $"\"invalid\":{invalid},\"stime\":\"{stime}\",\"etime\":\"{etime}\",\"SOffset\":0,\"EOffset\":{eOffset}";
        string[] lines = table.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].StartsWith(DynamicCommands.WishTab + "^", StringComparison.Ordinal) || lines[i].StartsWith(DynamicCommands.TurntableTab + "^", StringComparison.Ordinal))
            {
                // Replace would silently change nothing if the shipped row had another form, and
                // the cases would then run against the unedited window. This makes such a change
                // of the table fail loudly.
                Assert.Contains(shipped, lines[i]);
                lines[i] = lines[i].Replace(shipped, timed, StringComparison.Ordinal);
            }
        return string.Join('\n', lines);
    }

    // invalid, stime, etime, EOffset (clock readings of the game's zone, UTC+8: it is 10:00 on June 10), open.
    public static TheoryData<int, string, string, int, bool> BuiltInRows => new()
    {
        { 1, "", "", 0, false },
        { 0, "2026-06-10 11:00", "", 0, false },
        { 0, "2026-06-10 09:00", "", 0, true },
        // Shown three days past an end on June 8.
        { 0, "", "2026-06-08 00:00", 3, true },
        { 0, "", "2026-06-06 00:00", 3, false },
        { 0, "soon", "", 0, false },
    };

    [Theory]
    [MemberData(nameof(BuiltInRows))]
    public async Task The_turntable_and_the_wish_answer_only_while_their_built_in_row_is_on_and_in_its_window(int invalid, string stime, string etime, int eOffset, bool open)
    {
        string tables = TestServer.CopyOfStaticData("dyBuiltIn", ("rewardTable", t => BuiltIn(t, invalid, stime, etime, eOffset)));
        using var log = new LogCapture();
        (TestServer server, TestPlayer player) = await StartAsync("dyBuiltIn", diamonds: 1_000, staticData: tables);
        await using TestServer _ = server;
        string? before = player.StoredText;

        TestServer.Reply spin = await Post(player, "active/spin/submit", ("num", "1"));
        TestServer.Reply roll = await Post(player, "active/payDayAward/roll");
        TestServer.Reply wish = await Post(player, "active/payDayAward/submit");
        // An open tab still refuses the wish, but with WishNotPaid, since this player has not
        // topped up; that key shows the window check was passed. The stored text is not compared
        // here because the spin has been charged.
        if (open)
        {
            AssertOk(spin);
            AssertOk(roll);
            AssertRefused(wish, ErrorKeys.WishNotPaid);
            return;
        }
        AssertRefused(spin, ErrorKeys.DynamicClosed);
        AssertRefused(roll, ErrorKeys.DynamicClosed);
        AssertRefused(wish, ErrorKeys.DynamicClosed);
        Assert.Equal(before, player.StoredText);
        // A date that does not read closes the tab, said once a row however often it is asked.
        int said = log.Lines.Count(l => l.Text.Contains("[DynamicCommands] rewardTable row", StringComparison.Ordinal) && l.Text.Contains("is not a date", StringComparison.Ordinal));
        // Three requests were sent, two of them to the wish. The unreadable date is still reported
        // just twice, once for each of the two edited rows.
        Assert.Equal(stime == "soon" ? 2 : 0, said);
    }

    // ---- rules ----

    [Theory]
    [InlineData("0,10001,100", 1)]
    [InlineData("0,10001,100,0,10002,5", 2)]
    [InlineData("", 0)]
    [InlineData("0,10001,100,0,10002", -1)]
    [InlineData("0,x,100", -1)]
    public void An_item_list_reads_in_whole_groups_of_three(string text, int count) =>
        Assert.Equal(count, DynamicCommands.Items(text)?.Count ?? -1);

    /// <summary>
    /// What makes a row claimable depends on its layout. A counter row needs goods but no price,
    /// while market, mine and exchange rows need both, with amounts above zero and complete groups
    /// of three. A mine also has to list diamonds, item 10001, among its goods: gold alone is
    /// rejected, but gold followed by diamonds is accepted.
    /// </summary>
    public static TheoryData<int, string, string, bool> Rows => new()
    {
        { DynamicCommands.MineSkin, "0,10001,100", "0,10001,300", true },
        { DynamicCommands.MineSkin, "", "0,10001,300", false },
        { DynamicCommands.MineSkin, "0,10001,100", "", false },
        { DynamicCommands.MarketSkin, "", "0,20001,1", false },
        { DynamicCommands.ExchangeSkin, "0,20001,2", "0,20003", false },
        { DynamicCommands.MarketSkin, "0,10001,0", "0,20001,1", false },
        { DynamicCommands.MarketSkin, "0,10001,80", "0,20001,-1", false },
        { DynamicCommands.CounterSkin, "", "0,10002,1000", true },
        { DynamicCommands.CounterSkin, "", "0,1,1", true },
        { DynamicCommands.DailyPaySkin, "", "", false },
        { DynamicCommands.CounterSkin, "", "", false },
        { DynamicCommands.MineSkin, "0,10001,100", "0,10002,300", false },
        { DynamicCommands.MineSkin, "0,10001,100", "0,10002,5,0,10001,300", true },
    };

    /// <summary>
    /// Unpriced returns null for a row that may be claimed. "val" is a readable "0" throughout, so
    /// the level check for mines cannot be what rejects a row here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_that_sells_for_nothing_or_nothing_at_all_is_never_claimable(int skin, string sub, string add, bool claimable) =>
        Assert.Equal(claimable, DynamicCommands.Unpriced(skin, new JsonObject { ["sub"] = sub, ["add"] = add, ["val"] = "0" }) is null);

    /// <summary>
    /// Price and goods are those of a mine row that is otherwise accepted, so only the level
    /// decides. An empty, a mixed and a missing level all make the row unclaimable; none of them
    /// counts as level 0.
    /// </summary>
    [Theory]
    [InlineData("3", true)]
    [InlineData("", false)]
    [InlineData("vip3", false)]
    [InlineData(null, false)]
    public void A_dig_whose_vip_level_is_no_number_is_never_dug(string? level, bool claimable) =>
        Assert.Equal(claimable, DynamicCommands.Unpriced(DynamicCommands.MineSkin, new JsonObject { ["sub"] = "0,10001,100", ["add"] = "0,10001,300", ["val"] = level }) is null);

    /// <summary>
    /// A zero start or end sets no limit on that side. The end itself still belongs to the window:
    /// with an end of 2000 the tab is open at 2000 and closed at 2001.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, true)]
    [InlineData(1000, 0, 999, false)]
    [InlineData(1000, 2000, 2000, true)]
    [InlineData(1000, 2000, 2001, false)]
    [InlineData(1000, 0, 9_999_999, true)]
    public void A_tab_is_open_from_its_start_to_its_end(long start, long end, long now, bool open) =>
        Assert.Equal(open, DynamicCommands.Open(new JsonObject { ["stat"] = 1, ["STime"] = start, ["ETime"] = end }, now));

    /// <summary>
    /// One day in milliseconds. It is a long so that 100 * Day does not overflow; the wrap in the
    /// last case below comes from the explicit cast to int.
    /// </summary>
    private const long Day = 86_400_000;

    // Skin, end, EOffset, the last time a claim is taken (0: none).
    public static TheoryData<int, long, int, long> ClaimEnds => new()
    {
        { DynamicCommands.CounterSkin, 1000, 2, 1000 + 2 * Day },
        { DynamicCommands.DailyPaySkin, 1000, 2, 1000 + 2 * Day },
        { 7, 1000, 2, 1000 + 2 * Day },
        { -1, 1000, 2, 1000 + 2 * Day },
        { DynamicCommands.MarketSkin, 1000, 2, 1000 },
        { DynamicCommands.ExchangeSkin, 1000, 2, 1000 },
        { DynamicCommands.MineSkin, 1000, 2, 1000 },
        { DynamicCommands.CounterSkin, 0, 2, 0 },
        // The client multiplies the days in 32 bits: 25 days wrap below zero, and the listing ends before "ETime".
        { DynamicCommands.CounterSkin, 100 * Day, 25, 100 * Day + unchecked(25 * (int)Day) },
    };

    /// <summary>
    /// Layouts 7 and -1 are unknown and follow the counter rule. In the wrapping case 25 days are
    /// 2,160,000,000 ms, above the 32-bit limit of 2,147,483,647, and become -2,134,967,296. Added
    /// to an end of 8,640,000,000, the last claim time is 6,505,032,704, before the end itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClaimEnds))]
    public void The_claim_window_of_counters_and_daily_pay_runs_while_the_client_lists_the_tab_and_sales_end_at_its_end(int skin, long end, int offset, long claimEnd)
    {
        var tab = new JsonObject { ["stat"] = 1, ["skin"] = skin, ["STime"] = 0, ["ETime"] = end, ["EOffset"] = offset };
        Assert.Equal(claimEnd, DynamicCommands.ClaimEnd(tab));
        // Tries one millisecond after the end. A counter with two extra days is still open then, a
        // market is closed, and a tab without an end stays open because its claim end is 0.
        Assert.Equal(claimEnd == 0 || claimEnd >= end + 1, DynamicCommands.Open(tab, end + 1));
    }

    /// <summary>
    /// Layouts outside 0 to 4 fall back to the counter on both sides, as 5 and -2 show, while known
    /// ones are returned unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, DynamicCommands.CounterSkin)]
    [InlineData(3, DynamicCommands.ExchangeSkin)]
    [InlineData(4, DynamicCommands.DailyPaySkin)]
    [InlineData(5, DynamicCommands.CounterSkin)]
    [InlineData(-2, DynamicCommands.CounterSkin)]
    public void A_tab_of_an_unknown_layout_is_a_counter_target(int skin, int read) =>
        Assert.Equal(read, DynamicCommands.Skin(new JsonObject { ["skin"] = skin }));

    /// <summary>
    /// In a group of three the second number is the item id and the third its count, so
    /// "0,10001,50" reads as 10001x50. The mine keeps its whole goods list although its price is
    /// cut to the first item, which is why diamonds may stand second there.
    /// </summary>
    public static TheoryData<int, string, string, string, string> FirstItems => new()
    {
        { DynamicCommands.MarketSkin, "0,10001,50,0,10002,100", "0,20002,1,0,20003,1", "10001x50", "20002x1" },
        { DynamicCommands.MineSkin, "0,10001,50,0,10002,100", "0,10002,1,0,10001,300", "10001x50", "10002x1,10001x300" },
        { DynamicCommands.ExchangeSkin, "0,20001,2,0,10002,100", "0,20003,1,0,20004,1", "20001x2,10002x100", "20003x1,20004x1" },
        { DynamicCommands.CounterSkin, "", "0,10002,1,0,20001,2", "", "10002x1,20001x2" },
    };

    [Theory]
    [MemberData(nameof(FirstItems))]
    public void A_market_and_a_mine_charge_their_first_price_item_and_a_market_pays_its_first_goods_item(int skin, string sub, string add, string price, string goods)
    {
        // Writes the items in list order, so the comparison below also catches a changed order; an
        // empty list gives an empty text.
        static string Text(List<(int Id, long Count)> items) => string.Join(",", items.Select(i => $"{i.Id}x{i.Count}"));
        (List<(int Id, long Count)> p, List<(int Id, long Count)> g) = DynamicCommands.Terms(skin, new JsonObject { ["sub"] = sub, ["add"] = add });
        Assert.Equal((price, goods), (Text(p), Text(g)));
    }
}
