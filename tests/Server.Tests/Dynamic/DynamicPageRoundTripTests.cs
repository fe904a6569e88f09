using Engine;
using Game.Core;
using Game.Features.Shop;
using GameCore;
using NetworkFrame;
using Server.Commands.Dynamic;

namespace Server.Tests.Dynamic;

/// <summary>
/// The counter-target tab's claim through the client's own request layer against the local server: the tabs fetched
/// by the client's model, a row claimed by the tab unit, the answer marking the row in the client's counts and the
/// server storing the same count; a second claim of the row is refused and changes nothing on either side.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class DynamicPageRoundTripTests : IDisposable
{
    public DynamicPageRoundTripTests()
    {
        GameWorld.Reset();
        DynamicData.Release();
    }

    public void Dispose()
    {
        DynamicData.Release();
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    [Fact]
    public async Task A_claim_from_the_counter_target_tab_is_paid_once_and_marks_the_row_on_both_sides()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("dy_page", through: client);
        player.EditData(d => d["record"]!["stageWin"] = 1);
        GameInfo.Cookie = player.Cookie;

        bool synced = false;
        DynamicData.SyncData(() => synced = true);
        Assert.True(client.Pump(() => synced), "the tabs were not fetched");
        DynamicData.cur_id = "20001";
        Assert.Equal("DyUnit", DynamicData.CurUnitName);
        DynamicInfo tab = DynamicData.DynamicTabs["20001"];
        Assert.Empty(tab._val);

        DyUnit unit = new GameObject("DyUnit").Add<DyUnit>();
        unit.ReveiveAward("1");
        Assert.True(client.Pump(() => tab._val.ContainsKey("1")), "the claim was not answered");
        Assert.Equal(1, tab._val["1"]);
        Assert.True(DynamicData.isReceived("20001", tab.item!["1"]));
        Assert.Equal(1, Counted(player, "20001", "1"));

        // The row is taken: the server refuses it again, the client's count stays.
        unit.ReveiveAward("1");
        Assert.True(client.Pump(() => NetworkHandler.Instance.IsFinished()), "the second claim was not answered");
        Assert.Equal(1, tab._val["1"]);
        Assert.Equal(1, Counted(player, "20001", "1"));
    }

    private static long Counted(TestPlayer player, string tab, string k) =>
        global::Server.Commands.PlayerDelta.Num(player.Stored["server"]?[DynamicCommands.ValMember]?[tab]?[k]);
}
