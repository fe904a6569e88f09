/*
 * Checks how the result of an online fight is committed from the client to a local server, and
 * what the server then answers and stores. The first test sets the client's static fight state by
 * hand and lets OnlineMgr send the commit, while the others send report commands they build
 * themselves. Every test creates its rooms directly on the realtime fight server, and a room has
 * to be ended there before its result can be accepted. The id from CreateRoom ties the steps
 * together, as it is the key the commit must carry. The refusal tests then check that nothing was
 * stored.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Game.Battle.Core;
using Game.Features.Pvp.Battlefield;
using Game.Core;
using Game.Fight;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Realtime;

namespace Server.Tests.Fight;

/// <summary>The end of an online fight commits its mode's result to the local server, which answers from the stored fight.</summary>
[Collection(nameof(EngineWorld))]
public sealed class OnlineSettlementRoundTripTests : IDisposable
{
    /// <summary>
    /// Filled by the wrapper around the server's command and read by the test, hence a concurrent
    /// collection. xUnit builds a new instance of the class for every case, so it starts empty for
    /// each mode.
    /// </summary>
    private readonly ConcurrentQueue<(string Template, IReadOnlyDictionary<string, string> Fields)> seen = new();

    public OnlineSettlementRoundTripTests()
    {
        GameWorld.Reset();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    /// <summary>
    /// Only the uid, team and name matter to these tests. The team is the number that End takes as
    /// winner, so a player on team 0 wins with winner 0.
    /// </summary>
    private static EFight.Player Player(string uid, uint team, string name) => new()
    {
        Playerid = uid,
        Team = team,
        BaseInfo = new EFight.Playerinfo { Name = name, Zhiye = 2, Lv = 10, Tuse = 0 },
    };

    /// <summary>
    /// The room type, the fight type the client is set to, and the template of the command that
    /// must receive the commit. A wrong template would leave the queue of seen requests empty.
    /// </summary>
    public static TheoryData<RoomType, FightType, string> Modes => new()
    {
        { RoomType.ARENA, FightType.ARENA, "{0}/arena/report" },
        { RoomType.ZHANCHANG, FightType.ZHANCHANG, "{0}/battleField/battleResult" },
        { RoomType.CLUBFUBEN, FightType.CLUB_FUBEN, "{0}/club/Raid/upset" },
        { RoomType.CLUB_POINT, FightType.CLUB_POINT, "{0}/club/Arena/report" },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public async Task A_fight_end_commits_the_mode_result_once_and_the_answer_reaches_its_handler(RoomType room, FightType type, string template)
    {
        ServerOptions options = TestServer.NewOptions();
        // Port 0 asks the system for any free port, so the test does not depend on a fixed one
        // being available.
        options.PvpQueue = "127.0.0.1:0";
        await using TestServer server = await TestServer.StartAsync(options);
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("online" + (int)room, 2, through: client);
        string uid = player.Uid;
        // Wrapped before the fight ends, so that the client's commit is caught. The request is
        // noted first and then passed on unchanged, so the real command still answers it and even
        // a refused commit is recorded.
        server.Server.Commands.Wrap(template, next => request =>
        {
            seen.Enqueue((template, request.Fields));
            return next(request);
        });
        // Each mode's fight as its queue makes it: the arena's and the guild arena's of two single queues.
        (bool single, int serverType) = room switch
        {
            RoomType.ARENA => (true, MatchServer.ArenaServerType),
            RoomType.CLUB_POINT => (true, MatchServer.GuildArenaServerType),
            RoomType.CLUBFUBEN => (false, MatchServer.GuildRaidServerType),
            _ => (false, FightRoom.NoServerType),
        };
        // A battlefield fight is made for its stage: map 2 (winning 12 honour) in level group 1; a stronghold fight for
        // stronghold 1; a guild raid team fight for the stage its team start opened.
        uint gkid = room switch { RoomType.ZHANCHANG => 201u, RoomType.CLUB_POINT => 1u, RoomType.CLUBFUBEN => 1u, _ => 0u };
        if (room == RoomType.CLUBFUBEN)
        {
            // The raid needs a guild and an opened stage on the server before its room is made.
            // The start uses gkid 1, the same number the room is given below.
            Guild.RaidRoads.GuildAt(player, 1, 1, 15000);
            Assert.True(client.Exchange(Server.Commands.Guild.GuildCommands.RaidStartCommand, ("$id", GameInfo.Cookie), ("gkid", "1"), ("multi", "1")).Ok);
        }
        string fightId = server.Server.Realtime!.Fight.CreateRoom([Player(uid, 0, GameInfo.UserInfo!.Name), Player("rival", 1, "Rival")], "", gkid: gkid,
            coop: room == RoomType.CLUBFUBEN, single: single, serverType: serverType);
        // The owner's game over gave the player's side the win.
        server.Server.Realtime.Fight.End(fightId, winner: 0);

        // From here the client is put by hand into the state a finished fight would leave. The
        // values come back in the commit: the room id as its key, the win as star 1 and the used
        // time as time 77.
        var online = new OnlineMgr { SelfUid = uid };
        online.m_room_type = room;
        FightState.currentFightType = type;
        FightState.FightRoomID = fightId;
        FightState.MyIsWin = true;
        // The player is on the left side, which wins a tie.
        (FightState.MyTeam, ZhanChangState.left_score, ZhanChangState.right_score) = (true, 40, 40);
        FightState.UsedTime = 77;
        FightState.PlayerBankDic[uid] = Player(uid, 0, GameInfo.UserInfo.Name);
        // Read before the commit, as both the wait for the answer and the check of the 12 honour
        // compare against it.
        int honour = ZhanChangState.day_honor;

        // Sends the commit. The answer arrives only as the client is pumped, so nothing about the
        // result can be checked before the wait below.
        online.ProcessDel(1, []);
        // Each mode's handler leaves its answer in a different place, so the wait watches that
        // place for a change. The battlefield's condition works only because the stage pays
        // something: with 0 honour it would never turn true.
        Func<bool> answered = room switch
        {
            RoomType.ARENA => () => online.m_jjc_result_info.left_hero_list.Count > 0,
            RoomType.ZHANCHANG => () => ZhanChangState.day_honor != honour,
            RoomType.CLUBFUBEN => () => online.m_club_result is not null,
            _ => () => online.m_clubPointResultInfo.left_hero_list.Count > 0,
        };
        client.PumpUntil(answered);

        // Proves that one fight end sends one commit. It has to come before the second commit
        // below, which passes through the same wrapper and would be recorded too.
        var (_, fields) = Assert.Single(seen);
        Assert.Equal(GameInfo.Cookie, fields["$id"]);
        Assert.Equal(fightId, fields["key"]);
        JsonObject logs = (JsonObject)JsonNode.Parse(fields["logs"])!;
        Assert.Equal((1, 77), ((int)logs["star"]!, (int)logs["time"]!));
        if (room == RoomType.ARENA)
        {
            Assert.True(FightState.MyIsWin);
            Assert.Equal((1000, 15, true), (online.m_jjc_result_info.score, online.m_jjc_result_info.change, online.m_jjc_result_info.self_team));
            Assert.Equal("Dovrel", online.m_jjc_result_info.right_hero_list[0].name);   // the rival is not in the bank
        }
        // The room's gkid 201 is map 2, whose win pays 12.
        if (room == RoomType.ZHANCHANG) Assert.Equal(honour + 12, ZhanChangState.day_honor);

        // A second commit of the same fight is refused: the rating moves once.
        bool? ok = null;
        // Repeats the client's own logs under the same key, so the fight having been settled
        // already is what differs from the accepted commit.
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("key", fightId);
        arg.AddParam("logs", fields["logs"]);
        arg.AddParam("media", "pc");
        // The flag stays null until one of the two callbacks runs, which keeps a missing answer
        // from passing as a refusal.
        NetworkHandler.Instance.Request(Id(room), arg, (_, _) => ok = true, (_, _) => ok = false);
        client.PumpUntil(() => ok is not null);
        Assert.False(ok);
    }

    /// <summary>
    /// The last arm serves CLUB_POINT, but would also take any room type added to the modes without
    /// an arm of its own.
    /// </summary>
    private static uint Id(RoomType room) => room switch
    {
        RoomType.ARENA => OnlineMgr.ArenaReportCommand,
        RoomType.ZHANCHANG => OnlineMgr.ZhanChangResultCommand,
        RoomType.CLUBFUBEN => OnlineMgr.ClubRaidResultCommand,
        _ => OnlineMgr.ClubArenaReportCommand,
    };

    /// <summary>
    /// Three keys are tried: a fight of the player's that has not ended, an ended fight between two
    /// others, and an id no room has. The missing arenaScore at the end shows that none of them
    /// touched the rating.
    /// </summary>
    [Fact]
    public async Task A_fight_that_is_not_over_or_not_the_players_is_not_settled()
    {
        ServerOptions options = TestServer.NewOptions();
        options.PvpQueue = "127.0.0.1:0";
        await using TestServer server = await TestServer.StartAsync(options);
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("onlinerefused", 2, through: client);
        string uid = player.Uid;
        string running = server.Server.Realtime!.Fight.CreateRoom([Player(uid, 0, "me"), Player("rival", 1, "Rival")], "");
        string others = server.Server.Realtime.Fight.CreateRoom([Player("a", 0, "A"), Player("b", 1, "B")], "");
        server.Server.Realtime.Fight.End(others, winner: 0);
        foreach (string key in new[] { running, others, "f-unknown" })
        {
            var (ok, _) = client.Exchange(OnlineMgr.ArenaReportCommand, ("$id", GameInfo.Cookie), ("key", key), ("logs", "{\"star\":1,\"time\":5}"));
            Assert.False(ok);
        }
        JsonObject stored = player.Stored;
        Assert.Null(stored["server"]!["arenaScore"]);
    }

    /// <summary>
    /// Builds the logs of a commit. The rival's entry comes first and claims 99 kills, so a server
    /// that took the first entry instead of looking up the player's uid would store the wrong
    /// numbers. Without stats the player's data is an empty array.
    /// </summary>
    private static string Logs(int star, string uid, params (string Name, int Val)[] stats) =>
        new JsonObject
        {
            ["star"] = star,
            ["time"] = 60,
            ["report"] = new JsonObject
            {
                ["player_list"] = new JsonArray(),
                ["tongji"] = new JsonArray(
                    new JsonObject { ["uid"] = "rival", ["data"] = new JsonArray(new JsonObject { ["name"] = "KILL", ["val"] = 99, ["rank"] = 1 }) },
                    new JsonObject { ["uid"] = uid, ["data"] = new JsonArray(stats.Select(s => (JsonNode)new JsonObject { ["name"] = s.Name, ["val"] = s.Val, ["rank"] = 0 }).ToArray()) }),
                ["ap"] = 0,
            },
        }.ToJsonString();

    /// <summary>
    /// The stage number divided by 100 gives the map: 201 is map 2, 102 is map 1, and 9901 is map
    /// 99, which has no row.
    /// </summary>
    public static TheoryData<string, uint, bool, int> BattlefieldCases => new()
    {
        // what, stage, the player's side won, honour paid (battleMap: map 1 pays 10 and 5, map 2 12 and 6)
        { "a win on map 2 pays its win honour", 201, true, 12 },
        { "a loss on map 1 pays its lose honour", 102, false, 5 },
        { "a map without a row pays nothing", 9901, true, 0 },
    };

    [Theory]
    [MemberData(nameof(BattlefieldCases))]
    public async Task A_battlefield_result_pays_the_maps_honour_into_the_record_once_and_keeps_the_players_statistics(string what, uint gkid, bool won, int paid)
    {
        ServerOptions options = TestServer.NewOptions();
        options.PvpQueue = "127.0.0.1:0";
        await using TestServer server = await TestServer.StartAsync(options);
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("field" + gkid, 2, through: client);
        string uid = player.Uid;
        string logs = Logs(won ? 1 : 0, uid, ("KILL", 4), ("DIE", 2), ("OCCUPIED", 1));
        int before = 0;
        // Two separate fights show that honour adds up: a win on map 2 leaves 12 after the first
        // and 24 after the second.
        for (int fight = 0; fight < 2; fight++)
        {
            string id = server.Server.Realtime!.Fight.CreateRoom([Player(uid, 0, "me"), Player("rival", 1, "Rival")], "", gkid: gkid);
            // The player is on team 0, so a loss is recorded as a win for team 1, in line with the
            // star sent in the logs.
            server.Server.Realtime.Fight.End(id, winner: won ? 0 : 1);
            var (ok, answer) = client.Exchange(OnlineMgr.ZhanChangResultCommand, ("$id", GameInfo.Cookie), ("key", id), ("logs", logs));
            Assert.True(ok, what);
            // The answer carries what this fight paid, while the record checked next holds the
            // running total.
            Assert.Equal(paid, Assert.IsType<ZhanChangReportRoot>(answer).data);
            JsonObject stored = player.Stored;
            // The battleField entry may be missing when nothing was paid, which counts as 0.
            Assert.Equal(before + paid, (int)(stored["data"]!["record"]!["battleField"]?["honor"] ?? 0));
            before += paid;
            JsonObject kept = (JsonObject)stored["server"]!["battlefieldStats"]!;
            // The statistics name the latest fight, so the second round must replace the first
            // one's id. They are kept even when the map pays nothing.
            Assert.Equal((id, (int)(gkid / 100), won), ((string)kept["fight"]!, (int)kept["map"]!, (bool)kept["won"]!));
            // Compared as text, so the names must keep the order they were sent in, and the
            // rival's 99 kills must not appear.
            Assert.Equal("{\"KILL\":4,\"DIE\":2,\"OCCUPIED\":1}", kept["stats"]!.ToJsonString());
            // The same fight again: refused, nothing paid twice.
            (ok, _) = client.Exchange(OnlineMgr.ZhanChangResultCommand, ("$id", GameInfo.Cookie), ("key", id), ("logs", logs));
            Assert.False(ok);
            // The record is read again here, because the copy above was taken before the repeated
            // commit.
            Assert.Equal(before, (int)(player.Stored["data"]!["record"]!["battleField"]?["honor"] ?? 0));
        }
    }

    [Fact]
    public async Task A_battlefield_result_of_any_other_fight_is_refused_and_stores_nothing()
    {
        ServerOptions options = TestServer.NewOptions();
        options.PvpQueue = "127.0.0.1:0";
        await using TestServer server = await TestServer.StartAsync(options);
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("fieldrefused", 2, through: client);
        string uid = player.Uid;
        FightServer fights = server.Server.Realtime!.Fight;
        string arena = fights.CreateRoom([Player(uid, 0, "me"), Player("rival", 1, "Rival")], "", single: true, serverType: MatchServer.ArenaServerType);
        // Has a battlefield stage number, yet is a cooperative room with both players on team 0:
        // the stage alone does not make a fight a battlefield one.
        string raid = fights.CreateRoom([Player(uid, 0, "me"), Player("rival", 0, "Rival")], "", gkid: 201, coop: true);
        string plain = fights.CreateRoom([Player(uid, 0, "me"), Player("rival", 1, "Rival")], "");
        foreach (string id in new[] { arena, raid, plain })
        {
            // Ended with the player's side winning, so the refusal cannot come from a running
            // fight or a stranger's. The error key checked below pins the reason to the kind of
            // fight.
            fights.End(id, winner: 0);
            var (ok, answer) = client.Exchange(OnlineMgr.ZhanChangResultCommand, ("$id", GameInfo.Cookie), ("key", id), ("logs", Logs(1, uid, ("KILL", 1))));
            Assert.False(ok, id);
            Assert.Equal(Server.Protocol.ErrorKeys.NotABattlefieldFight, Assert.IsType<CommonMsg>(answer).msg);
        }
        JsonObject stored = player.Stored;
        Assert.Null(stored["data"]!["record"]?["battleField"]);
        Assert.Null(stored["server"]!["battlefieldStats"]);
        // The refusal spent no commit: the arena report of the same fight still settles it.
        var (arenaOk, _) = client.Exchange(OnlineMgr.ArenaReportCommand, ("$id", GameInfo.Cookie), ("key", arena), ("logs", Logs(1, uid)));
        Assert.True(arenaOk);
    }
}
