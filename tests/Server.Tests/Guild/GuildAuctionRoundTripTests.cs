/*
 * Tests the guild raid auction by sending its commands to a local server and reading the answers,
 * the stored players and the lot tables. A test freezes the clock, makes a guild, gives its
 * players DKP, seeds lots for a chosen day, bids, and then moves the clock to close the auction.
 * Lots are written straight into the database, since no raid is played here. No timer is awaited
 * for the sale: after the clock has moved, the next requests find the lots settled, so the tests
 * ask again to show that nothing is paid or refunded twice.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Commands.Guild;
using Server.Protocol;
using Server.Storage;

namespace Server.Tests.Guild;

/// <summary>
/// The raid loot auction against the local server with the shipped tables (auction from 20 to 22 o'clock in the game's
/// zone, UTC+8, the day switching at 5; item 40103 from 100 by steps of 100, 40203 from 200 by 50, 20001 not priced).
/// The clock stands at 20:30 of 10 June in the game's zone: today's lots carry day 20260610.
/// </summary>
public sealed class GuildAuctionRoundTripTests : GuildServerFixture
{
    /// <summary>
    /// Days are plain integers in year, month, day form, so a later day is a larger number and
    /// comparing them gives the order.
    /// </summary>
    private const int Today = 20260610, Tomorrow = 20260611;

    // 12:30 UTC is 20:30 at UTC+8: the auction is open, the game day is the 10th.
    private static readonly DateTimeOffset Open = new(2026, 6, 10, 12, 30, 0, TimeSpan.Zero);

    /// <summary>
    /// The type check gives access to Set, with which a test moves the running server's time.
    /// </summary>
    private ServerClock Clock => Assert.IsType<ServerClock>(m_server.Server.Clock);

    private int m_lots;

    /// <summary>
    /// Seeds a lot under an id new to this test (lot1, lot2 and so on) and returns it. The drop
    /// time is the same for each lot, a day before Open; the day argument alone decides which
    /// auction the lot belongs to.
    /// </summary>
    private string Lot(int club, int day, int item = 40103)
    {
        string id = "lot" + (++m_lots).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Db.SeedRaidLot(id, club, day, item, Open.AddDays(-1).ToUnixTimeMilliseconds());
        return id;
    }

    /// <summary>
    /// Sets the balance and does not add to it, so the expected amounts can be counted from this
    /// number.
    /// </summary>
    private static void GiveDkp(TestPlayer p, int dkp) => p.EditData(d => d[GuildCommands.DkpField] = dkp);

    private static int DkpOf(TestPlayer p) => p.StoredData[GuildCommands.DkpField]?.GetValue<int>() ?? 0;

    private static long Bag(TestPlayer p, int item) => p.StoredData["item"]?[item.ToString(System.Globalization.CultureInfo.InvariantCulture)]?.GetValue<long>() ?? 0;

    /// <summary>
    /// The value is what the player adds to his own bid, not the new total: 100 and then 100 again
    /// make a bid of 200. It is text so that a case can send something that is no number.
    /// </summary>
    private Task<TestServer.Reply> Bid(TestPlayer p, string lot, string value) => Send("club/Raid/lootRaise", p, ("key", lot), ("value", value));

    private async Task<JsonArray> Lots(TestPlayer p)
    {
        TestServer.Reply reply = await Send("club/Raid/lootData", p);
        Assert.Equal(200, reply.Code);
        return JsonNode.Parse(reply.Body)!["data"]!.AsArray();
    }

    private async Task<JsonObject> LogPage(TestPlayer p, int page)
    {
        TestServer.Reply reply = await Send("club/Raid/lootLog", p, ("page", page.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(200, reply.Code);
        return JsonNode.Parse(reply.Body)!["data"]!.AsObject();
    }

    /// <summary>
    /// Each row breaks one rule and keeps the others. The 600 is the floor of 100 plus five whole
    /// steps, so only the 500 DKP held can stop it, and 99 is one below the floor.
    /// </summary>
    public static TheoryData<string, string, string, int> Refusals => new()
    {
        // what, lot (of the guild unless named), value, hour offset from 20:30 -> refusal
        { "no number", "today", "abc", 0 },
        { "nothing added", "today", "0", 0 },
        { "a lot nobody dropped", "none", "100", 0 },
        { "another guild's lot", "other", "100", 0 },
        { "tomorrow's lot", "tomorrow", "100", 0 },
        { "before the hours", "today", "100", -1 },
        { "below the floor", "today", "99", 0 },
        { "more than the DKP held", "today", "600", 0 },
        { "an item the auction does not price", "unpriced", "100", 0 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_bid_the_server_cannot_take_is_refused_with_its_key_and_takes_no_dkp(string what, string which, string value, int hours)
    {
        // An offset of -1 gives 19:30 in the game's zone, before the auction opens at 20; 0 leaves
        // it at 20:30.
        Clock.Set(Open.AddHours(hours), frozen: true);
        (int club, TestPlayer leader, _) = await Guild("Bidders", 0);
        (int other, _, _) = await Guild("Others", 0);
        GiveDkp(leader, 500);
        string lot = which switch
        {
            "none" => "missing",
            "other" => Lot(other, Today),
            "tomorrow" => Lot(club, Tomorrow),
            "unpriced" => Lot(club, Today, 20001),
            _ => Lot(club, Today),
        };
        // Chosen by the case's name, as several cases share the lot "today". Another guild's lot
        // is answered just like one that does not exist.
        string expected = what switch
        {
            "no number" or "nothing added" => ErrorKeys.AuctionBidBad,
            "a lot nobody dropped" or "another guild's lot" => ErrorKeys.AuctionLotUnknown,
            "tomorrow's lot" or "before the hours" => ErrorKeys.AuctionClosed,
            "below the floor" => ErrorKeys.AuctionBidLow,
            "more than the DKP held" => ErrorKeys.AuctionDkpShort,
            _ => ErrorKeys.AuctionNoRow,
        };
        TestServer.Reply reply = await Bid(leader, lot, value);
        Assert.NotEqual(200, reply.Code);
        Assert.Equal(expected, reply.Msg);
        Assert.Equal(500, DkpOf(leader));
        // The "missing" lot has no row, so there are no bids to look up for it; for the others a
        // refused bid must not be recorded either.
        if (Db.FindClubRaidLot(lot) is not null) Assert.Empty(Db.RaidBids(lot));
    }

    [Fact]
    public async Task A_bid_takes_the_added_dkp_at_once_and_a_raise_must_be_a_whole_step()
    {
        Clock.Set(Open, frozen: true);
        (int club, TestPlayer leader, TestPlayer[] members) = await Guild("Raisers", 1);
        GiveDkp(leader, 500);
        string lot = Lot(club, Today);
        Lot(club, Tomorrow);

        TestServer.Reply first = await Bid(leader, lot, "100");
        Assert.Equal(200, first.Code);
        JsonElement json = first.Json;
        Assert.Equal(100, json.GetProperty("data").GetInt32());
        Assert.Equal(400, json.GetProperty("cache").GetProperty("info_set").GetProperty("dkp").GetInt32());
        Assert.Equal(400, DkpOf(leader));

        // 50 is half of this item's step of 100, so it is refused as too low although the player
        // holds 400. The full step after it brings the bid to 200 and the DKP to 300.
        Assert.Equal(ErrorKeys.AuctionBidLow, (await Bid(leader, lot, "50")).Msg);
        Assert.Equal(200, (await Bid(leader, lot, "100")).Code);
        Assert.Equal(300, DkpOf(leader));

        // Both lots are listed, with the player's own bid and the bidder count on today's; a member sees its own (none).
        JsonArray mine = await Lots(leader);
        Assert.Equal(2, mine.Count);
        JsonNode today = mine.Single(l => l!["_id"]!.GetValue<string>() == lot)!;
        // The last number counts bidders and not bids: the leader has bid twice and it is still 1.
        Assert.Equal(("20260610", 200, 1), (today["day"]!.GetValue<string>(), today["auction"]!["my"]!.GetValue<int>(), today["auction"]!["all"]!.GetValue<int>()));
        Assert.Null(today["dealer"]);
        JsonNode seen = (await Lots(members[0])).Single(l => l!["_id"]!.GetValue<string>() == lot)!;
        Assert.Equal((0, 1), (seen["auction"]!["my"]!.GetValue<int>(), seen["auction"]!["all"]!.GetValue<int>()));

        // The stored DKP is what the player has; a player without a guild sees no lots.
        Assert.Equal(300, JsonNode.Parse((await Send("club/Raid/dkpInfo", leader)).Body)!["data"]!.GetValue<int>());
        TestPlayer outsider = await Player("outsider");
        Assert.Equal(ErrorKeys.GuildNotMember, (await Send("club/Raid/lootData", outsider)).Msg);
    }

    [Fact]
    public async Task A_closed_auction_sells_each_lot_once_to_the_highest_bid_and_gives_the_other_bids_back()
    {
        Clock.Set(Open, frozen: true);
        (int club, TestPlayer leader, TestPlayer[] members) = await Guild("Sellers", 1);
        TestPlayer member = members[0];
        GiveDkp(leader, 500);
        GiveDkp(member, 500);
        string sold = Lot(club, Today);
        string unsold = Lot(club, Today, 40203);
        string waiting = Lot(club, Tomorrow);
        // Both bids are paid at once, which leaves the leader 300 DKP and the member 200 while the
        // auction runs.
        Assert.Equal(200, (await Bid(leader, sold, "200")).Code);
        Assert.Equal(200, (await Bid(member, sold, "300")).Code);

        // 22:00 in the game's zone: today's auction is over.
        Clock.Set(Open.AddMinutes(90), frozen: true);
        // 90 minutes after 20:30 is exactly 22:00, so the closing hour itself no longer belongs to
        // the auction. A bid on a lot that has been sold gets its own key, not the one for a
        // closed auction.
        Assert.Equal(ErrorKeys.AuctionSettled, (await Bid(leader, sold, "200")).Msg);
        JsonArray left = await Lots(leader);
        Assert.Equal([waiting], left.Select(l => l!["_id"]!.GetValue<string>()));
        JsonObject log = await LogPage(leader, 1);
        // The total is 2 because the lot without a bid enters the record as well, with no dealer;
        // tomorrow's lot does not count yet.
        Assert.Equal((1, 1, 2), (log["page"]!.GetValue<int>(), log["pages"]!.GetValue<int>(), log["total"]!.GetValue<int>()));
        JsonNode soldRow = log["rows"]!.AsArray().Single(r => r!["_id"]!.GetValue<string>() == sold)!;
        Assert.Equal((member.Uid, 300), (soldRow["dealer"]!["uid"]!.GetValue<string>(), soldRow["dealer"]!["price"]!.GetValue<int>()));
        Assert.Null(log["rows"]!.AsArray().Single(r => r!["_id"]!.GetValue<string>() == unsold)!["dealer"]);

        // Asking again settles nothing twice: one item for the buyer, one refund for the other bidder.
        await Lots(member);
        await LogPage(member, 1);
        // The buyer keeps 500 - 300 = 200 and holds one item; the leader's 200 came back on top of
        // his 300. A second settlement would show here as 2 items or 700 DKP.
        Assert.Equal((1L, 200), (Bag(member, 40103), DkpOf(member)));
        Assert.Equal((0L, 500), (Bag(leader, 40103), DkpOf(leader)));
    }

    [Fact]
    public async Task A_winning_bid_whose_item_cannot_be_given_gets_its_dkp_back_and_the_lot_stands_recycled()
    {
        Clock.Set(Open, frozen: true);
        (int club, TestPlayer leader, _) = await Guild("Fullbags", 0);
        GiveDkp(leader, 500);
        // A bag that holds all it can of the item: one more would overflow it.
        leader.EditData(d => d["item"] = new JsonObject { ["40103"] = int.MaxValue });
        string lot = Lot(club, Today);
        Assert.Equal(200, (await Bid(leader, lot, "300")).Code);
        Assert.Equal(200, DkpOf(leader));

        Clock.Set(Open.AddMinutes(90), frozen: true);
        JsonObject log;
        // The log is captured around this one request because it is the first after closing, and
        // settling the lot is what writes the line.
        using (var capture = new Commands.LogCapture())
        {
            log = await LogPage(leader, 1);
            Assert.Single(capture.Lines, l => l.Text.Contains("lot " + lot + " was won by " + leader.Uid, StringComparison.Ordinal));
        }

        Assert.Equal((500, (long)int.MaxValue), (DkpOf(leader), Bag(leader, 40103)));
        Assert.Null(log["rows"]!.AsArray().Single(r => r!["_id"]!.GetValue<string>() == lot)!["dealer"]);
        ClubRaidLot settled = Db.FindClubRaidLot(lot)!;
        // The lot counts as settled even though nobody got it, with dealer and price cleared. That
        // is what keeps the next request from giving the 300 back again, which would show as 800.
        Assert.Equal((true, null, 0), (settled.Settled, settled.DealerUid, settled.Price));
        await LogPage(leader, 1);
        Assert.Equal(500, DkpOf(leader));
    }

    /// <summary>
    /// The far pages are chosen for 32-bit arithmetic: 214,748,365 is the first page whose number
    /// times ten passes 2,147,483,647, and for int.MaxValue a wrapped offset of (page - 1) * 10
    /// would be -20.
    /// </summary>
    [Fact]
    public async Task The_loot_record_is_paged_by_ten_with_the_latest_day_first()
    {
        Clock.Set(Open, frozen: true);
        (int club, TestPlayer leader, _) = await Guild("Pagers", 0);
        // Subtracting from the integer leaves the calendar after ten steps: 20260610 - 11 is
        // 20260599. The record only needs the numbers to be below today's and in order, so the
        // twelve lots run from 20260609 down to 20260598.
        for (int d = 1; d <= 12; d++) Lot(club, Today - d);
        JsonObject first = await LogPage(leader, 1);
        Assert.Equal((2, 12, 10), (first["pages"]!.GetValue<int>(), first["total"]!.GetValue<int>(), first["rows"]!.AsArray().Count));
        Assert.Equal("20260609", first["rows"]![0]!["day"]!.GetValue<string>());
        // The first page ends at 20260600, so the two lowest numbers are left for this one.
        JsonObject second = await LogPage(leader, 2);
        Assert.Equal(["20260599", "20260598"], second["rows"]!.AsArray().Select(r => r!["day"]!.GetValue<string>()));
        // Pages far past the last are empty, however far: the offset never wraps round to the first page.
        foreach (int far in new[] { 3, 214_748_365, int.MaxValue })
            Assert.Empty((await LogPage(leader, far))["rows"]!.AsArray());
        // Pages count from 1, so 0 is refused as a bad request, unlike a page past the end, which
        // is answered with no rows.
        Assert.Equal(ErrorKeys.BadRequest, (await Send("club/Raid/lootLog", leader, ("page", "0"))).Msg);
    }
}
