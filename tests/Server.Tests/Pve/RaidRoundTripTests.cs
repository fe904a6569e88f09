using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using GameCore;
using NetworkFrame;
using Server.Commands.Pve;
using Server.Protocol;
using Server.Tests.Commands;

namespace Server.Tests.Pve;

/// <summary>
/// The raid commands against the local server: a kill settled by the client's raid state against a fight room the
/// server made, then the record after a restart; the speed award and the chance purchase paid once; and every refusal
/// its code, one line and the stored record as it was. Raid 2 of the shipped rows has one boss, a target of 300 s
/// worth 20 diamonds, and drops 500 gold and two groups of item 20002 (2 and 1).
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class RaidRoundTripTests : IDisposable
{
    private const int Raid = 2;

    private readonly ConcurrentQueue<IReadOnlyDictionary<string, string>> seen = new();

    public RaidRoundTripTests()
    {
        GameWorld.Reset();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    private static EFight.Player Player(string uid, uint team) => new()
    {
        Playerid = uid,
        Team = team,
        BaseInfo = new EFight.Playerinfo { Name = uid, Zhiye = 2, Lv = 10, Tuse = 0 },
    };

    private static Task<TestServer.Reply> Post(TestPlayer player, string path, params (string Key, string Value)[] fields)
    {
        var form = new Dictionary<string, string>(StringComparer.Ordinal) { ["$id"] = player.Cookie };
        foreach ((string key, string value) in fields) form[key] = value;
        return player.Server.GameServer(path, form);
    }

    private static string Log(int time, int star = 1) => "{\"time\":" + time + ",\"goblin\":0,\"star\":" + star + ",\"res_award\":null,\"report\":null}";

    private static string Entry(TestPlayer player, int raid) => player.StoredData["raid"]?[raid.ToString(System.Globalization.CultureInfo.InvariantCulture)]?.ToJsonString() ?? "none";

    private static int DayCount(TestPlayer player, string key) => (int?)player.StoredData["record"]?[key] ?? 0;

    [Fact]
    public async Task The_last_boss_of_a_raid_settles_once_through_the_raid_state_and_the_record_agrees_after_a_restart()
    {
        ServerOptions options = TestServer.NewOptions();
        options.PveQueue = "127.0.0.1:0";
        await using TestServer server = await TestServer.StartAsync(options);
        // The client reads the shipped tables: the raid's boss count, the VIP chances, the coin ids.
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(Path.Combine(TestServer.RepoRoot, "data", "static"))));
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("raider", 2, through: client);
        player.EditData(d => d["lv"] = 10);
        player.CheckIn(client);
        string uid = player.Uid;
        server.Server.Commands.Wrap("{0}/raid/upset", next => request =>
        {
            seen.Enqueue(request.Fields);
            return next(request);
        });
        string fightId = server.Server.Realtime!.Fight.CreateRoom([Player(uid, 0)], "robot", gkid: Raid, coop: true);
        server.Server.Realtime.Fight.End(fightId, winner: 0);

        UnderState under = Single<UnderState>.Instance = new UnderState { current_under_id = Raid };
        FightState.currentFightType = FightType.UNDER;
        FightState.FightRoomID = fightId;
        FightState.MyIsWin = true;
        FightState.UsedTime = 120;
        var online = new OnlineMgr { SelfUid = uid, m_room_type = RoomType.UNDER };
        // The battle's half: the only boss fell; the socket's half: the fight server's end.
        under.UnderKillBossNum = 1;
        under.UnderBossReady = true;
        under.GameOver(true);
        online.ProcessDel(1, []);
        client.PumpUntil(() => under.award_state_dic.ContainsKey("2"), "the kill's answer");

        IReadOnlyDictionary<string, string> fields = Assert.Single(seen);
        Assert.Equal((fightId, "1"), (fields["key"], fields["boss"]));
        Assert.Equal(500, under.gb);
        // The server sums the two groups of one item into one reward line.
        Assert.Equal([(20002, 3)], under.items.Select(i => (i.ID, i.Count)));
        Assert.Equal([(20002, 3)], under.GetUnderResultInfo().item_list!.Select(i => (i.ID, i.Count)));
        Assert.Equal("[120,0,1,1]", Entry(player, Raid));
        Assert.Equal(1, DayCount(player, RaidCommands.DayRaidReward));
        Assert.Equal([120, 0, 1, 1], GameInfo.UserInfo!.raid["2"]);
        Assert.Equal(1, GameInfo.UserInfo.record!.dayRaidReward);

        // The same fight again pays nothing more.
        TestServer.Reply again = await Post(player, "raid/upset", ("key", fightId), ("boss", "1"), ("logs", Log(120)));
        Assert.Equal((400, ErrorKeys.BadRequest), (again.Code, again.Msg));

        string view = Server.Tests.Player.PlayerDeltaTableTests.View(GameInfo.UserInfo);
        UserData after = await ClientCommandLoop.CheckInAfterRestartAsync(server, player, view);
        Assert.Equal([120, 0, 1, 1], after.raid["2"]);
        // VIP 0 has two chances a day: one is used.
        Assert.Equal("1/2", Single<UnderState>.Instance.CountInfo);
    }

    [Fact]
    public async Task A_kill_of_a_longer_chain_pays_nothing_and_leaves_the_record_alone()
    {
        ServerOptions options = TestServer.NewOptions();
        options.PveQueue = "127.0.0.1:0";
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("chain");
        string fightId = server.Server.Realtime!.Fight.CreateRoom([Player(player.Uid, 0)], "robot", gkid: 3, coop: true);
        string before = player.StoredText!;
        TestServer.Reply reply = await Post(player, "raid/upset", ("key", fightId), ("boss", "1"));
        Assert.True(reply.Code == 200, reply.Body);
        Assert.Equal(before, player.StoredText);
    }

    [Fact]
    public async Task A_VIP_level_past_the_table_clears_and_buys_with_the_allowances_of_its_top_row()
    {
        ServerOptions options = TestServer.NewOptions();
        options.PveQueue = "127.0.0.1:0";
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("farvip");
        // The top row (VIP 5) gives seven chances a day and sells five more; the row below it six and four, the
        // first row two and none. Six used leave a paid clear, and four bought a purchase, to the top row alone.
        player.EditData(d =>
        {
            d["vip"] = 99;
            d["lv"] = 10;
            d["zb"] = 100L;
            d["record"] = new JsonObject { [RaidCommands.DayRaidReward] = 6 };
        });
        long gold = (long)player.StoredData["gb"]!;
        string fightId = server.Server.Realtime!.Fight.CreateRoom([Player(player.Uid, 0)], "robot", gkid: Raid, coop: true);
        server.Server.Realtime.Fight.End(fightId, winner: 0);
        TestServer.Reply reply = await Post(player, "raid/upset", ("key", fightId), ("boss", "1"), ("logs", Log(100)));
        Assert.True(reply.Code == 200, reply.Body);
        // The seventh clear of the day still pays the raid's 500 gold.
        Assert.Equal(gold + 500, (long)player.StoredData["gb"]!);
        Assert.Equal(7, DayCount(player, RaidCommands.DayRaidReward));

        // The fifth purchase of the day, at marketMoney row 5's 100 diamonds.
        player.EditData(d => d["record"]![RaidCommands.BuyExraidLoot] = 4);
        TestServer.Reply buy = await Post(player, "market/money", ("id", RaidCommands.ExraidLoot), ("num", "1"));
        Assert.True(buy.Code == 200, buy.Body);
        Assert.Equal((0L, 5), ((long)player.StoredData["zb"]!, DayCount(player, RaidCommands.BuyExraidLoot)));
    }

    [Fact]
    public async Task A_raid_behind_a_story_stage_pays_only_once_that_stage_is_won()
    {
        // Raid 2 (one boss, level 10) here also wants story stage 101 won.
        string folder = TestServer.CopyOfStaticData("raid-stage",
            ("raid", t => t.Replace("\"ulv\":10,\"limit\":[0,0],\"fight_score\":800", "\"ulv\":10,\"limit\":[101,0],\"fight_score\":800", StringComparison.Ordinal)));
        ServerOptions options = TestServer.NewOptions(staticData: folder);
        options.PveQueue = "127.0.0.1:0";
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("storyfirst");
        player.EditData(d => d["lv"] = 10);
        Server.Realtime.FightServer fights = server.Server.Realtime!.Fight;
        string Won()
        {
            string id = fights.CreateRoom([Player(player.Uid, 0)], "robot", gkid: Raid, coop: true);
            fights.End(id, 0);
            return id;
        }
        string before = player.StoredText!;
        TestServer.Reply locked = await Post(player, "raid/upset", ("key", Won()), ("boss", "1"), ("logs", Log(100)));
        Assert.Equal((400, ErrorKeys.StageLocked), (locked.Code, locked.Msg));
        Assert.Equal(before, player.StoredText);

        player.EditData(d => d["story"] = new JsonObject { ["1"] = new JsonObject { ["stage"] = new JsonObject { ["101"] = 1 } } });
        TestServer.Reply open = await Post(player, "raid/upset", ("key", Won()), ("boss", "1"), ("logs", Log(100)));
        Assert.True(open.Code == 200, open.Body);
        Assert.Equal("[100,0,1,1]", Entry(player, Raid));
    }

    [Fact]
    public async Task The_speed_award_and_a_bought_chance_are_paid_once_from_the_tables()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("speedy");
        player.EditData(d =>
        {
            d["vip"] = 1;
            d["zb"] = 100L;
            d["raid"] = new JsonObject { ["2"] = new JsonArray(300, 0, 1, 1) };
        });
        TestServer.Reply speed = await Post(player, "raid/speed", ("id", "2"));
        Assert.True(speed.Code == 200, speed.Body);
        Assert.Equal("[300,1,1,1]", Entry(player, Raid));
        Assert.Equal(120L, (long)player.StoredData["zb"]!);
        TestServer.Reply twice = await Post(player, "raid/speed", ("id", "2"));
        Assert.Equal((400, ErrorKeys.RaidSpeedTaken), (twice.Code, twice.Msg));

        // VIP 1 buys one chance a day, the first at marketMoney row 1's 20 diamonds.
        TestServer.Reply buy = await Post(player, "market/money", ("id", RaidCommands.ExraidLoot), ("num", "1"));
        Assert.True(buy.Code == 200, buy.Body);
        Assert.Equal((100L, 1), ((long)player.StoredData["zb"]!, DayCount(player, RaidCommands.BuyExraidLoot)));
        TestServer.Reply more = await Post(player, "market/money", ("id", RaidCommands.ExraidLoot), ("num", "1"));
        Assert.Equal((400, ErrorKeys.RaidBuyLimit), (more.Code, more.Msg));
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "kill: a room the server never made", ErrorKeys.NotFound },
        { "kill: no room named", ErrorKeys.NotFound },
        { "kill: a room made for no raid", ErrorKeys.RaidUnknown },
        { "kill: the last boss of a won versus fight made for a raid's number", ErrorKeys.NotARaidFight },
        { "kill: a boss of a versus fight still running", ErrorKeys.NotARaidFight },
        { "kill: the last boss of a won guild raid team fight of a raid's number", ErrorKeys.NotARaidFight },
        { "kill: a boss of a guild raid team fight still running", ErrorKeys.NotARaidFight },
        { "kill: a room of other players", ErrorKeys.NotYet },
        { "kill: the last boss of a fight still running", ErrorKeys.NotYet },
        { "kill: the last boss of a fight the robots won", ErrorKeys.NotYourWin },
        { "kill: a log that does not read", ErrorKeys.BadRequest },
        { "kill: a log before the last boss", ErrorKeys.BadRequest },
        { "kill: the last boss without the log", ErrorKeys.BadRequest },
        { "kill: a level one below the raid's", ErrorKeys.LevelTooLow },
        { "kill: a raid whose raid before was never cleared", ErrorKeys.RaidLocked },
        { "kill: a chain's end with none of its bosses confirmed", ErrorKeys.RaidBossesNotDown },
        { "kill: a chain's end with one of its two bosses confirmed", ErrorKeys.RaidBossesNotDown },
        { "speed: a raid the table lacks", ErrorKeys.RaidUnknown },
        { "speed: a raid never cleared", ErrorKeys.RaidSpeedNotReached },
        { "speed: a best time over the target", ErrorKeys.RaidSpeedNotReached },
        { "buy: another purchase", ErrorKeys.MarketMoneyUnknown },
        { "buy: two at once", ErrorKeys.MarketMoneyUnknown },
        { "buy: a VIP level that buys none", ErrorKeys.RaidBuyLimit },
        { "buy: one diamond short", ErrorKeys.NotEnoughDiamonds },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_raid_command_the_record_the_room_or_the_tables_do_not_allow_is_refused_and_stores_nothing(string name, string key)
    {
        ServerOptions options = TestServer.NewOptions();
        options.PveQueue = "127.0.0.1:0";
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("refused");
        string uid = player.Uid;
        Server.Realtime.FightServer fights = server.Server.Realtime!.Fight;
        string Over(uint gkid, int winner, params EFight.Player[] players)
        {
            string id = fights.CreateRoom(players.Length > 0 ? players : [Player(uid, 0)], "robot", gkid: gkid, coop: true);
            fights.End(id, winner);
            return id;
        }
        player.EditData(d =>
        {
            d["vip"] = 1;
            d["lv"] = 30;
            d["zb"] = 19L;
            d["raid"] = new JsonObject { ["3"] = new JsonArray(601, 0, 1, 0) };
        });
        (string path, (string, string)[] fields) = name switch
        {
            "kill: a room the server never made" => ("raid/upset", [("key", "f-unknown"), ("boss", "1"), ("logs", Log(10))]),
            "kill: no room named" => ("raid/upset", [("boss", "1"), ("logs", Log(10))]),
            "kill: a room made for no raid" => ("raid/upset", [("key", Over(0, 0)), ("boss", "1"), ("logs", Log(10))]),
            "kill: the last boss of a won versus fight made for a raid's number" => ("raid/upset", [("key", Versus(fights, Player(uid, 0), Raid, over: true)), ("boss", "1"), ("logs", Log(10))]),
            "kill: a boss of a versus fight still running" => ("raid/upset", [("key", Versus(fights, Player(uid, 0), 3, over: false)), ("boss", "1")]),
            "kill: the last boss of a won guild raid team fight of a raid's number" => ("raid/upset", [("key", GuildRaidTeam(fights, Player(uid, 0), Raid, over: true)), ("boss", "1"), ("logs", Log(10))]),
            "kill: a boss of a guild raid team fight still running" => ("raid/upset", [("key", GuildRaidTeam(fights, Player(uid, 0), 3, over: false)), ("boss", "1")]),
            "kill: a room of other players" => ("raid/upset", [("key", Over(Raid, 0, Player("a", 0))), ("boss", "1"), ("logs", Log(10))]),
            "kill: the last boss of a fight still running" => ("raid/upset", [("key", fights.CreateRoom([Player(uid, 0)], "robot", gkid: Raid, coop: true)), ("boss", "1"), ("logs", Log(10))]),
            "kill: the last boss of a fight the robots won" => ("raid/upset", [("key", Over(Raid, 1)), ("boss", "1"), ("logs", Log(10))]),
            "kill: a log that does not read" => ("raid/upset", [("key", Over(Raid, 0)), ("boss", "1"), ("logs", "{\"time\":\"soon\"}")]),
            "kill: a log before the last boss" => ("raid/upset", [("key", Over(3, 0)), ("boss", "2"), ("logs", Log(10))]),
            "kill: the last boss without the log" => ("raid/upset", [("key", Over(Raid, 0)), ("boss", "1")]),
            // Raid 2 wants level 10; raid 7 (one boss, level 25) opens once raid 6 is cleared.
            "kill: a level one below the raid's" => Setup(() => player.EditData(d => d["lv"] = 9), "raid/upset", ("key", Over(Raid, 0)), ("boss", "1"), ("logs", Log(10))),
            "kill: a raid whose raid before was never cleared" => ("raid/upset", [("key", Over(7, 0)), ("boss", "1"), ("logs", Log(10))]),
            "kill: a chain's end with none of its bosses confirmed" => ("raid/upset", [("key", Over(3, 0)), ("boss", "3"), ("logs", Log(10))]),
            "kill: a chain's end with one of its two bosses confirmed" => ("raid/upset", [("key", Confirmed(fights, Player(uid, 0), 1)), ("boss", "3"), ("logs", Log(10))]),
            "speed: a raid the table lacks" => ("raid/speed", [("id", "99")]),
            "speed: a raid never cleared" => ("raid/speed", [("id", "2")]),
            "speed: a best time over the target" => ("raid/speed", [("id", "3")]),
            "buy: another purchase" => ("market/money", [("id", "stage0"), ("num", "1")]),
            "buy: two at once" => ("market/money", [("id", RaidCommands.ExraidLoot), ("num", "2")]),
            "buy: a VIP level that buys none" => Setup(() => player.EditData(d => d["vip"] = 0), "market/money", ("id", RaidCommands.ExraidLoot), ("num", "1")),
            "buy: one diamond short" => ("market/money", [("id", RaidCommands.ExraidLoot), ("num", "1")]),
            _ => throw new ArgumentException(name),
        };
        string before = player.StoredText!;
        TestServer.Reply reply;
        using (var capture = new LogCapture())
        {
            reply = await Post(player, path, fields);
            Assert.Single(capture.Lines, l => l.Text.Contains("[RaidCommands] refused " + uid, StringComparison.Ordinal));
        }
        Assert.Equal((400, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
    }

    /// <summary>A fight of raid 3 whose owner saw <paramref name="bosses"/> bosses confirmed before the players' win.</summary>
    private static string Confirmed(Server.Realtime.FightServer fights, EFight.Player player, uint bosses)
    {
        string id = fights.CreateRoom([player], "robot", gkid: 3, coop: true);
        fights.Room(id)!.BossesDown = bosses;
        fights.End(id, 0);
        return id;
    }

    /// <summary>A fight of the guild raid's team queue whose stage is a raid's number, won by the player's side when <paramref name="over"/>.</summary>
    private static string GuildRaidTeam(Server.Realtime.FightServer fights, EFight.Player player, uint gkid, bool over)
    {
        string id = fights.CreateRoom([player], "", gkid: gkid, coop: true, serverType: Server.Realtime.MatchServer.GuildRaidPairServerType);
        if (over) fights.End(id, 0);
        return id;
    }

    /// <summary>A fight of the versus queue whose stage is a raid's number, won by the player's side when <paramref name="over"/>.</summary>
    private static string Versus(Server.Realtime.FightServer fights, EFight.Player player, uint gkid, bool over)
    {
        string id = fights.CreateRoom([player, Player("rival", 1)], "", gkid: gkid);
        if (over) fights.End(id, 0);
        return id;
    }

    private static (string, (string, string)[]) Setup(Action setup, string path, params (string, string)[] fields)
    {
        setup();
        return (path, fields);
    }
}
