using Game.Core;
using GameCore;
using NetworkFrame;
using Server.Commands.Shop;

namespace Server.Tests.Shop;

/// <summary>
/// The shop commands through the client's own request layer and answer records: the goods list read as the client's
/// two-level integer list, a purchase, two paid refreshes (20 and 50 diamonds), an exchange of three in shop 5 and
/// an arena purchase; a refused purchase reaches the error callback; the stored record tells the same after a restart.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ShopClientRoundTripTests : IDisposable
{
    public ShopClientRoundTripTests()
    {
        GameWorld.Reset();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    private static long Num(System.Text.Json.Nodes.JsonNode? node) => global::Server.Commands.PlayerDelta.Num(node);

    [Fact]
    public async Task Buying_refreshing_and_exchanging_read_as_the_client_reads_them_and_the_record_agrees_after_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player;
        using (var client = new ClientCommandLoop(server))
        {
            player = await server.NewPlayerAsync("shopper", through: client);
            player.EditData(d =>
            {
                d["gb"] = 10_000;
                d["zb"] = 500;
            });
            var list = Assert.IsType<TwoDimIntMsg>(client.Send(ShopCommands.ListCommand, ("$id", player.Cookie), ("id", "3")));
            Assert.Equal(5, list.data!.Count);
            Assert.All(list.data, r => Assert.Equal(6, r.Count));
            List<int> good = list.data[0];
            var bought = Assert.IsType<IntMsg>(client.Send(ShopCommands.BuyCommand, ("$id", player.Cookie), ("id", "3"), ("pos", "0"), ("sign", string.Join(",", good))));
            Assert.NotNull(bought.cache);
            (bool ok, object? refused) = client.Exchange(ShopCommands.BuyCommand, ("$id", player.Cookie), ("id", "3"), ("pos", "0"), ("sign", string.Join(",", good)));
            Assert.False(ok, refused?.ToString());

            foreach (long price in new long[] { 20, 50 })
            {
                long before = Num(player.StoredData["zb"]);
                var refreshed = Assert.IsType<TwoDimIntMsg>(client.Send(ShopCommands.RefreshCommand, ("$id", player.Cookie), ("id", "3")));
                Assert.Equal(5, refreshed.data!.Count);
                Assert.Equal(before - price, Num(player.StoredData["zb"]));
            }

            long gold = Num(player.StoredData["gb"]);
            Assert.IsType<StringMsg>(client.Send(ShopCommands.ExchangeCommand, ("$id", player.Cookie), ("eid", "5001"), ("num", "3")));
            Assert.Equal(gold - 1500, Num(player.StoredData["gb"]));
            Assert.IsType<StringMsg>(client.Send(ShopCommands.ArenaCommand, ("$id", player.Cookie), ("id", "21000"), ("num", "1")));
            Assert.Equal(gold - 1800, Num(player.StoredData["gb"]));
        }

        string stored = player.StoredText!;
        await server.RestartAsync();
        Assert.Equal(stored, player.StoredText);
        using (var again = new ClientCommandLoop(server))
        {
            player.CheckIn(again);
            Assert.Equal(2, Num(player.StoredData["record"]![ShopCommands.RefreshCounts]!["3"]));
            var list = Assert.IsType<TwoDimIntMsg>(again.Send(ShopCommands.ListCommand, ("$id", player.Cookie), ("id", "3")));
            // The refreshed goods of this period are listed, none of them bought yet.
            Assert.Equal(System.Text.Json.Nodes.JsonNode.Parse(stored)!["server"]![ShopCommands.Member]!["3"]!["goods"]!.ToJsonString(),
                System.Text.Json.JsonSerializer.Serialize(list.data));
        }
    }
}
