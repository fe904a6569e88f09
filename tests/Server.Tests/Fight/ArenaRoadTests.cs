using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.Hall.Login;
using Game.Pvp;
using Game.StaticData;
using GameCore;
using NetworkFrame;
using Server.Commands.Fight;
using Server.Realtime;

namespace Server.Tests.Fight;

/// <summary>
/// The arena 1v1 from end to end on the local servers, HTTP and TCP: the arena record fetched, a lone player's single
/// queue on the versus match server finds nobody, the matching wait falls back to a robot of the player's score, the
/// fight is fought headless by a small driver until the game is over, one robot report carries the robot's score, the
/// win page opens and the record fetched again shows the score the server stored. The boxes accrued since are claimed,
/// and the claim stands after a restart.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ArenaRoadTests : IDisposable
{
    private const float Dt = 1f / 30f;
    private DateTimeOffset Start = new(2031, 5, 6, 13, 0, 0, TimeSpan.Zero);

    public ArenaRoadTests() => GameWorld.Reset();

    public void Dispose()
    {
        Clock.UseSystem();
        FightCenter.FightRelease(false);
        SockertMgr.GetSingle().Close();
        StaticDatar.Release();
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    private static void LoadTables() =>
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(Path.Combine(TestServer.RepoRoot, "data", "static"))));

    private static void Fetch(ClientCommandLoop client)
    {
        bool fetched = false;
        ArenaState.Instance.Sync(() => fetched = true);
        client.PumpUntil(() => fetched, "the arena record");
    }

    [Fact]
    public async Task A_lone_player_meets_the_robot_wins_and_the_record_shows_the_stored_score_and_claimed_boxes_stay()
    {
        var clock = new FixedClock(Start);
        ServerOptions options = TestServer.NewOptions();
        options.PvpQueue = "127.0.0.1:0";
        options.Clock = clock;
        options.CookieIdleLimit = options.CookieLifetime = TimeSpan.FromDays(10);
        // The server's clock is moved on by hours here while the client's runs by its frames.
        options.RequestTimeWindow = TimeSpan.FromDays(1);
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("arenaroad");
        // The client's stamps start past the ones the test's own requests took on the standing clock.
        clock.Now = Start = Start.AddSeconds(10);
        using var client = new ClientCommandLoop(server);
        var reports = new System.Collections.Concurrent.ConcurrentQueue<IReadOnlyDictionary<string, string>>();
        server.Server.Commands.Wrap("{0}/arena/robot", next => request =>
        {
            reports.Enqueue(request.Fields);
            return next(request);
        });
        LoadTables();
        player.EditData(d => d["lv"] = 10);
        player.CheckIn(client);
        MatchServer versus = server.Server.Realtime!.Pvp!;
        SelectServerState.ServerList = [new ServerInfo { sid = 1, name = "Local", stat = 1, pvp_queue = versus.Address }];
        SelectServerState.CurUID = player.Uid;
        OnlineMgr.GetSingle().SelfUid = player.Uid;

        // The first fetch: the starting score, unplaced, and the box count starting now.
        ArenaState arena = ArenaState.Instance;
        Fetch(client);
        Assert.Equal((1000, 0, 0, false), (arena.b11_score, arena.b11_rank, arena.reward, arena.data_ditry));
        Assert.True(GameInfo.UserInfo!.pvp_robot_time > 0 && arena.b11_score > GameInfo.UserInfo.pvp_robot_rank_low
                    && arena.b11_score <= GameInfo.UserInfo.pvp_robot_rank_high, "the starting score waits for a robot");

        // The single queue, as the arena page's match button sends it; the answer opens the matching page.
        FightState.currentFightType = FightType.ARENA;
        FightState.QueType = QueueType.CUOHE;
        // The matching wait reads the local clock: from here it runs by the frames.
        Clock.Set(new DateTime(2031, 5, 6, 15, 0, 0));
        UIHandler.ShowPage(OnlineMgr.MainPageName);
        SockertMgr socket = SockertMgr.GetSingle();
        bool sent = false;
        socket.TryConnect(versus.Address, ok =>
        {
            Assert.True(ok);
            socket.Send(SocketMsgType.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ
            {
                Player = new EMatch.Player { Playerid = player.Uid, Name = GameInfo.Name, Lv = 10, Zhiye = 1 },
                Gkid = 0,
            });
            sent = true;
        }, false);
        client.PumpUntil(() => sent && UIHandler.GetPage(OnlineMgr.CuoHePageName)?.Get<CuoHePage>() is { m_begin: true }, "the matching page");

        // Nobody comes: past the record's wait the client leaves the queue for a robot, and the server, on its own
        // clock, opens the robot fight of that queue.
        clock.Now = Start.AddSeconds(GameInfo.UserInfo.pvp_robot_time + 5);
        int ended = versus.EndedLinks;
        Assert.True(client.StepUntil(() => FightState.currentFightType == FightType.ARENA_ROBOT, 0.1f, maxFrames: 600), "no robot fight");
        client.PumpUntil(() => versus.EndedLinks > ended, "the queue's end on the match server");
        int robot = arena.robot_score;
        Assert.Equal(robot, (int)player.Stored["server"]![ArenaRobotTicket.Member]!["rival"]!);

        // The fight loads and is fought; the report may come once a robot fight can have been fought.
        Assert.True(client.StepUntil(() => God.GetEngine() is not null, Dt, maxFrames: 3000), "the robot fight never loaded");
        Assert.Equal(("Scene_Arena", "map_arena"), (FightState.Scene, FightState.Map));
        // The robot fight's loading marks the record to be fetched again.
        Assert.True(arena.data_ditry, "the loaded robot fight left the arena record current");
        clock.Now += options.ArenaRobotLeast + TimeSpan.FromSeconds(1);
        (View? result, int frame) = HeroDriver.FightToPage(client, Dt, _ => UIHandler.CurrentPageName is "JjcWinPage" or "JjcLosePage");
        Assert.True(result is not null, "no arena result page after " + frame + " frames; the runner " + God.GetEngine()?.m_state + ", the core " + God.GetEngine()?.Core?.GetGameState());
        Assert.Equal("JjcWinPage", UIHandler.CurrentPageName);

        // One report, against the robot's score, of a win; the server moved the stored 1v1 score by one step.
        IReadOnlyDictionary<string, string> report = Assert.Single(reports);
        Assert.Equal((robot.ToString(System.Globalization.CultureInfo.InvariantCulture), "1"), (report["rival"], report["win"]));
        int stored = ArenaScores.Shown(player);
        Assert.Equal(1000 + SettlementCommands.ArenaStep, stored);
        FightCenter.FightRelease(false);
        Fetch(client);
        Assert.Equal((stored, 1, false), (arena.b11_score, arena.b11_rank, arena.data_ditry));

        // Five hours on, two boxes; the claim pays them and the count starts again.
        clock.Now = Start.AddHours(5);
        Fetch(client);
        Assert.Equal((2, 2), (arena.num, arena.reward));
        (bool ok, object? answer) = client.Exchange(ArenaCommands.RewardCommand, ("$id", GameInfo.Cookie));
        Assert.True(ok, "the claim was refused: " + answer);
        Fetch(client);
        Assert.Equal((0, 0), (arena.num, arena.reward));
        string claimed = player.StoredText!;

        await server.RestartAsync();
        Assert.Equal(claimed, player.StoredText);
        GameInfo.ResetInfo();
        using var again = new ClientCommandLoop(server);
        player.CheckIn(again);
        ArenaState.Release();
        bool fetched = false;
        ArenaState.Instance.Sync(() => fetched = true);
        again.PumpUntil(() => fetched, "the arena record after the restart");
        Assert.Equal((stored, 0, 0), (ArenaState.Instance.b11_score, ArenaState.Instance.num, ArenaState.Instance.reward));
        TestServer.Reply refused = await server.GameServer("arena/reward", new Dictionary<string, string> { ["$id"] = player.Cookie });
        Assert.Equal(global::Server.Protocol.ErrorKeys.ArenaNothingToClaim, refused.Msg);
    }
}
