using System.Text.Json.Nodes;
using Game.Features.Pvp.Battlefield;
using GameCore;
using Server.Commands.Battlefield;

namespace Server.Tests.Battlefield;

/// <summary>
/// The battlefield page's cards filled by the client's own data requests from the local server: today's first three
/// sorts, each led by its best fight, with the likes its leader holds, and an empty board read as no leader.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ZhanChangCardsRoundTripTests : PageRoundTrip
{
    [Fact]
    public async Task The_cards_show_each_sorts_leader_and_likes_as_the_server_keeps_them()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer ana = await server.NewPlayerAsync("zc_ana"), bo = await server.NewPlayerAsync("zc_bo");
        ana.EditStored(s => ((JsonObject)s["server"]!)[BattleSortBoard.Section] = new JsonObject { ["KILL"] = 8, ["ASSIST"] = 1 });
        bo.EditStored(s => ((JsonObject)s["server"]!)[BattleSortBoard.Section] = new JsonObject { ["KILL"] = 3, ["ASSIST"] = 6 });
        // Bo likes Ana's kills twice: the server counts them in sort 1 only.
        for (int i = 0; i < 2; i++)
            Assert.Equal(200, (await server.GameServer("battleField/battleLike", new Dictionary<string, string> { ["$id"] = bo.Cookie, ["uid"] = ana.Uid, ["sortName"] = "1" })).Code);

        using var client = new ClientCommandLoop(server);
        ClientTablesOf("battleSort", "errorCode");
        GameInfo.Cookie = bo.Cookie;
        GameInfo.UID = bo.Uid;
        int changes = 0;
        ZhanChangModel model = ZhanChangModel.instance;
        model.DataChanged += () => changes++;

        ZhanChangArbiter.instance.OnUIRequestData();
        client.PumpUntil(() => changes == 3, "three cards");

        Assert.False(model.isLoading);
        Assert.Equal(Enumerable.Range(1, 13), model.sortNameList);
        Assert.Equal(
            [(ana.Uid, ana.Role, 2, "Slayer", 1), ("", Game.UI.Localization.Get(ZhanChangArbiter.CardNoDataKey), 0, "Undying", 2), (bo.Uid, bo.Role, 0, "Helping Hand", 3)],
            model.cards.Select(c => (c.uid, c.name, c.like, c.title, c.sortName)));
    }
}
