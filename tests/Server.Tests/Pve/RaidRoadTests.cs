using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Hall.Login;
using Game.Player;
using Game.StaticData;
using GameCore;
using NetworkFrame;
using Server.Tests.Fight;
using Server.Tests.Realtime;

namespace Server.Tests.Pve;

/// <summary>
/// A raid from its detail page to its win page on the local servers, HTTP and TCP: the player queues alone on the
/// co-op match server, which starts the fight at once with robots; the matching page takes the client on to the fight
/// server, the fight loads and is fought headless by a small driver for the own hero until the battle core has killed
/// the boss (the battle's half) and the owner's game over has ended the fight on the fight server (the socket's half);
/// the kill is committed, answered from the raid's rows, and the win page shows the items. The chances and the raid's
/// record stay across a restart.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class RaidRoadTests : IDisposable
{
    private const int Raid = 2;

    public RaidRoadTests() => GameWorld.Reset();

    public void Dispose()
    {
        FightCenter.FightRelease(false);
        SockertMgr.GetSingle().Close();
        StaticDatar.Release();
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    private static void LoadTables() =>
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(Path.Combine(TestServer.RepoRoot, "data", "static"))));

    /// <summary>
    /// Opens the raid's detail page and queues alone until the client joined the fight server. Not async: the fight's
    /// state lives in the caller's flow, which an awaiting helper would not hand back.
    /// </summary>
    private static void Queue(TestServer server, ClientCommandLoop client, TestPlayer player, int raidId)
    {
        SelectServerState.ServerList = [new ServerInfo { sid = 1, name = "Local", stat = 1, pve_queue = server.Server.Realtime!.Pve!.Address }];
        SelectServerState.CurUID = player.Uid;
        OnlineMgr.GetSingle().SelfUid = player.Uid;
        bool joined = false;
        bool waited = false;
        // The fight server's join reaches the matching page, whose wait for the fight starts then.
        OnlineMgr.GetSingle().JoinedFight += () =>
        {
            joined = true;
            waited = UIHandler.GetPage(OnlineMgr.CuoHePageName)?.Get<Game.Pvp.CuoHePage>() is { m_fight_wait_tick: > 0 };
        };
        Game.StaticData.Records.JDraid raid = StaticDatar.G.m_raid_dic!.TryGet(raidId)!;
        UIHandler.ShowPage(UnderDetailPage.PageName, go => go.Get<UnderDetailPage>()!.SetSdata(raid));
        client.PumpUntil(() => UIHandler.GetPage(UnderDetailPage.PageName)?.Get<UnderDetailPage>() is not null, "the detail page");
        UIHandler.GetPage(UnderDetailPage.PageName)!.Get<UnderDetailPage>()!.SingleEnter();
        client.PumpUntil(() => joined, "the fight server's join");
        Assert.True(waited, "the matching page did not take the join");
        Assert.Equal((raidId, FightType.UNDER, QueueType.CUOHE), (Single<UnderState>.Instance.current_under_id, FightState.currentFightType, FightState.QueType));
    }

    private const float Dt = 1f / 30f;

    [Fact]
    public async Task A_raid_queued_alone_is_fought_headless_with_robots_to_the_boss_kill_settled_once_and_shown_on_the_win_page()
    {
        ServerOptions options = TestServer.NewOptions();
        options.PveQueue = "127.0.0.1:0";
        await using TestServer server = await TestServer.StartAsync(options);
        using var client = new ClientCommandLoop(server);
        var commits = new System.Collections.Concurrent.ConcurrentQueue<IReadOnlyDictionary<string, string>>();
        server.Server.Commands.Wrap("{0}/raid/upset", next => request =>
        {
            commits.Enqueue(request.Fields);
            return next(request);
        });
        var pages = new List<string>();
        UIHandler.PageRequested += pages.Add;
        try
        {
            LoadTables();
            TestPlayer player = await server.NewPlayerAsync("raidroad", 2, through: client);
            player.EditData(d => d["lv"] = 10);
            player.CheckIn(client);
            Server.Realtime.FightServer fights = server.Server.Realtime!.Fight;
            fights.Controls.StartDelayMs = 0;
            Queue(server, client, player, Raid);
            UnderState under = Single<UnderState>.Instance;
            string fightId = FightState.FightRoomID!;
            Assert.False(string.IsNullOrEmpty(fightId));
            // The co-op queue of one fights at once, beside robots of the raid, by way of the matching page.
            Assert.False(string.IsNullOrEmpty(fights.Room(fightId)!.Robot));
            Assert.Contains(OnlineMgr.CuoHePageName, pages);

            // The fight room seats the player with the attribute totals and skills its check-in showed: the fight is
            // fought with them.
            client.PumpUntil(() => FightState.LeftHeroList?.FirstOrDefault(h => h.uid == player.Uid) is not null, "the fight's roster");
            R3HeroInfo seated = FightState.LeftHeroList!.First(h => h.uid == player.Uid);
            List<R3FightSkillInfo> own = Game.Battle.Skills.SkillHelper.GetFightSkillInfoList(GameInfo.UserInfo!);
            List<List<int>> totals = GameInfo.UserInfo!.attr;
            Assert.Equal(totals.Select(p => (p[0], p[1])), seated.GetAtts()!.Take(totals.Count).Select(p => (p[0], p[1])));
            Assert.NotEmpty(own);
            // Behind the normal attack, the skills of the player's own fights.
            Assert.Equal(own.Select(k => (k.id, k.lv)), seated.skill_list!.Skip(1).Select(k => (k.id, k.lv)));

            // The fight loads, starts on the fight server's word and is fought until the win page has its record.
            int frame = 0;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            MulPveWinPage? win = null;
            while (watch.Elapsed.TotalSeconds < 90 && frame < 20000 && win is null)
            {
                // The fight server's frames arrive between the game's.
                Thread.Sleep(1);
                client.Step(Dt);
                frame++;
                if (God.GetEngine() is { m_state: R3Engine.STATE.PLAYING } engine && frame % HeroDriver.DecideEvery == 0) HeroDriver.Drive(engine);
                if (UIHandler.GetPage(MulPveWinPage.PageName)?.Get<MulPveWinPage>() is { m_base_info: not null } shown) win = shown;
            }
            Assert.True(win is not null, "no win page after " + frame + " frames; the runner " + God.GetEngine()?.m_state + ", the core "
                + God.GetEngine()?.Core?.GetGameState() + ", bosses down " + under.UnderKillBossNum + ", on " + UIHandler.CurrentPageName);

            // The battle core killed the boss, and the owner's game over ended the fight on the fight server with the win.
            CoreEngine core = God.GetEngine()!.Core!;
            CoreSprite boss = Assert.Single(core.RightHeroList, u => u.GetRawInfo().sid == StaticDatar.G.m_raid_dic!.TryGet(Raid)!.boss_list[0]);
            Assert.Equal(0, boss.GetHp());
            Assert.Equal(1, under.UnderKillBossNum);
            Assert.Equal(0, fights.Result(fightId)!.Winner);
            // Settled once, with the fight's log: the frames after the page send no second commit.
            for (int more = 0; more < 60; more++)
            {
                Thread.Sleep(1);
                client.Step(Dt);
            }
            Assert.DoesNotContain(NetworkHandler.Instance.WaitingPool, r => r.mNetworkCmd!.mId == UnderState.UpsetCommand);
            IReadOnlyDictionary<string, string> commit = Assert.Single(commits);
            Assert.Equal(fightId, commit["key"]);
            using System.Text.Json.JsonDocument log = System.Text.Json.JsonDocument.Parse(commit["logs"]);
            int time = log.RootElement.GetProperty("time").GetInt32();

            Assert.Equal(MulPveWinPage.PageName, UIHandler.CurrentPageName);
            Assert.Equal(500, win.m_base_info!.gold);
            Assert.Equal([(20002, 3)], win.m_base_info.item_list!.Select(i => (i.ID, i.Count)));
            Assert.True(win.m_base_info.win);
            Assert.Equal("1/2", under.CountInfo);
            Assert.Equal([time, 0, 1, 1], under.award_state_dic[Raid.ToString(CultureInfo.InvariantCulture)]);

            string view = Server.Tests.Player.PlayerDeltaTableTests.View(GameInfo.UserInfo!);
            FightCenter.FightRelease(false);
            UserData after = await ClientCommandLoop.CheckInAfterRestartAsync(server, player, view);
            Assert.Equal([time, 0, 1, 1], after.raid["2"]);
            Assert.Equal("1/2", Single<UnderState>.Instance.CountInfo);
        }
        finally
        {
            UIHandler.PageRequested -= pages.Add;
        }
    }

    [Fact]
    public async Task Each_boss_of_a_chain_settles_when_the_fight_server_confirms_it_and_the_last_opens_the_win_page()
    {
        ServerOptions options = TestServer.NewOptions();
        options.PveQueue = "127.0.0.1:0";
        await using TestServer server = await TestServer.StartAsync(options);
        using var client = new ClientCommandLoop(server);
        var commits = new System.Collections.Concurrent.ConcurrentQueue<string>();
        server.Server.Commands.Wrap("{0}/raid/upset", next => request =>
        {
            commits.Enqueue(request.Get("boss") + (request.Fields.ContainsKey("logs") ? " logs" : ""));
            return next(request);
        });
        LoadTables();
        TestPlayer player = await server.NewPlayerAsync("raidchain", 2, through: client);
        // Raid 3 wants level 12 and raid 2 cleared.
        player.EditData(d =>
        {
            d["lv"] = 12;
            d["raid"] = new System.Text.Json.Nodes.JsonObject { ["2"] = new System.Text.Json.Nodes.JsonArray(100, 0, 1, 1) };
        });
        player.CheckIn(client);
        Queue(server, client, player, 3);
        UnderState under = Single<UnderState>.Instance;
        // The client has loaded: the fight starts, and from then on the owner's reports of the chain count.
        Server.Realtime.FightServer fights = server.Server.Realtime!.Fight;
        fights.Controls.StartDelayMs = 0;
        OnlineMgr.GetSingle().SendMyPross((int)Server.Realtime.FightServer.Loaded);
        client.PumpUntil(() => fights.Room(FightState.FightRoomID!)!.InitTime > 0, "the fight's start");
        FightState.UsedTime = 200;
        FightState.MyIsWin = true;
        for (uint boss = 1; boss <= 2; boss++)
        {
            // The answer of a boss of the chain keeps the gains for a rejoin: the record's save tells it came.
            Prefs.SetString(OnlineMgr.RecInfoKey, OnlineMgr.NoRecord);
            // The core's own report of a boss of the chain, as the room owner sends it, then its local half.
            SockertMgr.GetSingle().Send(SocketMsgType.PROCESS_FIGHT_REQ, Game.Battle.Runner.FightPort.RaidProgressRecord(boss, 100));
            under.UnderKillBossNum = (int)boss;
            under.UnderBossReady = true;
            under.TryUnderFinish();
            uint expected = boss;
            client.PumpUntil(() => commits.Count == expected && Prefs.GetString(OnlineMgr.RecInfoKey, OnlineMgr.NoRecord) != OnlineMgr.NoRecord, "the answer of boss " + boss);
            Assert.False(under.UnderBossNetReady || under.UnderBossReady);
        }
        Assert.DoesNotContain(UiKit(), p => p == MulPveWinPage.PageName);
        Assert.Contains("\"StageId\":3", Prefs.GetString(OnlineMgr.RecInfoKey, OnlineMgr.NoRecord), StringComparison.Ordinal);
        under.UnderKillBossNum = 3;
        under.UnderBossReady = true;
        under.GameOver(true);
        server.Server.Realtime!.Fight.End(FightState.FightRoomID!, winner: 0);
        client.PumpUntil(() => UIHandler.GetPage(MulPveWinPage.PageName)?.Get<MulPveWinPage>()?.m_base_info is not null, "the win page");
        Assert.Equal(["1", "2", "3 logs"], commits);
        Assert.Equal([200, 0, 1, 1], under.award_state_dic["3"]);
    }

    [Fact]
    public async Task The_speed_award_claimed_on_the_detail_page_pays_once_and_the_record_agrees_after_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        LoadTables();
        TestPlayer player = await server.NewPlayerAsync("raidspeed", 2, through: client);
        // Raid 2 cleared within its target of 300 s, worth 20 diamonds.
        player.EditData(d =>
        {
            d["lv"] = 10;
            d["zb"] = 5L;
            d["raid"] = new System.Text.Json.Nodes.JsonObject { ["2"] = new System.Text.Json.Nodes.JsonArray(300, 0, 1, 1) };
        });
        player.CheckIn(client);
        Game.StaticData.Records.JDraid raid = StaticDatar.G.m_raid_dic!.TryGet(Raid)!;
        UIHandler.ShowPage(UnderDetailPage.PageName, go => go.Get<UnderDetailPage>()!.SetSdata(raid));
        client.PumpUntil(() => UIHandler.GetPage(UnderDetailPage.PageName)?.Get<UnderDetailPage>() is not null, "the detail page");
        UnderDetailPage page = UIHandler.GetPage(UnderDetailPage.PageName)!.Get<UnderDetailPage>()!;
        Assert.True(page.m_claimed_go!.ActiveSelf);

        page.ClaimB();
        client.PumpUntil(() => page.m_finish_go!.ActiveSelf, "the speed award's answer");
        Assert.False(page.m_claimed_go.ActiveSelf);
        Assert.Equal([300, 1, 1, 1], Single<UnderState>.Instance.award_state_dic["2"]);
        Assert.Equal("[300,1,1,1]", player.StoredData["raid"]!["2"]!.ToJsonString());
        Assert.Equal(25L, (long)player.StoredData["zb"]!);
        // Taken: the button sends nothing more.
        page.ClaimB();
        Assert.DoesNotContain(NetworkHandler.Instance.WaitingPool, r => r.mNetworkCmd!.mId == UnderDetailPage.SpeedCommand);

        string view = Server.Tests.Player.PlayerDeltaTableTests.View(GameInfo.UserInfo!);
        UserData after = await ClientCommandLoop.CheckInAfterRestartAsync(server, player, view);
        Assert.Equal([300, 1, 1, 1], after.raid["2"]);
    }

    private static IEnumerable<string> UiKit() => UIHandler.PageStackContains(MulPveWinPage.PageName) ? [MulPveWinPage.PageName] : [];
}
