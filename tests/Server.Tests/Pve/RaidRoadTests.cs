using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Hall.Login;
using Game.Player;
using Game.StaticData;
using GameCore;
using NetworkFrame;
using Server.Tests.Realtime;

namespace Server.Tests.Pve;

/// <summary>
/// A raid from its detail page to its win page on the local servers, HTTP and TCP: the player queues alone on the
/// co-op match server, which starts the fight at once with robots; the client joins the fight server; the boss falls
/// (the battle's half, as the core reports it) and the fight server ends the fight (the socket's half); the kill is
/// committed, answered from the raid's rows, and the win page shows the items. The chances and the raid's record stay
/// across a restart.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class RaidRoadTests : IDisposable
{
    private const int Raid = 2;

    private readonly Func<string, Template?> m_saved_loader = UIHandler.TemplateLoader;

    public RaidRoadTests()
    {
        GameWorld.Reset();
        // The room and matching pages are built by the rooms subsystem: bare pages carry their names here.
        UIHandler.TemplateLoader = path => path.StartsWith(UIHandler.PageRoot, StringComparison.Ordinal)
            && Path.GetFileName(path) is OnlineMgr.CuoHePageName or OnlineMgr.RoomPageName or OnlineMgr.MainPageName
            ? Template.FromJson("{\"name\":\"" + Path.GetFileName(path) + "\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0}]}", Path.GetFileName(path))
            : m_saved_loader(path);
    }

    public void Dispose()
    {
        SockertMgr.GetSingle().Close();
        UIHandler.TemplateLoader = m_saved_loader;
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
        OnlineMgr.GetSingle().JoinedFight += () => joined = true;
        Game.StaticData.Records.JDraid raid = StaticDatar.G.m_raid_dic!.TryGet(raidId)!;
        UIHandler.ShowPage(UnderDetailPage.PageName, go => go.Get<UnderDetailPage>()!.SetSdata(raid));
        client.PumpUntil(() => UIHandler.GetPage(UnderDetailPage.PageName)?.Get<UnderDetailPage>() is not null, "the detail page");
        UIHandler.GetPage(UnderDetailPage.PageName)!.Get<UnderDetailPage>()!.SingleEnter();
        client.PumpUntil(() => joined, "the fight server's join");
        Assert.Equal((raidId, FightType.UNDER, QueueType.CUOHE), (Single<UnderState>.Instance.current_under_id, FightState.currentFightType, FightState.QueType));
    }

    [Fact]
    public async Task A_raid_queued_alone_is_fought_with_robots_settled_once_and_shown_on_the_win_page()
    {
        ServerOptions options = TestServer.NewOptions();
        options.PveQueue = "127.0.0.1:0";
        await using TestServer server = await TestServer.StartAsync(options);
        using var client = new ClientCommandLoop(server);
        LoadTables();
        TestPlayer player = await server.NewPlayerAsync("raidroad", 2, through: client);
        player.EditData(d => d["lv"] = 10);
        player.CheckIn(client);
        Queue(server, client, player, Raid);
        UnderState under = Single<UnderState>.Instance;
        string fightId = FightState.FightRoomID!;
        Assert.False(string.IsNullOrEmpty(fightId));
        // The co-op queue of one fights at once, beside robots of the raid.
        Assert.False(string.IsNullOrEmpty(server.Server.Realtime!.Fight.Room(fightId)!.Robot));

        // The battle's half: the only boss fell (the core sends no progress for the last one).
        FightState.MyIsWin = true;
        FightState.UsedTime = 95;
        under.UnderKillBossNum = 1;
        under.UnderBossReady = true;
        under.GameOver(true);
        // The socket's half: the owner's game over ends the fight on the fight server, which tells the client.
        server.Server.Realtime.Fight.End(fightId, winner: 0);
        client.PumpUntil(() => UIHandler.GetPage(MulPveWinPage.PageName)?.Get<MulPveWinPage>()?.m_base_info is not null, "the win page");

        MulPveWinPage win = UIHandler.GetPage(MulPveWinPage.PageName)!.Get<MulPveWinPage>()!;
        Assert.Equal(MulPveWinPage.PageName, UIHandler.CurrentPageName);
        Assert.Equal(500, win.m_base_info!.gold);
        Assert.Equal([(20002, 3)], win.m_base_info.item_list!.Select(i => (i.ID, i.Count)));
        Assert.True(win.m_base_info.win);
        Assert.Equal("1/2", under.CountInfo);
        Assert.Equal([95, 0, 1, 1], under.award_state_dic[Raid.ToString(CultureInfo.InvariantCulture)]);

        string view = Server.Tests.Player.PlayerDeltaTableTests.View(GameInfo.UserInfo!);
        UserData after = await ClientCommandLoop.CheckInAfterRestartAsync(server, player, view);
        Assert.Equal([95, 0, 1, 1], after.raid["2"]);
        Assert.Equal("1/2", Single<UnderState>.Instance.CountInfo);
    }

    private const float Dt = 1f / 30f;

    /// <summary>How often, in frames, the driver decides, as a player would not decide every frame.</summary>
    private const int DecideEvery = 6;

    /// <summary>The own hero walks to the nearest living foe and casts its first skill once in reach and ready.</summary>
    private static void Drive(Game.Battle.Runner.R3Engine engine)
    {
        Game.Battle.Core.CoreEngine core = engine.Core!;
        Game.Battle.Core.CoreSprite? hero = core.LeftHeroList.FirstOrDefault(u => u.GetHp() > 0 && u.GetID() == core.LeftHeroList[0].GetID());
        if (hero is null) return;
        Game.Battle.Core.CoreSprite? foe = core.RightHeroList.Where(u => u.GetHp() > 0)
            .OrderBy(u => System.Numerics.Vector3.Distance(u.GetPos(), hero.GetPos())).FirstOrDefault();
        if (foe is null) return;
        System.Numerics.Vector3 d = foe.GetPos() - hero.GetPos();
        d.Y = 0;
        System.Numerics.Vector3 dir = d.Length() > 0.01f ? System.Numerics.Vector3.Normalize(d) : System.Numerics.Vector3.UnitZ;
        int skill = hero.GetRawInfo().skill_list![0].id;
        Game.Battle.Core.CoreSkill? own = hero.GetSkill(skill);
        float reach = (own?.GetRawdata()?.a_a ?? 0) * 0.01f + foe.GetRadius();
        Game.Battle.Runner.InputDriver input = engine.GetInputDriver();
        if (d.Length() > reach)
        {
            if (d.Length() > 0.5f) input.SendMsg(new Game.Battle.Runner.DmBeginMove(hero.GetID(), hero.GetPos(), dir));
            return;
        }
        if (own?.GetRawdata() is { } row && own.GetCD() <= 0f && hero.CanUseSkill(row))
            input.SendMsg(new Game.Battle.Runner.DmUseSkill(hero.GetID(), skill, 0, 0, foe.GetID(), hero.GetPos(), dir));
    }

    [Fact]
    public async Task A_raid_queued_alone_is_fought_headless_to_the_boss_kill_and_its_win_page()
    {
        ServerOptions options = TestServer.NewOptions();
        options.PveQueue = "127.0.0.1:0";
        var dbg = new System.Collections.Concurrent.ConcurrentQueue<string>();
        Log.Received += (m, st, k) => dbg.Enqueue(k + " " + m + (k == LogKind.Error || k == LogKind.Exception ? st : ""));
        using var _dump = new DumpOnDispose(dbg);
        await using TestServer server = await TestServer.StartAsync(options);
        using var client = new ClientCommandLoop(server);
        LoadTables();
        TestPlayer player = await server.NewPlayerAsync("raidfight", 2, through: client);
        player.EditData(d => d["lv"] = 10);
        player.CheckIn(client);
        Server.Realtime.FightServer fights = server.Server.Realtime!.Fight;
        fights.Controls.StartDelayMs = 0;
        dbg.Enqueue("ATTR " + System.Text.Json.JsonSerializer.Serialize(GameInfo.UserInfo!.attr) + " stored " + player.StoredData["attr"]?.ToJsonString());
        Queue(server, client, player, Raid);
        UnderState under = Single<UnderState>.Instance;
        client.PumpUntil(() => FightState.LeftHeroList is { Count: > 0 } l && l[0].uid == player.Uid, "roster");
        dbg.Enqueue("LEFT " + string.Join(" ; ", FightState.LeftHeroList!.Select(h => h.uid + " " + System.Text.Json.JsonSerializer.Serialize(h.GetAtts()))));

        int frame = 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        bool shown = false;
        while (watch.Elapsed.TotalSeconds < 90 && frame < 20000)
        {
            Thread.Sleep(1);
            client.Step(Dt);
            frame++;
            if (Game.Fight.God.GetEngine() is { m_state: Game.Battle.Runner.R3Engine.STATE.PLAYING } engine && frame % DecideEvery == 0) Drive(engine);
            if (Game.Fight.God.GetEngine()?.Core is { } c && frame % 30 == 0)
                dbg.Enqueue("DBG f" + frame + " gs " + c.GetGameState() + " master " + FightState.isMaster + " canover " + FightState.CanOver + " used " + FightState.UsedTime
                    + " right " + string.Join(",", c.RightHeroList.Select(u => u.GetRawInfo().sid + ":" + u.GetHp())) + " left " + string.Join(",", c.LeftHeroList.Select(u => u.GetRawInfo().sid + ":" + u.GetHp()))
                    + " boss " + c.m_alive_boss_num);
            if (UIHandler.GetPage(MulPveWinPage.PageName)?.Get<MulPveWinPage>()?.m_base_info is not null)
            {
                shown = true;
                break;
            }
        }
        Assert.True(shown, "no win page after " + frame + " frames; the runner " + Game.Fight.God.GetEngine()?.m_state + ", the core "
            + Game.Fight.God.GetEngine()?.Core?.GetGameState() + ", kills " + under.UnderKillBossNum + ", page " + UIHandler.CurrentPageName);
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

    private sealed class DumpOnDispose(System.Collections.Concurrent.ConcurrentQueue<string> q) : IDisposable
    {
        public void Dispose() => File.WriteAllLines("/tmp/raidlog.txt", q);
    }
}
