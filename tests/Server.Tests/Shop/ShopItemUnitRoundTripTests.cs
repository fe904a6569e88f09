using Engine;
using Game.Features.Shop;
using Game.UI;
using GameCore;
using NetworkFrame;
using Server.Commands.Shop;

namespace Server.Tests.Shop;

/// <summary>
/// A goods row's purchases against the local server with the sample tables: a good of shop 3 bought once and then
/// refused as sold, which the row says with its hint, an exchange of three of row 5001 and one arena good 21000.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ShopItemUnitRoundTripTests : PageRoundTrip
{
    private readonly List<ShopItemBuyInfo> updates = new();
    private readonly List<int> refreshed = new();

    private static long Num(System.Text.Json.Nodes.JsonNode? node) => global::Server.Commands.PlayerDelta.Num(node);

    private static ShopItemUnit Row(ShopItemModel good)
    {
        ShopItemUnit row = new GameObject("row").Add<ShopItemUnit>();
        row.m_data = good;
        return row;
    }

    [Fact]
    public async Task A_row_buys_each_kind_of_good_and_a_sold_good_is_refused_with_the_hint()
    {
        await using TestServer server = await TestServer.StartAsync();
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("row_buyer", through: client);
        player.EditData(d =>
        {
            d["gb"] = 10_000;
            d["zb"] = 500;
        });
        player.CheckIn(client);
        ShopController.Release();
        EventManager.Instance.AddListener<ShopItemBuyInfo>(ShopItemUnit.UpdateShopEvent, updates.Add);
        EventManager.Instance.AddListener<int>(ShopController.RefreshShopEvent, refreshed.Add);

        var list = Assert.IsType<TwoDimIntMsg>(client.Send(ShopCommands.ListCommand, ("$id", player.Cookie), ("id", "3")));
        var goods = new List<ShopItemModel>();
        ShopModelConverter.Apply(goods, list.data, 3);
        ShopItemUnit row = Row(goods[0]);
        row.Buy("1");
        client.PumpUntil(() => updates.Count == 1, "the purchase");
        Assert.Equal((3, 0), (updates[0].ShopId, updates[0].ShopPos));
        Assert.Equal(Num(player.StoredData["zb"]), GameInfo.GetCount(10001));

        // The shop's state is listed first, as the open panel has it; its own list request is answered before the purchase.
        _ = ShopController.Instance.GetShopState(3);
        client.PumpUntil(() => refreshed.Contains(3), "the shop's first list");
        row.Buy("1");
        bool Hinted() => dialogs.Any(d => d.mContent == Localization.Get(ShopItemUnit.RefreshHintText));
        client.PumpUntil(Hinted, "the refusal's hint", () => string.Join("|", dialogs.Select(d => d.mContent)));
        Assert.Single(updates);

        long gold = Num(player.StoredData["gb"]);
        Row(new ShopItemModel { ShopId = 5, TransactionId = 5001, ItemId = 1, ResourceId = 10002, Price = 500 }).Buy("1,3");
        client.PumpUntil(() => updates.Count == 2, "the exchange");
        Assert.Equal(gold - 1500, Num(player.StoredData["gb"]));
        Row(new ShopItemModel { ShopId = 2, TransactionId = 21000, ItemId = 1, ResourceId = 10002, Price = 300 }).Buy("1,1");
        client.PumpUntil(() => updates.Count == 3, "the arena purchase");
        Assert.Equal(gold - 1800, Num(player.StoredData["gb"]));
        Assert.Equal([(5, -1), (2, -1)], updates.Skip(1).Select(u => (u.ShopId, u.ShopPos)));
        Assert.Equal(gold - 1800, GameInfo.GetCount(10002));
    }
}
