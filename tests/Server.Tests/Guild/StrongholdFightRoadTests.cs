/*
 * Plays a stronghold fight from queueing to the settled score over real sockets, once between two
 * players and once against the robot. Each test starts its own server inside war hours and puts
 * its players in guilds before they queue. The fight-ready notice then supplies the fight id, host
 * and port that joining, ending and reporting depend on. No battle is played out: the test starts
 * and ends the fight on the in-process fight server, then sends the report that moves points and
 * scores.
 */
using System.Text.Json;
using Server.Realtime;
using Server.Storage;
using Server.Tests.Realtime;
using static Server.Tests.Guild.StrongholdRoads;

namespace Server.Tests.Guild;

/// <summary>
/// The stronghold challenge end to end on the local server's real sockets, as the client speaks them: the single
/// queue of server type 9 answered 2, the fight-ready notice, the fight server's set-up, start and end, and the report
/// that raises the winner's war points and streak and its guild's score.
/// </summary>
public sealed class StrongholdFightRoadTests
{
    /// <summary>
    /// Returns only once the player is seated, because it reads the queue answer and then the ready
    /// notice. It suits the second of a pair or a lone player with a short hold; the first of a
    /// pair would wait here before the rival had queued.
    /// </summary>
    private static EMatch.Message_ROOM_NOTIFIER_RESP Queue(RealtimePeer peer, TestPlayer who, uint point)
    {
        var player = new EMatch.Player { Playerid = who.Uid, Name = who.Name, Zhiye = 1, Lv = 30, Power = 100 };
        peer.Raw(RealtimePeer.Frame(MatchServer.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ { Player = player, Gkid = point }, MatchServer.GuildArenaServerType));
        Assert.Equal(2, peer.Next(MatchServer.SINGLE_QUEUE_RESP).status);
        return EMatch.Message_ROOM_NOTIFIER_RESP.Parser.ParseFrom(peer.Next(MatchServer.ROOM_NOTIFIER_RESP) is (2, var body) ? body : throw new Xunit.Sdk.XunitException("no fight-ready notice"));
    }

    /// <summary>
    /// The caller owns the returned link and keeps it open, since the start and end of the fight
    /// are exchanged over it.
    /// </summary>
    private static RealtimePeer Join(EMatch.Message_ROOM_NOTIFIER_RESP ready, TestPlayer who)
    {
        var fight = new RealtimePeer(ready.Fhost + ":" + ready.Fport);
        fight.Send(FightServer.JOIN_FIGHT_REQ, new EFight.Message_JOIN_FIGHT_REQ { Roomid = ready.Fightid, Player = new EFight.Player { Playerid = who.Uid } });
        Assert.Equal(1, fight.Next(FightServer.JOIN_FIGHT_RESP).status);
        return fight;
    }

    private static (int Rate, int Result, int Streak) Own(TestServer.Reply report, string uid)
    {
        Assert.Equal(200, report.Code);
        // The report nests player lines inside sides, so both levels are flattened. Single fails
        // the test if the player is missing or listed twice.
        JsonElement line = report.Json.GetProperty("data").GetProperty("team").EnumerateArray().SelectMany(t => t.EnumerateArray()).Single(l => l.GetProperty("uid").GetString() == uid);
        return (line.GetProperty("rate").GetInt32(), line.GetProperty("result").GetInt32(), line.GetProperty("streak").GetInt32());
    }

    [Fact]
    public async Task Two_challengers_of_two_guilds_meet_fight_and_the_winner_s_report_raises_its_points_and_streak()
    {
        (TestServer server, _) = await StartAsync(InWar, TimeSpan.FromMinutes(5));
        await using TestServer running = server;
        TestPlayer a = await server.NewPlayerAsync("sf_a"), b = await server.NewPlayerAsync("sf_b");
        int keep = GuildOf("Keep", a);
        GuildOf("Moat", b);
        using RealtimePeer matchA = new(server.Options.PvpQueue!), matchB = new(server.Options.PvpQueue!);
        // The first queued waits; the second meets it.
        var player = new EMatch.Player { Playerid = a.Uid, Name = a.Name, Zhiye = 1, Lv = 30, Power = 100 };
        // Sent by hand because the ready notice cannot come until b queues too. The five-minute
        // hold keeps the robot from taking b's place.
        matchA.Raw(RealtimePeer.Frame(MatchServer.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ { Player = player, Gkid = 2 }, MatchServer.GuildArenaServerType));
        Assert.Equal(2, matchA.Next(MatchServer.SINGLE_QUEUE_RESP).status);
        EMatch.Message_ROOM_NOTIFIER_RESP readyB = Queue(matchB, b, 2);
        EMatch.Message_ROOM_NOTIFIER_RESP readyA = EMatch.Message_ROOM_NOTIFIER_RESP.Parser.ParseFrom(matchA.Next(MatchServer.ROOM_NOTIFIER_RESP).body);
        // One shared fight id with an empty robot name shows that the two players were paired with
        // each other.
        Assert.Equal((readyA.Fightid, ""), (readyB.Fightid, readyB.Robot));

        using RealtimePeer fightA = Join(readyA, a), fightB = Join(readyB, b);
        fightA.Notice(3);
        fightB.Notice(3);
        RealtimePeer.StartFight(server.Server.Realtime!.Fight, fightA, fightB);
        // The owner's game over: the first queued, on the left, wins.
        server.Server.Realtime.Fight.End(readyA.Fightid, winner: 0);
        Assert.Equal(1, fightA.Next(FightServer.PROCESS_FIGHT_RESP).status);
        Assert.Equal(1, fightB.Next(FightServer.PROCESS_FIGHT_RESP).status);

        // Points before, points after, streak: a first win is worth 10, so 0 becomes 10.
        Assert.Equal((0, 10, 1), Own(await Report(server, a, readyA.Fightid, true), a.Uid));
        Assert.Equal((0, 0, 0), Own(await Report(server, b, readyB.Fightid, false), b.Uid));
        Assert.Equal(new ClubPointStanding(10, 0, 1), server.Server.Database.ClubPointStandingOf(a.Uid, War));
        // Only the winner's guild has a row on stronghold 2; the loser's guild earned nothing
        // there.
        Assert.Equal([(keep, 10)], server.Server.Database.ClubPointScores(War, 2).Select(s => (s.Club, s.Val)));
    }

    [Fact]
    public async Task A_lone_challenger_fights_the_robot_after_the_hold_and_its_win_counts()
    {
        (TestServer server, _) = await StartAsync(InWar, TimeSpan.FromMilliseconds(200));
        await using TestServer running = server;
        TestPlayer a = await server.NewPlayerAsync("sf_lone");
        int keep = GuildOf("Keep", a);
        using RealtimePeer match = new(server.Options.PvpQueue!);
        // Nobody else queues, so the notice arrives when the 200 ms hold runs out.
        EMatch.Message_ROOM_NOTIFIER_RESP ready = Queue(match, a, 1);
        Assert.StartsWith(MatchServer.StrongholdRobotPrefix, ready.Robot, StringComparison.Ordinal);

        using RealtimePeer fight = Join(ready, a);
        fight.Notice(3);
        RealtimePeer.StartFight(server.Server.Realtime!.Fight, fight);
        server.Server.Realtime.Fight.End(ready.Fightid, winner: 0);
        Assert.Equal(1, fight.Next(FightServer.PROCESS_FIGHT_RESP).status);

        TestServer.Reply report = await Report(server, a, ready.Fightid, true);
        Assert.Equal((0, 10, 1), Own(report, a.Uid));
        // The robot has a line of its own in the report, and its points stay at 0.
        Assert.Equal((0, 0), (Own(report, ready.Robot).Rate, Own(report, ready.Robot).Result));
        Assert.Equal([(keep, 10)], server.Server.Database.ClubPointScores(War, 1).Select(s => (s.Club, s.Val)));
    }
}
