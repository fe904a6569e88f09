using Game.Features.Guild;
using Game.Features.Guild.Raid;
using GameCore;
using NetworkFrame;
using Server.Storage;

namespace Server.Tests.Guild;

/// <summary>
/// The auction pages against the local server: a member with 250 DKP opens the auction at 20:30 in the game's zone,
/// finds yesterday's lot on today's tab, bids its floor from the bid page, and the server holds the bid; once the
/// auction is over the loot record shows a lot sold to the member and the bag holds it.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ClubAuctionRoundTripTests : PageRoundTrip
{
    protected override void TearDown()
    {
        ServerTime.Instance.timeZone = 0;
        ServerTime.Instance.timeZoneMils = 0;
    }

    [Fact]
    public async Task A_floor_bid_from_the_pages_is_held_by_the_server_and_the_record_shows_the_sale()
    {
        var open = new DateTimeOffset(2026, 6, 10, 12, 30, 0, TimeSpan.Zero);
        ServerOptions options = TestServer.NewOptions();
        options.Clock = new ServerClock(open, frozen: true);
        TestServer server = await TestServer.StartAsync(options);
        await using TestServer running = server;
        TestPlayer player = await server.NewPlayerAsync("bidder");
        player.EditData(d =>
        {
            d["lv"] = 30;
            d["zb"] = 1000L;
            d["dkp"] = 250;
        });
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        // The zone the version file gives the game, as the server's tables have it.
        ServerTime.Instance.timeZone = 8;
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;
        GameInfo.UID = player.Uid;
        var made = Assert.IsType<UnionCreateMsg>(client.Send(317003, ("$id", player.Cookie), ("name", "Bidders"), ("icon", "101")));
        GameInfo.UserInfo!.club = made.data;
        int club = made.data!.id;
        ServerDatabase db = server.Server.Database;
        long dropped = open.AddDays(-1).ToUnixTimeMilliseconds();
        db.SeedRaidLot("lot1", club, 20260610, 40103, dropped);

        ClubAuctionPage page = OpenPage<ClubAuctionPage>(client, ClubAuctionPage.PageName);
        client.PumpUntil(() => page.nodes.Any(n => n.Go.ActiveSelf) && page.dkp_val!.Text == "250", "today's lot and the DKP");
        AuctionNode row = page.nodes.Single(n => n.Go.ActiveSelf);
        Assert.True(row.btn!.Interactable);

        row.btn.onClick.Invoke();
        client.Step(0.05f);
        AuctionSetPage bid = UIHandler.GetPage(AuctionSetPage.PageName)!.Get<AuctionSetPage>()!;
        client.PumpUntil(() => bid.price!.Text == "100", "the bid page's price");
        bid.confirmBtn!.onClick.Invoke();
        client.PumpUntil(() => UnionInfo.Instance.raids!.Single().auction.my == 100, "the bid's answer");
        Assert.Equal((150, 150), (GameInfo.UserInfo.DKP, player.StoredData["dkp"]!.GetValue<int>()));
        Assert.Equal(100, Assert.Single(db.RaidBids("lot1")).Price);

        // Yesterday's auction is over: its lot, bid on by the player then, is settled when the record is asked for.
        db.SeedRaidLot("lot0", club, 20260609, 40103, dropped - 86_400_000);
        Assert.Equal(80, db.RaiseRaidBid("lot0", player.Uid, player.Role, 80, dropped));
        BootyRecordPage record = OpenPage<BootyRecordPage>(client, BootyRecordPage.PageName);
        client.PumpUntil(() => UnionInfo.Instance.raidsLog.Count == 1, "the loot record");
        BootyRecordNode sold = record.viewHelper!.Nodes.OfType<BootyRecordNode>().Single(n => n.Go.ActiveSelf);
        Assert.Equal(("80dkp", player.Role), (sold.dkp!.Text, sold.name!.Text));
        Assert.Equal(1, player.StoredData["item"]!["40103"]!.GetValue<int>());
        // Today's lot is still on sale: only yesterday's is in the record.
        Assert.Equal("lot0", UnionInfo.Instance.raidsLog.Single()._id);
    }
}
