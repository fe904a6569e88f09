using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Core;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Commands.Battlefield;
using Server.Commands.Fight;
using Server.Protocol;
using Server.Realtime;

namespace Server.Tests.Battlefield;

/// <summary>
/// The battlefield result against the local server over HTTP: each settled fight keeps the player's best of every
/// ranked statistic (which the sort boards then rank), and counts the fight, and a win the fight server gave, in the
/// daily record the battle missions read, once per fight; a refused result stores none of it.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class BattlefieldSettlementRoundTripTests
{
    private static async Task<TestServer> Start()
    {
        ServerOptions options = TestServer.NewOptions();
        options.PvpQueue = "127.0.0.1:0";
        return await TestServer.StartAsync(options);
    }

    private static EFight.Player Player(string uid, uint team) => new()
    {
        Playerid = uid,
        Team = team,
        BaseInfo = new EFight.Playerinfo { Name = uid, Zhiye = 2, Lv = 10, Tuse = 0 },
    };

    /// <summary>A finished fight of the player (team 0) against a rival; stage 201 is map 2 of the battlefield.</summary>
    private static string Fight(TestServer server, TestPlayer player, int winner, uint gkid = 201, bool single = false, int serverType = FightRoom.NoServerType)
    {
        FightServer fights = server.Server.Realtime!.Fight;
        string id = fights.CreateRoom([Player(player.Uid, 0), Player("rival", 1)], "", gkid: gkid, single: single, serverType: serverType);
        fights.End(id, winner: winner);
        return id;
    }

    /// <summary>The fight log the client commits: the win flag and the player's statistics; a rival's entry before it.</summary>
    private static string Logs(int star, string uid, params (string Name, long Val)[] stats) => new JsonObject
    {
        ["star"] = star,
        ["time"] = 60,
        ["report"] = new JsonObject
        {
            ["player_list"] = new JsonArray(),
            ["tongji"] = new JsonArray(
                new JsonObject { ["uid"] = "rival", ["data"] = new JsonArray(new JsonObject { ["name"] = "KILL", ["val"] = 99, ["rank"] = 1 }) },
                new JsonObject { ["uid"] = uid, ["data"] = new JsonArray([.. stats.Select(s => (JsonNode)new JsonObject { ["name"] = s.Name, ["val"] = s.Val, ["rank"] = 0 })]) }),
            ["ap"] = 0,
        },
    }.ToJsonString();

    private static Task<TestServer.Reply> Settle(TestServer server, TestPlayer player, string fight, string logs) =>
        server.GameServer("battleField/battleResult", new Dictionary<string, string> { ["$id"] = player.Cookie, ["key"] = fight, ["logs"] = logs });

    private static string Best(TestPlayer player) => player.Stored["server"]![BattleSortBoard.Section]?.ToJsonString() ?? "none";

    private static string Counters(TestPlayer player)
    {
        JsonNode? day = player.StoredData["record"];
        return (day?[BattleMissionRules.FightCounter]?.ToJsonString() ?? "-") + "/" + (day?[BattleMissionRules.WinCounter]?.ToJsonString() ?? "-");
    }

    [Fact]
    public async Task Each_fight_raises_a_best_only_when_higher_and_counts_once_and_the_boards_and_missions_read_them()
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("field_best");
        TestPlayer other = await server.NewPlayerAsync("field_other");
        // Each fight in turn: the side that won, the player's figures, then the bests and the fight/win counters after it.
        (int Winner, (string, long)[] Stats, string Best, string Counters)[] fights =
        [
            (0, [("KILL", 4), ("DIE", 2), ("HURT", 900)], "{\"KILL\":4,\"DIE\":2,\"HURT\":900}", "1/1"),
            // Lower kills keep the best; more deaths raise theirs; a figure no sort ranks is not kept.
            (1, [("KILL", 2), ("DIE", 5), ("HURT", 900), ("BOGUS", 50)], "{\"KILL\":4,\"DIE\":5,\"HURT\":900}", "2/1"),
            // A figure below zero beats nothing.
            (0, [("KILL", 7), ("DIE", -3)], "{\"KILL\":7,\"DIE\":5,\"HURT\":900}", "3/2"),
        ];
        foreach ((int winner, (string, long)[] stats, string best, string counters) in fights)
        {
            string id = Fight(server, player, winner);
            string logs = Logs(winner == 0 ? 1 : 0, player.Uid, stats);
            TestServer.Reply reply = await Settle(server, player, id, logs);
            Assert.Equal(200, reply.Code);
            string counted = winner == 0 ? "{\"battleFieldNum\":1,\"battleFieldWin\":1}" : "{\"battleFieldNum\":1}";
            Assert.Equal("{\"record\":" + counted + "}", reply.Json.GetProperty("cache").GetRawText());
            Assert.Equal((best, counters), (Best(player), Counters(player)));

            // The same fight again is refused and counts nothing.
            TestServer.Reply again = await Settle(server, player, id, logs);
            Assert.Equal(Answer.Refused, again.Code);
            Assert.Equal((best, counters), (Best(player), Counters(player)));
        }

        // The kill board ranks the kept best; the win counted makes the mission of one win claimable.
        TestServer.Reply board = await server.GameServer("data/sort", new Dictionary<string, string>
        {
            ["$id"] = other.Cookie, ["key"] = "battle1", ["sid"] = "1", ["start"] = "0", ["end"] = "1",
        });
        JsonElement row = board.Json.GetProperty("data").GetProperty("rows")[0];
        Assert.Equal((player.Uid, 7L), (row.GetProperty("uid").GetString(), row.GetProperty("val").GetInt64()));
        TestServer.Reply claim = await server.GameServer("daytask/submit", new Dictionary<string, string> { ["$id"] = player.Cookie, ["id"] = "502" });
        Assert.Equal(200, claim.Code);
        // Three fights are the first mission's target; the other player fought none.
        Assert.Equal(200, (await server.GameServer("daytask/submit", new Dictionary<string, string> { ["$id"] = player.Cookie, ["id"] = "501" })).Code);
        Assert.Equal(ErrorKeys.MissionNotDone, (await server.GameServer("daytask/submit", new Dictionary<string, string> { ["$id"] = other.Cookie, ["id"] = "501" })).Json.GetProperty("msg").GetString());
    }

    public static TheoryData<int, long, int, long> Caps => new()
    {
        // (VIP level, honour held today, honour paid, honour held after); map 2 pays 12 for a win; VIP 0 caps at 1000, VIP 1 at 1200.
        { 0, 0, 12, 12 },
        { 0, 995, 5, 1000 },
        { 0, 1000, 0, 1000 },
        { 1, 1000, 12, 1012 },
        // A day already past the cap (the cap was lowered) loses nothing and gains nothing.
        { 0, 1100, 0, 1100 },
    };

    [Theory]
    [MemberData(nameof(Caps))]
    public async Task The_days_honour_stops_at_the_vip_levels_cap_and_the_answer_names_what_was_paid(int vip, long held, int paid, long after)
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("field_cap");
        player.EditData(d =>
        {
            d["vip"] = vip;
            d["record"]![OnlineSettlementCommands.BattlefieldMember] = new JsonObject { [OnlineSettlementCommands.HonourMember] = held };
        });

        TestServer.Reply reply = await Settle(server, player, Fight(server, player, winner: 0), Logs(1, player.Uid));

        Assert.Equal(200, reply.Code);
        Assert.Equal(paid, reply.Json.GetProperty("data").GetInt32());
        Assert.Equal(after, (long)player.StoredData["record"]![OnlineSettlementCommands.BattlefieldMember]![OnlineSettlementCommands.HonourMember]!);
    }

    [Fact]
    public async Task The_clients_record_takes_the_counts_from_the_answer_as_the_stored_record_does()
    {
        await using TestServer server = await Start();
        try
        {
            using var client = new ClientCommandLoop(server);
            TestPlayer player = await server.NewPlayerAsync("field_client", 2, through: client);
            string id = Fight(server, player, 0);
            var (ok, answer) = client.Exchange(OnlineMgr.ZhanChangResultCommand, ("$id", GameInfo.Cookie), ("key", id), ("logs", Logs(1, player.Uid, ("KILL", 3))));
            Assert.True(ok);
            new OnlineMgr { SelfUid = player.Uid }.OnZhanChangResponse(OnlineMgr.ZhanChangResultCommand, answer!);

            UserDataRecord day = GameInfo.UserInfo!.record!;
            Assert.Equal((1, 1), (day.GetVal(BattleMissionRules.FightCounter), day.GetVal(BattleMissionRules.WinCounter)));
            Assert.Equal("1/1", Counters(player));
        }
        finally
        {
            GameWorld.Reset();
            GameInfo.ResetInfo();
        }
    }

    public static TheoryData<string, string> Refusals => new()
    {
        // the case, the refusal's key
        { "an arena fight", ErrorKeys.NotABattlefieldFight },
        { "a plain versus fight", ErrorKeys.NotABattlefieldFight },
        { "a log claiming the win the rival took", ErrorKeys.NotYourWin },
        { "another player's fight", ErrorKeys.NotYet },
        { "logs that read as no fight log", ErrorKeys.BadRequest },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_result_keeps_no_best_and_counts_nothing(string what, string refusal)
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("field_refused");
        TestPlayer stranger = await server.NewPlayerAsync("field_stranger");
        string logs = Logs(1, player.Uid, ("KILL", 9));
        string id = what switch
        {
            "an arena fight" => Fight(server, player, 0, gkid: 0, single: true, serverType: MatchServer.ArenaServerType),
            "a plain versus fight" => Fight(server, player, 0, gkid: 0),
            "a log claiming the win the rival took" => Fight(server, player, 1),
            "another player's fight" => Fight(server, stranger, 0),
            _ => Fight(server, player, 0),
        };
        if (what.StartsWith("logs", StringComparison.Ordinal)) logs = "{not json";
        string before = player.StoredText!;

        TestServer.Reply reply = await Settle(server, player, id, logs);

        Assert.Equal((Answer.Refused, refusal), (reply.Code, reply.Json.GetProperty("msg").GetString()));
        Assert.Equal(before, player.StoredText);
        Assert.Equal(("none", "-/-"), (Best(player), Counters(player)));
    }
}
