/*
 * Drives the turntable and wish units the way a player would, through their button handlers,
 * against a server started inside the test. Player makes the account, checks it in on a client
 * loop and fills GameInfo, so it has to run before Unit builds a view. A press only sends a
 * request: the test then pumps the client until the answer shows in client state, and only after
 * that reads labels and counts. Each test ends by taking a text view of the client's user and
 * handing it to a check-in after a server restart.
 */
using System.Numerics;
using Engine;
using Game.Features.Shop;
using Game.Platform.Payment;
using Game.UI;
using GameCore;
using Server.Commands.Payment;

namespace Server.Tests.Dynamic;

/// <summary>
/// The turntable and wish tabs on their shipped templates against the local server with the sample tables: a spin
/// and a batch bought from the buttons run to the slots the server named and pay what it paid; a top-up through the
/// client's order manager opens the wish, whose claim pays today's items once. Client and database agree after a
/// restart.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class DynamicSpinWishViewRoundTripTests : PageRoundTrip
{
    private const float Dt = 1f / 30;

    private static T Unit<T>(string name) where T : Component
    {
        GameObject go = UIHandler.GetUnitInstance(name)!;
        go.Transform.SetParent(UIHandler.MainPanel);
        go.Transform.LocalPosition = Vector3.Zero;
        return go.Get<T>()!;
    }

    /// <summary>
    /// The balance is edited before the check-in, so the client starts from it. The caller owns the
    /// returned loop and disposes it.
    /// </summary>
    private static async Task<(TestPlayer, ClientCommandLoop)> Player(TestServer server, string name)
    {
        TestPlayer player = await server.NewPlayerAsync(name);
        player.EditData(d => d["zb"] = 1000L);
        ClientTables(freshResourceMap: true);
        var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;
        GameInfo.UID = player.Uid;
        return (player, client);
    }

    /// <summary>Buys one button's spin and steps frames until the light has stopped on every position and the batch ended.</summary>
    private static List<int> Spin(ClientCommandLoop client, DyTurntableUnit unit, bool batch)
    {
        // An answer left from the last spin would end the wait below at once, with the old
        // positions.
        unit.netMsg = null;
        if (batch) unit.OnBuySome();
        else unit.OnBuyOne();
        client.PumpUntil(() => unit.netMsg is not null, "the spin's answer");
        List<int> positions = unit.netMsg!.data!.ToList();
        var stops = new List<int>();
        bool was = unit.play;
        // A stop is the frame where play falls from true to false, so was has to keep the last
        // frame's value. Counting stops alone would return while the unit is still pausing or
        // playing.
        Assert.True(client.StepUntil(() =>
        {
            if (was && !unit.play) stops.Add(unit.spin.curIndex);
            was = unit.play;
            return stops.Count == positions.Count && !unit.spin.Pausing && !unit.play;
        }, Dt, 20000), "the batch never ended");
        // Positions are compared through SlotOf and in order, so a batch that stops on the right
        // slots in the wrong order fails.
        Assert.Equal(positions.Select(DyTurntableSpin.SlotOf), stops);
        return positions;
    }

    [Fact]
    public async Task A_spin_and_a_batch_from_the_buttons_stop_where_the_server_drew_and_pay_what_it_paid()
    {
        await using TestServer server = await TestServer.StartAsync();
        (TestPlayer player, ClientCommandLoop client) = await Player(server, "dy_wheel");
        using ClientCommandLoop loop = client;
        // The key ends in the UID tag, so it is written after Player has set GameInfo.UID and
        // deleted under the same key below.
        Prefs.SetInt(DyTurntableUnit.CheckKey + Utility.UIDTag, UserCheckControl.Today);
        DyTurntableUnit unit = Unit<DyTurntableUnit>("DyTurntableUnit");
        unit.RefreshView();
        // One spin costs 60; the batch of ten costs 540, not 600.
        Assert.Equal(("60", "540"), (unit.leftCostLabel!.Text, unit.rightCostLabel!.Text));

        Assert.Single(Spin(client, unit, batch: false));
        Assert.Equal(1, GameInfo.UserInfo!.Spin);
        Assert.Equal(10, Spin(client, unit, batch: true).Count);
        unit.RefreshView();
        // 1 single spin and 10 of the batch make 11, in the user's counter and, after the refresh,
        // on the label.
        Assert.Equal((11, "11"), (GameInfo.UserInfo.Spin, unit.rpval!.Text));

        string view = Server.Tests.Player.PlayerDeltaTableTests.View(GameInfo.UserInfo);
        Prefs.DeleteKey(DyTurntableUnit.CheckKey + Utility.UIDTag);
        await ClientCommandLoop.CheckInAfterRestartAsync(server, player, view);
    }

    [Fact]
    public async Task A_top_up_through_the_order_manager_opens_the_wish_and_its_claim_pays_todays_items_once()
    {
        await using TestServer server = await TestServer.StartAsync();
        (TestPlayer player, ClientCommandLoop client) = await Player(server, "dy_wish");
        using ClientCommandLoop loop = client;
        DyWishUnit unit = Unit<DyWishUnit>("DyWishUnit");
        unit.RefreshView();
        // The items arrive with a server answer, so the list is empty right after the first
        // refresh.
        client.PumpUntil(() => unit.items.Count > 0, "today's items");
        Assert.Equal(Localization.Get(DyWishUnit.TopUpKey), unit.BtnLabel!.Text);

        // The order is paid on the server side; the client learns of it only through the pushed id
        // and then fetches it.
        PaymentStore.StoreOrder order = server.Server.Payments.Pay(player.Uid, 1)!;
        OrderManager.OnOrderPushed(order.Id);
        client.PumpUntil(() => OrderManager.IsOrderFetched(order.Id), "the top-up");
        Assert.True(OrderData.Instance.isPayToday);
        unit.RefreshView();
        Assert.Equal(Localization.Get(DyWishUnit.ClaimKey), unit.BtnLabel.Text);

        // Counts are taken before the claim because the player may already own some of the items.
        // ToDictionary throws if two items share an ID.
        Dictionary<int, long> before = unit.items.ToDictionary(m => m.ID, m => GameInfo.GetCount(m.ID));
        unit.OnReceive();
        client.PumpUntil(() => GameInfo.GetRecordVal(DyWishUnit.DayCounter) == 1, "the wish claim");
        Assert.All(unit.items, m => Assert.Equal(before[m.ID] + m.Count, GameInfo.GetCount(m.ID)));
        // No refresh is called here: handling the claim's answer has to change the label by
        // itself.
        Assert.Equal(Localization.Get(DyWishUnit.ClaimedKey), unit.BtnLabel.Text);
        // A second tap only says so.
        dialogs.Clear();
        unit.OnReceive();
        Assert.Equal(Localization.Get(DyWishUnit.AlreadyClaimedKey), Assert.Single(dialogs).mContent);

        string view = Server.Tests.Player.PlayerDeltaTableTests.View(GameInfo.UserInfo!);
        await ClientCommandLoop.CheckInAfterRestartAsync(server, player, view);
    }
}
