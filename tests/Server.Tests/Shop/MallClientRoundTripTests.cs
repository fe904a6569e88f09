using Game.Core;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Commands.Payment;
using Server.Commands.Shop;

namespace Server.Tests.Shop;

/// <summary>
/// The mall's server commands through the client's own request layer and answer records: the offer list read as the
/// client's gift list with its limits split, energy and gold purchases read as purchase results, a month card's
/// claim, the check-in's shop rows read into the client's purchase totals, and refusals reaching the error callback.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class MallClientRoundTripTests : IDisposable
{
    public MallClientRoundTripTests()
    {
        GameWorld.Reset();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    [Fact]
    public async Task The_mall_reads_as_the_client_reads_it()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("mall_client", through: client);
        player.EditData(d => d["zb"] = 1000);

        var offers = Assert.IsType<GiftData>(client.Send(MallCommands.ListCommand, ("$id", player.Cookie)));
        Assert.Equal(["gift_1", "gift_2", "gift_3", "vip_2"], offers.data!.Select(o => o._id));
        GiftDataItem potions = offers.data![1];
        Assert.Equal((1, 0, 3, 0, "0,20001,5"), (potions.LLv, potions.LVip, potions.LDay, potions.LTot, potions.item));

        var energy = Assert.IsType<BuyResult>(client.Send(RaidCommandsNumber, ("$id", player.Cookie), ("id", MallCommands.PowerId), ("num", "1")));
        Assert.Equal((60, 1, 10), (energy.data![0].v, energy.data[0].p, energy.data[0].c));
        var gold = Assert.IsType<BuyResult>(client.Send(RaidCommandsNumber, ("$id", player.Cookie), ("id", MallCommands.GoldId), ("num", "10")));
        Assert.Equal(3, gold.data!.Count);
        (bool ok, object? refused) = client.Exchange(RaidCommandsNumber, ("$id", player.Cookie), ("id", MallCommands.GoldId), ("num", "1"));
        Assert.False(ok, refused?.ToString());

        // An order never fetched is no purchase: only the fetched row 2 is counted below.
        server.Server.Payments.Pay(player.Uid, 1);
        PaymentStore.StoreOrder order = server.Server.Payments.Pay(player.Uid, 101)!;
        Assert.IsType<FetchOrderMsg>(client.Send(PaymentCommands.FetchOrderCommand, ("$id", player.Cookie), ("id", order.Id)));
        (ok, refused) = client.Exchange(MallCommands.MonthCardCommand, ("$id", player.Cookie), ("id", "101"));
        Assert.False(ok, refused?.ToString());

        PaymentStore.StoreOrder top = server.Server.Payments.Pay(player.Uid, 2)!;
        client.Send(PaymentCommands.FetchOrderCommand, ("$id", player.Cookie), ("id", top.Id));
        var rows = Assert.IsType<DynamicDataMsg>(client.Send(310008, ("$id", player.Cookie), ("type", "shop")));
        UserDataLoader.Instance.OnShopResponse(310008, rows);
        Assert.Equal(1, GameInfo.Instance.shop["2"]);
        Assert.Single(GameInfo.Instance.shop);
    }

    private const uint RaidCommandsNumber = global::Server.Commands.Pve.RaidCommands.MarketMoneyCommand;
}
