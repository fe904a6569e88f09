/*
 * Drives the two offer views through their real buttons against a running server, then checks that
 * client and database agree. Player prepares a rich enough account, checks the client in and sets
 * the static GameInfo identity that the views use. Each test presses a control, pumps the client
 * loop until the answer has changed the client's static data, and only then asserts on the
 * widgets. The store call is a static delegate, so TearDown puts it back along with the other
 * shared state. Both tests end by taking a view of the user record and checking in again after a
 * restart.
 */
using System.Numerics;
using Engine;
using Game.Features.Shop;
using Game.Platform.Payment;
using Game.UI;
using GameCore;
using NetworkFrame;
using Server.Commands.Payment;

namespace Server.Tests.Offers;

/// <summary>
/// The growth fund and small payments tabs on their shipped templates against the local server with the sample
/// tables: at VIP 2 and level 10 the fund is bought from its button and its level row claimed from the row's, paid
/// once; a small pack pressed on its card is bought through the simulated store and the order handling's redraw of
/// the offer page shows it counted. Client and database agree after a restart.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class FundMiniPayViewRoundTripTests : PageRoundTrip
{
    /// <summary>
    /// Pay is static, so the delegate found at construction is kept here for TearDown to restore
    /// after a test has replaced it.
    /// </summary>
    private readonly Action<int> realPay = DyMiniPayUnit.Pay;

    protected override void TearDown()
    {
        DyMiniPayUnit.Pay = realPay;
        Prefs.DeleteKey(DyFundUnit.CheckSetting + Utility.UIDTag);
        DynamicData.Release();
    }

    /// <summary>
    /// The record is edited before the check-in, so the client's first copy already holds VIP 2,
    /// level 10 and 1000 diamonds. The caller disposes the returned loop.
    /// </summary>
    private static async Task<(TestPlayer, ClientCommandLoop)> Player(TestServer server, string name)
    {
        TestPlayer player = await server.NewPlayerAsync(name);
        player.EditData(d =>
        {
            d["zb"] = 1000L;
            d["vip"] = 2;
            d["lv"] = 10;
        });
        ClientTables(freshResourceMap: true);
        DynamicData.Release();
        var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;
        GameInfo.UID = player.Uid;
        return (player, client);
    }

    [Fact]
    public async Task At_vip_2_the_fund_is_bought_from_its_button_and_the_level_row_claimed_once()
    {
        await using TestServer server = await TestServer.StartAsync();
        (TestPlayer player, ClientCommandLoop client) = await Player(server, "dy_fund");
        using ClientCommandLoop loop = client;
        DynamicData.cur_id = "10001";
        Prefs.SetInt(DyFundUnit.CheckSetting + Utility.UIDTag, UserCheckControl.Today);
        GameObject go = UIHandler.GetUnitInstance(DyFundUnit.UnitName)!;
        go.Transform.SetParent(UIHandler.MainPanel);
        go.Transform.LocalPosition = Vector3.Zero;
        DyFundUnit unit = go.Get<DyFundUnit>()!;
        // The unit is created outside its page here, so the test redraws it by hand after each
        // change of data.
        unit.RefreshView();
        Assert.True(unit.BuyBtn!.Interactable);
        Assert.Equal(980, unit.cost_val);

        unit.OnBuy();
        // The answer arrives through the client loop, so the balance may be read only after this
        // wait: 1000 - 980 leaves 20.
        client.PumpUntil(() => DynamicData.isBuyFund, "the fund purchase");
        Assert.Equal(20, GameInfo.UserInfo!.Diamond);
        unit.RefreshView();
        Assert.Equal((false, Localization.Get(DyFundUnit.BoughtKey)), (unit.BuyBtn.Interactable, unit.btnLabel!.Text));

        // Only active nodes count as rows. At level 10, row 10 can be claimed while row 20 stays
        // locked.
        List<DyFundNode> rows = unit.viewHelper!.Nodes.OfType<DyFundNode>().Where(n => n.GameObject.ActiveSelf).OrderBy(n => n.NodeIndex).ToList();
        DyFundNode row = rows.Single(r => r.id == 10);
        Assert.Equal(DyFundState.Claimable, row.State);
        Assert.Equal(DyFundState.Locked, rows.Single(r => r.id == 20).State);
        row.OnBtnClick();
        client.PumpUntil(() => DynamicData.isFundReceived(10), "the row claim");
        Assert.Equal(120, GameInfo.UserInfo.Diamond);
        unit.RefreshView();
        Assert.Equal(DyFundState.Received, row.State);

        // The server keeps the row paid: a claim sent anyway is refused and pays nothing.
        (bool again, _) = client.Exchange(DyFundNode.ClaimCommand, ("$id", player.Cookie), ("id", "10"));
        Assert.False(again);
        Assert.Equal(120, GameInfo.UserInfo.Diamond);

        string view = Server.Tests.Player.PlayerDeltaTableTests.View(GameInfo.UserInfo);
        await ClientCommandLoop.CheckInAfterRestartAsync(server, player, view);
        Assert.Equal([10], GameInfo.UserInfo!.fundlog);
        Assert.True(GameInfo.UserInfo.fundbuy > 0);
    }

    [Fact]
    public async Task A_small_pack_pressed_on_its_card_is_bought_through_the_store_and_the_page_redraw_counts_it()
    {
        await using TestServer server = await TestServer.StartAsync();
        (TestPlayer player, ClientCommandLoop client) = await Player(server, "dy_minipay");
        using ClientCommandLoop loop = client;
        var paid = new List<int>();
        // The press only records the pack id; the test then plays the store's part with that id.
        DyMiniPayUnit.Pay = paid.Add;

        DynamicPage page = OpenPage<DynamicPage>(client, DynamicPage.PageName);
        client.PumpUntil(() => DynamicData.GetTabs(false).Any(t => t.id == "10010"), "the tab list");
        page.SwitchDynamicTab("10010");
        client.Step(0.05f);
        var unit = (DyMiniPayUnit)page.units[DyMiniPayUnit.UnitName];
        // The card is looked up anew at each call, so a check after a redraw does not rely on a
        // node held from before it.
        DyMiniPayNode Card(int id) => unit.viewHelper!.Nodes.OfType<DyMiniPayViewGroup>().Where(g => g.GameObject.ActiveSelf)
            .SelectMany(g => g.nodes).OfType<DyMiniPayNode>().Single(c => c.GameObject.ActiveSelf && c.itemInfo!.id == id);
        client.StepUntil(() => Card(2003).btn!.GameObject.ActiveSelf, 0.05f, 10);
        Assert.False(Card(2003).SoldOut!.ActiveSelf);

        Card(2003).OnBtnClick();
        Assert.Equal([2003], paid);
        PaymentStore.StoreOrder order = server.Server.Payments.Pay(player.Uid, paid.Single())!;
        // The push is delivered by hand. It makes the client fetch the order, and the purchase
        // count is read once that fetch is done.
        OrderManager.OnOrderPushed(order.Id);
        client.PumpUntil(() => OrderManager.IsOrderFetched(order.Id), "the pack's order");
        Assert.Equal(1, MarketData.GetTodayBuyCount("2003"));
        // The redraw is awaited separately from the fetch, since the count can be right before the
        // card shows it.
        client.PumpUntil(() => Card(2003).SoldOut!.ActiveSelf, "the page's redraw");
        Assert.False(Card(2003).btn!.GameObject.ActiveSelf);
        // The label shows what is left of the limit: one bought of one gives 0/1, with the zero in
        // red.
        Assert.Equal(Utility.RedColor(0) + "/1" + Localization.Get(DyMiniPayNode.LimitSuffixKey), Card(2003).tipLabel!.Text);

        string view = Server.Tests.Player.PlayerDeltaTableTests.View(GameInfo.UserInfo!);
        await ClientCommandLoop.CheckInAfterRestartAsync(server, player, view);
        Assert.Equal(1, GameInfo.UserInfo!.record!.shop.GetValueOrDefault("2003"));
    }
}
