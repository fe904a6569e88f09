using Server.Realtime;
using Server.Tests.Commands;
using Server.Tests.Realtime;
using static Server.Tests.Guild.StrongholdRoads;

namespace Server.Tests.Guild;

/// <summary>
/// The stronghold challenge cool-down as the server keeps it: the shipped club row "clubWarBattleCd" is 60 s, run from
/// the start of each stronghold fight the match server seats a player in, stored, and a queue inside it answered 0 (the
/// client's "OpError") with one log line. The clock stands where the test puts it.
/// </summary>
public sealed class StrongholdCoolDownRoadTests
{
    private static EMatch.Message_SINGLE_QUEUE_REQ Request(TestPlayer who, uint point) =>
        new() { Player = new EMatch.Player { Playerid = who.Uid, Name = who.Name, Zhiye = 1, Lv = 30, Power = 100 }, Gkid = point };

    /// <summary>The queue answer of <paramref name="who"/>'s stronghold challenge from a new link, which stays open for what follows.</summary>
    private static int Challenge(TestServer server, TestPlayer who, out RealtimePeer link, int serverType = MatchServer.GuildArenaServerType)
    {
        link = new RealtimePeer(server.Options.PvpQueue!);
        link.Raw(RealtimePeer.Frame(MatchServer.SINGLE_QUEUE_REQ, Request(who, 1), serverType));
        return link.Next(MatchServer.SINGLE_QUEUE_RESP).status;
    }

    private static EMatch.Message_ROOM_NOTIFIER_RESP Ready(RealtimePeer link) =>
        EMatch.Message_ROOM_NOTIFIER_RESP.Parser.ParseFrom(link.Next(MatchServer.ROOM_NOTIFIER_RESP) is (2, var body) ? body : throw new Xunit.Sdk.XunitException("no fight-ready notice"));

    [Fact]
    public async Task A_robot_fights_start_holds_the_next_challenge_until_less_than_a_second_of_the_cool_down_is_left_over_a_restart()
    {
        (TestServer server, ServerClock clock) = await StartAsync(InWar, TimeSpan.FromMilliseconds(100));
        await using TestServer running = server;
        TestPlayer a = await server.NewPlayerAsync("cd_lone");
        GuildOf("Keep", a);
        Assert.Equal(2, Challenge(server, a, out RealtimePeer first));
        using (first) Assert.StartsWith(MatchServer.StrongholdRobotPrefix, Ready(first).Robot, StringComparison.Ordinal);
        Assert.Equal(InWar.ToUnixTimeMilliseconds(), server.Server.Database.ClubPointFightStarted(a.Uid));

        // milliseconds after the fight's start, the answer
        (int After, int Status)[] steps = [(0, 0), (30_000, 0), (59_000, 0), (59_001, 2)];
        foreach ((int after, int status) in steps)
        {
            clock.Set(InWar.AddMilliseconds(after), frozen: true);
            using var log = new LogCapture();
            Assert.True(status == Challenge(server, a, out RealtimePeer link), after + " ms");
            using (link)
            {
                bool logged = log.Lines.Any(l => l.Text.Contains("stronghold queue of " + a.Uid + " refused", StringComparison.Ordinal));
                Assert.True(logged == (status == 0), after + " ms: " + (logged ? "a refusal logged" : "no refusal logged"));
                if (status == 2) Ready(link);
            }
            if (after == 30_000)
            {
                // Stored: a restart keeps it. The player's login is used once again first, as a client's next command does.
                await server.RestartAsync();
                Assert.Equal(200, (await server.GameServer("club/Arena/data", Fields(a))).Code);
            }
        }
        // The fight the last challenge was seated in starts a new cool-down.
        Assert.Equal(InWar.AddMilliseconds(59_001).ToUnixTimeMilliseconds(), server.Server.Database.ClubPointFightStarted(a.Uid));
        Assert.Equal(0, Challenge(server, a, out RealtimePeer again));
        again.Dispose();
    }

    [Fact]
    public async Task Both_challengers_of_a_met_pair_are_held_and_the_hold_keeps_no_other_queue_or_player_out()
    {
        (TestServer server, ServerClock clock) = await StartAsync(InWar, TimeSpan.FromMinutes(5));
        await using TestServer running = server;
        TestPlayer a = await server.NewPlayerAsync("cd_a"), b = await server.NewPlayerAsync("cd_b"), c = await server.NewPlayerAsync("cd_c");
        GuildOf("Keep", a);
        GuildOf("Moat", b);
        GuildOf("Wall", c);
        Assert.Equal(2, Challenge(server, a, out RealtimePeer la));
        Assert.Equal(2, Challenge(server, b, out RealtimePeer lb));
        using (la)
        using (lb)
            Assert.Equal(Ready(la).Fightid, Ready(lb).Fightid);

        clock.Set(InWar.AddSeconds(10), frozen: true);
        Assert.Equal(0, Challenge(server, a, out RealtimePeer ra));
        Assert.Equal(0, Challenge(server, b, out RealtimePeer rb));
        // Another player, and the same player's arena queue, wait for nothing.
        Assert.Equal(2, Challenge(server, c, out RealtimePeer rc));
        Assert.Equal(2, Challenge(server, a, out RealtimePeer arena, MatchServer.ArenaServerType));
        foreach (RealtimePeer link in new[] { ra, rb, rc, arena }) link.Dispose();
        Assert.Null(server.Server.Database.ClubPointFightStarted(c.Uid));
    }

    [Fact]
    public async Task A_challenger_of_no_guild_is_refused_with_a_log_line_and_a_fight_it_has_no_guild_for_moves_nothing_of_its_own()
    {
        (TestServer server, _) = await StartAsync(InWar, TimeSpan.FromMinutes(5));
        await using TestServer running = server;
        TestPlayer loner = await server.NewPlayerAsync("cd_loner"), rival = await server.NewPlayerAsync("cd_rival");
        GuildOf("Keep", rival);
        using (var log = new LogCapture())
        {
            Assert.Equal(0, Challenge(server, loner, out RealtimePeer refused));
            refused.Dispose();
            Assert.Contains(log.Lines, l => l.Text.Contains("stronghold queue of " + loner.Uid + " refused, it is in no guild", StringComparison.Ordinal));
        }
        // Its arena queue is not the stronghold's, and is taken.
        Assert.Equal(2, Challenge(server, loner, out RealtimePeer arena, MatchServer.ArenaServerType));
        arena.Dispose();
        Assert.Null(server.Server.Database.ClubPointFightStarted(loner.Uid));

        // Seated while in a guild, out of it by the report: its win gives it no points, the rival's loss still counts.
        Assert.Equal(200, (await Report(server, rival, FightOn(server, 1, 0, (rival.Uid, 0), (MatchServer.StrongholdRobotPrefix + "1", 1)), true)).Code);
        Assert.Equal(1, server.Server.Database.ClubPointStandingOf(rival.Uid, War).Streak);
        int left = GuildOf("Moat", loner);
        loner.EditData(d => d.Remove("club"));
        string fight = FightOn(server, 1, 0, (loner.Uid, 0), (rival.Uid, 1));
        TestServer.Reply report = await Report(server, loner, fight, true);
        Assert.Equal(200, report.Code);
        Assert.Equal(global::Server.Storage.ClubPointStanding.None, server.Server.Database.ClubPointStandingOf(loner.Uid, War));
        Assert.DoesNotContain(server.Server.Database.ClubPointScores(War, 1), s => s.Club == left);
        Assert.Equal(new global::Server.Storage.ClubPointStanding(10, 0, 0), server.Server.Database.ClubPointStandingOf(rival.Uid, War));
    }
}
