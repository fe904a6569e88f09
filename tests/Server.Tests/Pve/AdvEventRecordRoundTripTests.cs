using Game.Core;
using Game.Features.Pve;
using GameCore;
using NetworkFrame;
using Server.Commands.Pve;
using Server.Tests.Fight;

namespace Server.Tests.Pve;

/// <summary>
/// The adventure record against the local server over the real HTTP layer: a treasure cave result keeps the cave's
/// best stars on the server, the client's record helper fetches them while due and raises "AdvEventRecordUpdate",
/// and a restart keeps them.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class AdvEventRecordRoundTripTests : PageRoundTrip
{
    private int m_updates;

    private static string Record() => string.Join(",", AdvEventHelper.LastState.OrderBy(p => p.Key).Select(p => p.Key + ":" + p.Value));

    private void Listen() => EventManager.Instance.AddListener(AdvEventHelper.RecordUpdateEvent, () => m_updates++);

    private static void CaveRun(ClientCommandLoop client, int cave, int stars)
    {
        FightStarts.Cave(client, cave);
        string log = "{\"time\":30,\"goblin\":0,\"star\":" + stars + ",\"res_award\":\"10002,10\",\"report\":null}";
        (bool ok, _) = client.Exchange(315002, ("$id", GameInfo.Cookie), ("id", cave.ToString()), ("logs", log));
        Assert.True(ok);
    }

    [Fact]
    public async Task The_caves_best_stars_come_back_in_the_record_fetched_while_due_and_after_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync(FightStarts.AtCaveHours());
        TestPlayer player;
        using (var client = new ClientCommandLoop(server))
        {
            player = await server.NewPlayerAsync("adv_record", through: client);
            // VIP 4 has four cave runs a day.
            player.EditData(d => d["vip"] = 4);
            FightStarts.CaveReady(player);
            Listen();
            AdvEventHelper.GetAdvEventRecord();
            client.PumpUntil(() => m_updates == 1, "the first record");
            Assert.Equal("", Record());

            // Fetched once: a second read while not due sends nothing and answers the kept record.
            AdvEventHelper.GetAdvEventRecord();
            client.Step(0.5f);
            Assert.Equal(1, m_updates);

            CaveRun(client, 1, 2);
            CaveRun(client, 1, 1);
            AdvEventHelper.RefreshAdvEventRecord();
            client.PumpUntil(() => m_updates == 2, "the record after two runs");
            Assert.Equal("1:2", Record());

            // A claim above the most a run gives is held to it.
            CaveRun(client, 1, 9);
            AdvEventHelper.RefreshAdvEventRecord();
            client.PumpUntil(() => m_updates == 3, "the record after a run of nine stars");
            Assert.Equal("1:3", Record());
        }

        TestServer.Reply raw = await server.GameServer("event/data", new Dictionary<string, string> { ["$id"] = player.Cookie });
        Assert.Equal(200, raw.Code);
        Assert.Equal("{\"1\":3}", raw.Json.GetProperty("data").GetRawText());

        await server.RestartAsync();
        GameWorld.Reset();
        GameInfo.ResetInfo();
        m_updates = 0;
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            Listen();
            AdvEventHelper.GetAdvEventRecord();
            client.PumpUntil(() => m_updates == 1, "the record after the restart");
            Assert.Equal("1:3", Record());
        }
    }

    [Fact]
    public async Task A_role_with_no_cave_run_gets_an_empty_record_and_no_cookie_gets_the_sign_in_again_answer()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("adv_record_empty");
        TestServer.Reply empty = await server.GameServer("event/data", new Dictionary<string, string> { ["$id"] = player.Cookie });
        Assert.Equal("{}", empty.Json.GetProperty("data").GetRawText());
        TestServer.Reply stranger = await server.GameServer("event/data", new Dictionary<string, string> { ["$id"] = "no-such-cookie" });
        Assert.NotEqual(200, stranger.Code);
        Assert.Null(player.Stored["server"]![AdvEventCommands.CaveStars]);
    }
}
