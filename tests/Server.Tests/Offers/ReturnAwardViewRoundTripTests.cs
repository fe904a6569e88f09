using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Game.Features.Shop;
using Game.UI;
using GameCore;
using NetworkFrame;
using Server.Commands.Offers;

namespace Server.Tests.Offers;

/// <summary>
/// The return award tab on its shipped template against the local server with the sample tables: the amounts an
/// operator stored for the player come back through 334000, the tab lists what they return, and its button collects
/// it once through 334001; after a restart client and database agree and the tab stays collected.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ReturnAwardViewRoundTripTests : PageRoundTrip
{
    protected override void TearDown()
    {
        DynamicData.Release();
        GameInfo.Instance.returnData = new List<int>();
    }

    private static DyAwardReturnUnit Unit()
    {
        GameObject go = UIHandler.GetUnitInstance(DyAwardReturnUnit.UnitName)!;
        go.Transform.SetParent(UIHandler.MainPanel);
        go.Transform.LocalPosition = Vector3.Zero;
        return go.Get<DyAwardReturnUnit>()!;
    }

    /// <summary>The after-check-in step that reads the return amounts, as the loader takes them.</summary>
    private static void FetchAmounts(ClientCommandLoop client, TestPlayer player)
    {
        var shown = Assert.IsType<RewardReturnData>(client.Send(OfferCommands.ReturnShowCommand, ("$id", player.Cookie)));
        GameInfo.Instance.returnData = shown.data ?? new List<int>();
    }

    private static bool Live(DyAwardReturnUnit unit) => unit.btn!.GameObject.Get<BoxCollider>()!.Enabled;

    [Fact]
    public async Task The_stored_amounts_are_listed_and_collected_once_from_the_button()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("return_view");
        player.EditData(d => d["zb"] = 1000L);
        player.EditStored(s => s["server"]![OfferCommands.ReturnMember] = new JsonArray(0, 1, 30));
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;
        GameInfo.UID = player.Uid;
        FetchAmounts(client, player);
        Assert.Equal([0, 1, 30], GameInfo.Instance.returnData);

        DynamicData.current_id = OfferCommands.ReturnTabId;
        DyAwardReturnUnit unit = Unit();
        unit.RefreshView();
        // Row 1 of the sample table returns its item (20006, two) and title 1; row 2's amount returns twice in diamonds.
        Assert.Equal([20006, 1, DyAwardReturnUnit.DiamondId], unit.rewards.Select(m => m.ID));
        Assert.Equal((2, 60), (unit.rewards[0].Count, unit.rewards[2].Count));
        Assert.Equal([("0", "0"), ("1", "2"), ("30", "60")], unit.nodes.Select(n => (n.chargeValLbl!.Text, n.returnValLbl!.Text)));
        Assert.True(Live(unit));

        long diamonds = GameInfo.UserInfo!.Diamond, charms = GameInfo.GetCount(20006);
        unit.btn!.onClick.Invoke();
        client.PumpUntil(() => GameInfo.UserInfo!.cbt > 0, "the return award's collect");
        Assert.Equal((diamonds + 60, charms + 2), (GameInfo.UserInfo.Diamond, GameInfo.GetCount(20006)));
        Assert.False(Live(unit));
        Assert.False(unit.tipNumber!.ActiveSelf);
        Assert.Equal(1, Num(player.StoredData["cbt"]));

        // A press on the collected tab sends nothing.
        unit.OnReceive();
        Assert.DoesNotContain(NetworkHandler.Instance.WaitingPool, r => r.mNetworkCmd?.mId == OfferCommands.ReturnSubmitCommand);
        Assert.Equal(diamonds + 60, GameInfo.UserInfo.Diamond);

        string view = Server.Tests.Player.PlayerDeltaTableTests.View(GameInfo.UserInfo);
        await ClientCommandLoop.CheckInAfterRestartAsync(server, player, view);
        GameInfo.Cookie = player.Cookie;
        using var after = new ClientCommandLoop(server);
        FetchAmounts(after, player);
        // The server still reports the amounts; the record's mark keeps the tab collected.
        Assert.Equal([0, 1, 30], GameInfo.Instance.returnData);
        DynamicData.current_id = OfferCommands.ReturnTabId;
        DyAwardReturnUnit reopened = Unit();
        reopened.RefreshView();
        Assert.Equal(3, reopened.rewards.Count);
        Assert.False(Live(reopened));
        Assert.Equal(diamonds + 60, GameInfo.UserInfo!.Diamond);
    }

    private static long Num(JsonNode? node) => node?.GetValue<long>() ?? 0;
}
