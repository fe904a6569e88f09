using Game.Core;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Commands.Dynamic;
using Server.Commands.Payment;

namespace Server.Tests.Dynamic;

/// <summary>
/// The offer tab commands through the client's own request layer and answer records: the tab list read as
/// `DynamicInfo` tabs with their rows and counts, a claim, a spin read as its positions, the wish's items, and the
/// stored counts coming back after a restart.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class DynamicClientRoundTripTests : IDisposable
{
    public DynamicClientRoundTripTests()
    {
        GameWorld.Reset();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    [Fact]
    public async Task The_offer_tabs_read_as_the_client_reads_them_and_outlive_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("dy_client", through: client);
        player.EditData(d => d["zb"] = 1000);

        var tabs = Assert.IsType<DynamicDataMsg>(client.Send(DynamicCommands.RowsCommand, ("$id", player.Cookie)));
        Assert.Equal([0, 1, 2, 3, 4, 0, 1, 0], tabs.data!.Select(t => t.skin));
        DynamicInfo market = tabs.data![1];
        Assert.Equal(("20002", 0L, 4), (market.id, market.ETime, market.item!.Count));
        Assert.Equal(("5", "0,10001,80", "0,20001,1", "8"), (market.item["1"].num, market.item["1"].sub, market.item["1"].add, market.item["1"].dis));
        Assert.Equal(60f, tabs.data![4].AVal);
        Assert.Empty(market._val);

        client.Send(DynamicCommands.FetchCommand, ("$id", player.Cookie), ("id", "20002"), ("k", "1"), ("num", "2"));
        var spin = Assert.IsType<TuranTableMsg>(client.Send(DynamicCommands.SpinCommand, ("$id", player.Cookie), ("num", "1")));
        Assert.InRange(Assert.Single(spin.data!), 0, 11);
        var wish = Assert.IsType<PayDayAwardMsg>(client.Send(DynamicCommands.WishRollCommand, ("$id", player.Cookie)));
        Assert.NotEmpty(wish.data);
        (bool ok, object? refused) = client.Exchange(DynamicCommands.WishSubmitCommand, ("$id", player.Cookie));
        Assert.False(ok, refused?.ToString());

        PaymentStore.StoreOrder order = server.Server.Payments.Pay(player.Uid, 1)!;
        client.Send(PaymentCommands.FetchOrderCommand, ("$id", player.Cookie), ("id", order.Id));
        client.Send(DynamicCommands.WishSubmitCommand, ("$id", player.Cookie));

        // The database keeps what the client was told: after a restart the counts and the day's wish stand.
        await server.RestartAsync();
        await player.CheckInAsync();
        var cookie = new Dictionary<string, string> { ["$id"] = player.Cookie };
        TestServer.Reply rows = await server.GameServer("active/rows", cookie);
        var stored = System.Text.Json.Nodes.JsonNode.Parse(rows.Body)!["data"]!.AsArray().Single(t => (string?)t!["_id"] == "20002")!;
        Assert.Equal(2, (int)stored["_val"]!["1"]!);
        Assert.Equal(global::Server.Protocol.ErrorKeys.WishClaimed, (await server.GameServer("active/payDayAward/submit", cookie)).Msg);
    }
}
