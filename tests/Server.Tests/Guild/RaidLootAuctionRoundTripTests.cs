using System.Globalization;
using System.Text.Json.Nodes;
using Server.Commands.Guild;
using Server.Protocol;
using Server.Storage;

namespace Server.Tests.Guild;

/// <summary>
/// A lot from the raid's own settlement goes through the auction: a single fight on stage 1 at 15:00 of the game's
/// 30 December (zone 8) drops item 20501 for the 31st; that day's auction (20:30) takes the fighter's floor bid, and
/// once it is over the loot record settles the lot to the fighter, who gets the item for the DKP held back.
/// </summary>
public sealed class RaidLootAuctionRoundTripTests : IAsyncLifetime
{
    private static readonly DateTimeOffset Noon = new(2026, 12, 30, 12, 0, 0, TimeSpan.Zero);
    private const int Item = 20501, Floor = 100;

    private TestServer m_server = null!;

    public async Task InitializeAsync()
    {
        ServerOptions options = Pve.DuelRoads.At(TestServer.NewOptions(), Noon);
        // The clock moves on by days here; the player's login outlives it.
        options.CookieIdleLimit = options.CookieLifetime = TimeSpan.FromDays(7);
        m_server = await TestServer.StartAsync(options);
    }

    public async Task DisposeAsync() => await m_server.DisposeAsync();

    private ServerDatabase Db => m_server.Server.Database;

    private ServerClock Clock => Assert.IsType<ServerClock>(m_server.Server.Clock);

    private Task<TestServer.Reply> Send(string command, TestPlayer who, params (string Key, string Value)[] fields)
    {
        var all = new Dictionary<string, string> { ["$id"] = who.Cookie };
        foreach ((string key, string value) in fields) all[key] = value;
        return m_server.GameServer(command, all);
    }

    private static long Bag(TestPlayer p) => p.StoredData["item"]?[Item.ToString(CultureInfo.InvariantCulture)]?.GetValue<long>() ?? 0;

    private static int Dkp(TestPlayer p) => p.StoredData[GuildCommands.DkpField]?.GetValue<int>() ?? 0;

    [Fact]
    public async Task A_lot_one_raid_fight_drops_is_bid_on_its_day_and_settled_to_the_bidder()
    {
        TestPlayer player = await m_server.NewPlayerAsync("raidbid");
        int club = RaidRoads.GuildAt(player, 1, 1, 4000);
        player.EditData(d => d[GuildCommands.DkpField] = 300);
        Assert.Equal(200, (await Send("club/Raid/start", player, ("gkid", "1"), ("multi", "0"))).Code);
        TestServer.Reply fought = await Send("club/Raid/result", player, ("gkid", "1"), ("logs", "{\"time\":30,\"goblin\":0,\"star\":0}"), ("dmg", "4000"));
        Assert.Equal(200, fought.Code);
        string lot = Assert.Single(JsonNode.Parse(fought.Body)!["data"]!["loot"]!.AsArray(), l => l!["item"]!.GetValue<int>() == Item)!["_id"]!.GetValue<string>();
        long before = Bag(player);

        // The same evening the lot waits for tomorrow's auction.
        Clock.Set(Noon.AddHours(8).AddMinutes(30), frozen: true);
        Assert.Equal(ErrorKeys.AuctionClosed, (await Send("club/Raid/lootRaise", player, ("key", lot), ("value", "100"))).Msg);

        Clock.Set(Noon.AddDays(1).AddMinutes(30), frozen: true);
        JsonNode listed = Assert.Single(JsonNode.Parse((await Send("club/Raid/lootData", player)).Body)!["data"]!.AsArray(), l => l!["_id"]!.GetValue<string>() == lot)!;
        Assert.Equal((lot, "20261231"), (listed["_id"]!.GetValue<string>(), listed["day"]!.GetValue<string>()));
        Assert.Equal(200, (await Send("club/Raid/lootRaise", player, ("key", lot), ("value", Floor.ToString(CultureInfo.InvariantCulture)))).Code);
        Assert.Equal(300 - Floor, Dkp(player));

        // The next day the auction is over: asking for the record settles the lot, once.
        Clock.Set(Noon.AddDays(2), frozen: true);
        for (int ask = 0; ask < 2; ask++)
        {
            TestServer.Reply log = await Send("club/Raid/lootLog", player, ("page", "1"));
            Assert.Equal(200, log.Code);
            JsonNode sold = Assert.Single(JsonNode.Parse(log.Body)!["data"]!["rows"]!.AsArray(), l => l!["_id"]!.GetValue<string>() == lot)!;
            Assert.Equal((lot, player.Uid, Floor), (sold["_id"]!.GetValue<string>(), sold["dealer"]!["uid"]!.GetValue<string>(), sold["dealer"]!["price"]!.GetValue<int>()));
        }
        ClubRaidLot settled = Db.FindClubRaidLot(lot)!;
        Assert.Equal((true, player.Uid, Floor, club), (settled.Settled, settled.DealerUid, settled.Price, settled.Club));
        Assert.Equal((before + 1, 300 - Floor), (Bag(player), Dkp(player)));
        Assert.Empty(JsonNode.Parse((await Send("club/Raid/lootData", player)).Body)!["data"]!.AsArray());
    }
}
