/*
 * Posts claims, bookings and order fetches to a test server as a player would, and checks the
 * answer together with the player's stored record. StartAsync fixes the clock and the player's
 * starting values. Changed tables are prepared before it, because the server takes their folder at
 * its start, while stored amounts and dates are edited after it, on the player. Post sends a
 * request under the player's cookie, and Refused wraps one that must fail and leave the record
 * alone. The day count is tested directly, without a server.
 */
using System.Text.Json.Nodes;
using Server.Commands;
using Server.Commands.Offers;
using Server.Protocol;
using Server.Tests.Commands;

namespace Server.Tests.Offers;

/// <summary>
/// The built-in tabs' claims follow their rewardTable rows as the client lists the tabs: a row switched off or outside
/// its window takes no claim, the login VIP points end with the account's first "vipExpDays" days, and the return
/// award pays an item group by its content and refuses a row that gives nothing. Every refusal leaves the stored
/// record as it was.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class OfferTabGateTests
{
    // 10:00 in the game's zone (UTC+8), five hours after the day switch.
    private static readonly DateTimeOffset Start = new(2026, 6, 10, 2, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the clock is not shared
    /// between them. No test here moves it, so the server's time stays at Start.
    /// </summary>
    private readonly FixedClock m_clock = new(Start);

    /// <summary>
    /// Starts a server on the given static data, or on the default when it is null, and adds one
    /// player to it. The caller owns the server and has to dispose it.
    /// </summary>
    private async Task<(TestServer Server, TestPlayer Player)> StartAsync(string name, string? staticData = null)
    {
        ServerOptions options = TestServer.NewOptions(staticData: staticData);
        options.Clock = m_clock;
        options.ChanceSeed = 5;
        TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync(name);
        player.EditData(d =>
        {
            d["zb"] = 10_000;
            d["vip"] = 3;
            d["lv"] = 20;
            // Added only when missing, so whatever a new player already holds there is kept.
            if (d["record"] is not JsonObject) d["record"] = new JsonObject();
            // Replaced in every case, so counters begin empty and a value read later comes from
            // the test's own requests.
            d["achieve"] = new JsonObject();
        });
        return (server, player);
    }

    /// <summary>
    /// The fields are written after the cookie through the indexer, so a repeated key takes the
    /// last value instead of throwing.
    /// </summary>
    private static Task<TestServer.Reply> Post(TestPlayer player, string path, params (string Key, string Value)[] fields)
    {
        var form = new Dictionary<string, string>(StringComparer.Ordinal) { ["$id"] = player.Cookie };
        foreach ((string key, string value) in fields) form[key] = value;
        return player.Server.GameServer(path, form);
    }

    /// <summary>
    /// Expects code 400 with the given message key. The stored record is compared as its whole
    /// text, so a change to a member the test does not know about fails too.
    /// </summary>
    private static async Task<TestServer.Reply> Refused(TestPlayer player, Task<TestServer.Reply> sending, string key)
    {
        string before = player.StoredText!;
        TestServer.Reply reply = await sending;
        Assert.True(reply.Code == 400, reply.Body);
        Assert.Equal(key, reply.Msg);
        Assert.Equal(before, player.StoredText);
        return reply;
    }

    /// <summary>The rewardTable text with the rows of <paramref name="ids"/> switched and timed as given.</summary>
    private static string Rows(string table, string[] ids, int invalid, string stime, string etime)
    {
        // Matched as exact text: the three members have to stand in this order, without spaces,
        // for a row to be changed.
        const string shipped = "\"invalid\":0,\"stime\":\"\",\"etime\":\"\"";
        string timed = $"\"invalid\":{invalid},\"stime\":\"{stime}\",\"etime\":\"{etime}\"";
        string[] lines = table.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if (ids.Any(id => lines[i].StartsWith(id + "^", StringComparison.Ordinal)))
            {
                // Replace leaves a line without the text as it is and reports nothing. This check
                // stops the test there, before it runs against a tab that was never switched or
                // timed. The "^" in the search above ends the id, so "10002" does not also take a
                // row "100021^".
                Assert.Contains(shipped, lines[i]);
                lines[i] = lines[i].Replace(shipped, timed, StringComparison.Ordinal);
            }
        return string.Join('\n', lines);
    }

    /// <summary>
    /// Rows gives all of these the same switch and dates, in both the switched-off and the timed
    /// test. A tab added here needs a row that carries the shipped text.
    /// </summary>
    private static readonly string[] AllTabs = [OfferCommands.FundTab, OfferCommands.VipPointsTab, OfferCommands.VipGiftTab, OfferCommands.ReturnTabId, OfferCommands.MilestoneTab];

    [Fact]
    public async Task A_switched_off_tab_takes_no_claim()
    {
        // The dates stay empty, so the refusals come from the switch and not from a window.
        string tables = TestServer.CopyOfStaticData("offerOff", ("rewardTable", t => Rows(t, AllTabs, 1, "", "")));
        (TestServer server, TestPlayer player) = await StartAsync("offerOff", tables);
        await using TestServer _ = server;
        // Gives the return award amounts to pay, so its claim is not refused merely for having
        // none.
        player.EditStored(s => s["server"]![OfferCommands.ReturnMember] = new JsonArray(0, 1, 30));
        // Held as functions, so each request is sent in its turn. An array of tasks would start
        // them all at once, and the record comparisons would mix.
        foreach (Func<Task<TestServer.Reply>> claim in new Func<Task<TestServer.Reply>>[]
                 {
                     () => Post(player, "fund/buy"), () => Post(player, "fund/repay", ("id", "10")),
                     () => Post(player, "reward/vipExp"), () => Post(player, "active/vipDayAward/submit"),
                     () => Post(player, "active/cbtAward/submit", ("id", OfferCommands.ReturnTabId)),
                     () => Post(player, "active/arenaKing/submit", ("k", "1")),
                 })
            await Refused(player, claim(), ErrorKeys.DynamicClosed);
    }

    // stime, etime (clock readings of the game's zone: it is 10:00 on June 10), open.
    [Theory]
    [InlineData("2026-06-10 11:00", "", false)]
    [InlineData("", "2026-06-09 00:00", false)]
    [InlineData("2026-06-10 09:00", "2026-06-11 00:00", true)]
    public async Task A_timed_tab_takes_claims_inside_its_window_and_the_fund_and_login_points_have_none(string stime, string etime, bool open)
    {
        // The switch stays at 0 and only the dates differ. At 10:00 on June 10 the first case
        // opens an hour later, the second ended the day before, and the third runs from 09:00 to
        // the next midnight.
        string tables = TestServer.CopyOfStaticData("offerWin", ("rewardTable", t => Rows(t, AllTabs, 0, stime, etime)));
        (TestServer server, TestPlayer player) = await StartAsync("offerWin", tables);
        await using TestServer _ = server;

        // No window on the growth fund and the login VIP points: they answer whatever the dates say.
        Assert.Equal(200, (await Post(player, "fund/buy")).Code);
        Assert.Equal(200, (await Post(player, "reward/vipExp")).Code);
        if (open)
        {
            Assert.Equal(200, (await Post(player, "active/vipDayAward/submit")).Code);
            return;
        }
        // The two claims above were accepted and may have changed the record, so the comparison
        // starts afresh for each refusal.
        await Refused(player, Post(player, "active/vipDayAward/submit"), ErrorKeys.DynamicClosed);
        await Refused(player, Post(player, "active/arenaKing/submit", ("k", "1")), ErrorKeys.DynamicClosed);
    }

    // Days since the account's game day of creation; "vipExpDays" is 30.
    [Theory]
    [InlineData(30, true)]
    [InlineData(31, false)]
    public async Task The_login_vip_points_end_with_the_accounts_first_days(int days, bool paid)
    {
        (TestServer server, TestPlayer player) = await StartAsync("vipAge" + days);
        await using TestServer _ = server;
        // The creation time is stored in Unix milliseconds. Thirty days before June 10 is May 11,
        // which is still paid; May 10 makes 31 and is refused, so the limit itself counts as
        // inside.
        player.EditData(d => d["time"] = Start.AddDays(-days).ToUnixTimeMilliseconds());
        if (paid) Assert.Equal(200, (await Post(player, "reward/vipExp")).Code);
        else await Refused(player, Post(player, "reward/vipExp"), ErrorKeys.DynamicClosed);
    }

    /// <summary>
    /// Day switches are counted, not spans of 24 hours. From 23:00 on June 1 to 00:00 on June 2 is
    /// one day with the switch at 0, but none with the switch at 1, since midnight still belongs to
    /// June 1. By 23:00 on June 3 two switches at 1 have passed.
    /// </summary>
    [Theory]
    [InlineData(23, 0, 1, 1, 0)]
    [InlineData(23, 0, 1, 0, 1)]
    [InlineData(23, 23, 2, 2, 1)]
    public void Game_days_are_counted_from_the_day_switch(int createdHour, int nowHour, int nowDay, long expected, int switchHour)
    {
        var day = new GameDay(switchHour);
        long created = new DateTimeOffset(2026, 6, 1, createdHour, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        // nowDay counts from June 1, so 1 means June 2.
        long now = new DateTimeOffset(2026, 6, 1 + nowDay, nowHour, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        Assert.Equal(expected, OfferCommands.DaysSince(created, now, day));
    }

    [Fact]
    public async Task The_return_award_pays_an_item_group_by_its_content_and_refuses_a_row_that_gives_nothing()
    {
        string groups = TestServer.CopyOfStaticData("retGroup", ("AwardReturn", t => t.Replace("\"item\":[{\"key\":20006,\"num\":2,\"val\":0}]", "\"item\":[{\"key\":1,\"num\":1,\"val\":0}]", StringComparison.Ordinal)));
        (TestServer server, TestPlayer player) = await StartAsync("retGroup", groups);
        // The block disposes the first server before the second one is started.
        await using (server)
        {
            // Amounts are held by row number: position 1 is the amount for row 1, whose item was
            // changed above. Row 2 is left out, as its amount would add diamonds.
            player.EditStored(s => s["server"]![OfferCommands.ReturnMember] = new JsonArray(0, 1));
            TestServer.Reply paid = await Post(player, "active/cbtAward/submit", ("id", OfferCommands.ReturnTabId));
            Assert.True(paid.Code == 200, paid.Body);
            // Row 1's first entry is group 1 now: its content is paid, not an item of id 1.
            JsonObject cache = (JsonObject)JsonNode.Parse(paid.Body)!["cache"]!;
            JsonObject? items = cache["item_add"] as JsonObject;
            Assert.True(items is { Count: > 0 } && !items.ContainsKey("1"), "the group's content was not paid: " + cache.ToJsonString());
        }

        // The same row now names an item that gives nothing. The claim has to be refused, and the
        // unchanged record shows that the award was not marked as collected.
        string nothing = TestServer.CopyOfStaticData("retNothing", ("AwardReturn", t => t.Replace("\"item\":[{\"key\":20006,\"num\":2,\"val\":0}]", "\"item\":[{\"key\":987654,\"num\":2,\"val\":0}]", StringComparison.Ordinal)));
        (TestServer server2, TestPlayer player2) = await StartAsync("retNothing", nothing);
        await using TestServer __ = server2;
        player2.EditStored(s => s["server"]![OfferCommands.ReturnMember] = new JsonArray(0, 1));
        await Refused(player2, Post(player2, "active/cbtAward/submit", ("id", OfferCommands.ReturnTabId)), ErrorKeys.DynamicGrantsNothing);
    }
    // ---- small packs: every way of paying meets the day's limit, and a pack's item that cannot be given keeps its order ----

    private static Task<TestServer.Reply> Book(TestPlayer player, int item) => player.Server.LoginServer("buy", new Dictionary<string, string>
    {
        ["oid"] = player.Oid, ["uid"] = player.Uid, ["sid"] = "1", ["item"] = item.ToString(System.Globalization.CultureInfo.InvariantCulture),
    });

    [Fact]
    public async Task A_sold_out_pack_books_no_order_for_the_store_or_the_web_page()
    {
        (TestServer server, TestPlayer player) = await StartAsync("packBook");
        await using TestServer _ = server;
        // Booked before anything is paid, so the later refusal follows from the two payments.
        Assert.Equal(200, (await Book(player, 2002)).Code);
        // Pack 2002 sells two a day: two paid and not yet fetched reach it.
        server.Server.Payments.Pay(player.Uid, 2002);
        server.Server.Payments.Pay(player.Uid, 2002);
        TestServer.Reply refused = await Book(player, 2002);
        Assert.Equal(ErrorKeys.SmallPackSoldOut, refused.Msg);
        // The limit is counted for each pack, so another one can still be booked.
        Assert.Equal(200, (await Book(player, 2001)).Code);
    }

    [Fact]
    public async Task A_pack_whose_item_cannot_be_given_keeps_its_paid_order_and_pays_nothing()
    {
        // Only the line of pack 2003 is changed; its item id is swapped whatever number it had.
        string tables = TestServer.CopyOfStaticData("packGone", ("paybuy", t => string.Join('\n', t.Split('\n').Select(l =>
            l.StartsWith("2003^", StringComparison.Ordinal) ? System.Text.RegularExpressions.Regex.Replace(l, "\"item\":\\d+", "\"item\":987654") : l))));
        (TestServer server, TestPlayer player) = await StartAsync("packGone", tables);
        await using TestServer _ = server;
        // Taken before the payment, so the comparison below covers both paying and the failed
        // fetch.
        string before = player.StoredText!;
        Server.Commands.Payment.PaymentStore.StoreOrder order = server.Server.Payments.Pay(player.Uid, 2003)!;
        TestServer.Reply fetched = await Post(player, "payment/order/data", ("id", order.Id));
        Assert.Equal(ErrorKeys.Fault, fetched.Msg);
        Assert.Equal(before, player.StoredText);
        // The order still counts as unfetched, so the failed fetch has not used up what the player
        // paid for.
        Assert.Equal(1, server.Server.Payments.Unfetched(player.Uid, 2003));
    }
    [Fact]
    public async Task A_top_up_counts_the_vip_experience_it_bought_apart_from_the_login_points()
    {
        (TestServer server, TestPlayer player) = await StartAsync("vipBought");
        await using TestServer _ = server;
        // Pack 2001: 50 diamonds and 50 VIP experience.
        Server.Commands.Payment.PaymentStore.StoreOrder order = server.Server.Payments.Pay(player.Uid, 2001)!;
        // Paying only creates the order; the pack is paid out to the player when the order is
        // fetched.
        Assert.Equal(200, (await Post(player, "payment/order/data", ("id", order.Id))).Code);
        // The counter's key starts with the player's uid. The achieve object began empty, so the
        // 50 comes from this one pack.
        Assert.Equal(50, PlayerDelta.Num(player.StoredData["achieve"]?[player.Uid + "-pay-diamond"]));
    }
}
