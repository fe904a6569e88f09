/*
 * Drives the limited market and exchange views against a running server and checks the player's
 * goods on both sides. Player creates the client, gives it and the server the same starting goods
 * and waits for the offer tabs; Unit then selects a tab and builds its view. Each test presses a
 * cell or row, answers the question through Confirm and pumps the client until the tab's count
 * changes. Only then are balances, stored data and redrawn labels compared.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Game.Features.Shop;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Dynamic;

/// <summary>
/// The limited market and exchange tabs' views against the local server's sample tabs, through the client's own
/// request layer: the tabs are read as the page reads them, a cell's buy and a row's exchange are sent from the
/// views, and the answers' player deltas and counts agree with what the server stored.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class DynamicMarketViewRoundTripTests : PageRoundTrip
{
    private const string Market = "20002", Exchange = "20004";

    private static async Task<(TestPlayer, ClientCommandLoop)> Player(TestServer server)
    {
        ClientTables(freshResourceMap: true);
        var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("dy_view", through: client);
        player.EditData(d =>
        {
            d["zb"] = 1000;
            d["gb"] = 5000;
            d["item"] = new JsonObject { ["20001"] = 2 };
        });
        // The client's copy is set by hand to the amounts just stored on the server, so both sides
        // start equal.
        GameInfo.UserInfo!["zb"] = 1000L;
        GameInfo.UserInfo["gb"] = 5000L;
        GameInfo.UserInfo.item["20001"] = 2;
        bool synced = false;
        DynamicData.SyncData(() => synced = true);
        // The tabs arrive through the client's request loop, which advances only while it is
        // pumped; the views built later read them.
        client.PumpUntil(() => synced, "the offer tabs");
        return (player, client);
    }

    private static T Unit<T>(ClientCommandLoop client, string name, string tab) where T : View
    {
        // The tab is selected before the view is created and refreshed, because neither call is
        // told which tab to show.
        DynamicData.cur_id = tab;
        GameObject go = UIHandler.GetUnitInstance(name, UIHandler.MainPanel, Vector3.One)!;
        T unit = go.Get<T>()!;
        unit.RefreshView();
        // A few frames pass before the caller looks for cells or rows.
        for (int i = 0; i < 3; i++) client.Step(0.05f);
        return unit;
    }

    private static void Confirm(ClientCommandLoop client)
    {
        UserCheckControl ask = UIHandler.GetControl(UserCheckControl.ControlName)!.Get<UserCheckControl>()!;
        ask.OnConfirm();
        client.Step(0.05f);
    }

    [Fact]
    public async Task A_market_purchase_from_its_cell_charges_the_discounted_price_once_and_counts_it()
    {
        await using TestServer server = await TestServer.StartAsync();
        (TestPlayer player, ClientCommandLoop client) = await Player(server);
        // Player hands over ownership of the client; this block disposes it before the server
        // declared above goes away.
        using (client)
        {
            var unit = Unit<DyMarketUnit>(client, DyMarketUnit.UnitName, Market);
            // Inactive cells are skipped, so the match on id finds one that is really shown.
            DyMarketNode cell = unit.viewHelper!.Nodes.OfType<DyMarketViewGroup>().SelectMany(g => g.nodes).First(c => c.GameObject.ActiveInHierarchy && c.id == "1");
            // The tab's price of 80 is already the discounted one: at a discount of 8 it is eight
            // tenths of a full price of 100.
            Assert.Equal(("80", 100), (cell.cost_labl!.Text, DyMarketUnit.Discount(80, 8, null).FullPrice));

            cell.OnBtnClick();
            client.Step(0.05f);
            Confirm(client);
            client.PumpUntil(() => DynamicData.GetNum(Market, "1") == 1, "the purchase answer");

            // 1000 - 80 = 920: the discount is not taken a second time, and the full price is not
            // charged. The goods go from 2 to 3.
            Assert.Equal(920L, GameInfo.GetCount(10001));
            Assert.Equal(3L, GameInfo.GetCount(20001));
            Assert.Equal(920, (int)player.StoredData["zb"]!);
            Assert.Equal(3, (int)player.StoredData["item"]!["20001"]!);

            unit.RefreshView();
            client.Step(0.05f);
            // One of five purchases is used, so the redrawn tip shows 4 left.
            Assert.Equal(Utility.YellowColor(4) + "/5" + Localization.Get(DyMarketUnit.LimitSuffixKey), cell.tipLabel!.Text);
        }
    }

    [Fact]
    public async Task An_exchange_from_its_row_takes_every_price_item_pays_the_goods_and_counts_it()
    {
        await using TestServer server = await TestServer.StartAsync();
        (TestPlayer player, ClientCommandLoop client) = await Player(server);
        using (client)
        {
            var unit = Unit<DyExchangeUnit>(client, DyExchangeUnit.UnitName, Exchange);
            DyExchangeNode row = unit.viewHelper!.Nodes.OfType<DyExchangeNode>().First(n => n.GameObject.ActiveInHierarchy && n._id == "1");
            Assert.True(row.btn!.Interactable);
            Assert.Equal("(3/3)", row.countLbl!.Text);

            // Both amounts are read before the exchange so that only its gain is measured; an item
            // missing from the stored data counts as 0.
            long goods = GameInfo.GetCount(20003);
            int stored = (int?)player.StoredData["item"]?["20003"] ?? 0;
            row.OnReceive();
            client.Step(0.05f);
            Confirm(client);
            client.PumpUntil(() => DynamicData.GetNum(Exchange, "1") == 1, "the exchange answer");

            // The exchange takes both price items together: 2 - 2 = 0 of item 20001 and 5000 - 100
            // = 4900 of the currency stored as "gb".
            Assert.Equal((0L, 4900L, goods + 1), (GameInfo.GetCount(20001), GameInfo.GetCount(10002), GameInfo.GetCount(20003)));
            Assert.Equal(4900, (int)player.StoredData["gb"]!);
            Assert.Equal(stored + 1, (int)player.StoredData["item"]!["20003"]!);

            // Nothing left to pay with: the redrawn row shows the missing count in red and takes no exchange.
            unit.RefreshView();
            client.Step(0.05f);
            Assert.False(row.btn.Interactable);
            Assert.Equal(Utility.RedColor("2"), row.prices[0].CountMsg);
            Assert.Equal("(2/3)", row.countLbl.Text);
        }
    }
}
