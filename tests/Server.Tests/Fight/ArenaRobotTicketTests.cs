using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Commands.Fight;
using Server.Protocol;
using Server.Realtime;
using Server.Tests.Commands;
using Server.Tests.Realtime;

namespace Server.Tests.Fight;

/// <summary>
/// The arena's robot fight starts, as far as this server can see, when the player's arena single queue ends alone after
/// the wait the client's robot fallback uses; that end opens one robot ticket, and the robot report moves the stored
/// score once against it, from the server's own score, never the form's.
/// </summary>
public sealed class ArenaRobotTicketTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public static TheoryData<string, int, int, int, uint, int, bool, bool> Queues => new()
    {
        // what, the record's pvp_robot_time (s), pvp_robot_rank_low, pvp_robot_rank_high, the queue's gkid, seconds
        // waited, quit before the link ends, a robot ticket opened
        { "a low score gives the queue up at once", 10, 1000, 1500, 0, 0, false, true },
        { "a middling score after the record's wait", 10, 500, 1500, 0, 11, false, true },
        { "a middling score before the wait is up", 10, 500, 1500, 0, 5, false, false },
        { "a score above both thresholds", 10, 500, 900, 0, 60, false, false },
        { "a record without the robot fallback", 0, 1500, 1500, 0, 60, false, false },
        { "a quit of the queue, which goes back rather than to a robot", 10, 1500, 1500, 0, 0, true, false },
        { "another mode's single queue", 10, 1500, 1500, 3, 60, false, false },
    };

    /// <summary>A server with a versus match server on the test's clock, and a player with the record's robot settings.</summary>
    private static async Task<(TestServer Server, TestPlayer Player)> RobotArenaAsync(FixedClock clock, string name, int time, int low, int high)
    {
        ServerOptions options = TestServer.NewOptions();
        options.PvpQueue = "127.0.0.1:0";
        options.Clock = clock;
        TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync(name);
        player.EditData(data =>
        {
            data["pvp_robot_time"] = time;
            data["pvp_robot_rank_low"] = low;
            data["pvp_robot_rank_high"] = high;
        });
        return (server, player);
    }

    [Theory]
    [MemberData(nameof(Queues))]
    public async Task An_arena_queue_ended_alone_opens_one_robot_fight_whose_report_moves_the_score_once(string what, int time, int low, int high, uint gkid,
        int waited, bool quits, bool opened)
    {
        var clock = new FixedClock(Start);
        (TestServer server, TestPlayer player) = await RobotArenaAsync(clock, "robotarena", time, low, high);
        await using TestServer _ = server;
        ServerOptions options = server.Options;
        const int score = 1000;
        ArenaScores.Set(player, score);

        MatchServer versus = server.Server.Realtime!.Pvp!;
        int ended = versus.EndedLinks;
        using (var queue = new RealtimePeer(versus.Address))
        {
            queue.Send(MatchServer.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ { Player = new EMatch.Player { Playerid = player.Uid, Name = "me", Zhiye = 1, Lv = 10, Power = 0 }, Gkid = gkid });
            Assert.Equal(2, queue.Next(MatchServer.SINGLE_QUEUE_RESP).status);
            clock.Now = Start.AddSeconds(waited);
            if (quits)
            {
                queue.Send(MatchServer.SINGLE_QUIT_REQ);
                Assert.Equal(1, queue.Next(MatchServer.SINGLE_QUIT_RESP).status);
            }
        }
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (versus.EndedLinks == ended && watch.ElapsedMilliseconds < RealtimePeer.WaitMs) Thread.Sleep(5);
        Assert.True(versus.EndedLinks > ended, "the queue's end was never taken in");
        JsonNode? ticket = player.Stored["server"]![ArenaRobotTicket.Member];
        Assert.Equal((what, opened), (what, ticket is not null));
        // The robot is the one the client draws for the stored score: with no robot rows, as strong as the player.
        if (opened) Assert.Equal(score, (int)ticket!["rival"]!);

        // The report comes once a robot fight can have been fought.
        clock.Now += options.ArenaRobotLeast;
        var report = new Dictionary<string, string> { ["$id"] = player.Cookie, ["rival"] = "12345", ["win"] = "1" };
        int after = opened ? score + SettlementCommands.ArenaStep : score;
        // The first report settles the ticket, if one is open; a second finds none and moves nothing.
        (int rate, int result)[] reports = opened ? [(score, after), (after, after)] : [(score, score)];
        foreach ((int rate, int result) in reports)
        {
            TestServer.Reply reply = await server.GameServer("arena/robot", report);
            JsonElement own = reply.Json.GetProperty("data").GetProperty("team")[0][0];
            Assert.Equal((what, 200, rate, result), (what, reply.Code, own.GetProperty("rate").GetInt32(), own.GetProperty("result").GetInt32()));
            Assert.Equal((what, after), (what, ArenaScores.Shown(player)));
        }
        Assert.Null(player.Stored["server"]![ArenaRobotTicket.Member]);
    }

    public static TheoryData<string, double, string?, bool, bool> Reports => new()
    {
        // what, seconds from the queue's end to the report (negative: that many before the least time), the refusal
        // key (none: answered), the score moved, the ticket left open
        { "a report before a robot fight can have been fought", -1, ErrorKeys.TooSoon, false, true },
        { "a report once it can have been", 0, null, true, false },
        { "a report past the ticket's keep time", 16 * 60, null, false, false },
    };

    /// <summary>
    /// A robot report counts only in its ticket's window: one too soon is refused, changes nothing and keeps the ticket
    /// for the report that comes in time; one after the ticket expired moves nothing and spends it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reports))]
    public async Task A_robot_report_counts_only_in_its_tickets_window(string what, double seconds, string? refused, bool moves, bool left)
    {
        using var log = new LogCapture();
        var clock = new FixedClock(Start);
        (TestServer server, TestPlayer player) = await RobotArenaAsync(clock, "robotwindow", 10, 1500, 1500);
        await using TestServer _ = server;
        ServerOptions options = server.Options;
        MatchServer versus = server.Server.Realtime!.Pvp!;
        int ended = versus.EndedLinks;
        using (var queue = new RealtimePeer(versus.Address))
        {
            queue.Send(MatchServer.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ { Player = new EMatch.Player { Playerid = player.Uid, Name = "me", Zhiye = 1, Lv = 10, Power = 0 }, Gkid = 0 });
            Assert.Equal(2, queue.Next(MatchServer.SINGLE_QUEUE_RESP).status);
        }
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (player.Stored["server"]?[ArenaRobotTicket.Member] is null && watch.ElapsedMilliseconds < RealtimePeer.WaitMs) Thread.Sleep(5);
        Assert.NotNull(player.Stored["server"]![ArenaRobotTicket.Member]);

        clock.Now = Start + (seconds < 0 ? options.ArenaRobotLeast + TimeSpan.FromSeconds(seconds) : seconds == 0 ? options.ArenaRobotLeast : TimeSpan.FromSeconds(seconds));
        int score = ArenaRobotTicket.ScoreOf(server.Server.Players.Read(player.Uid));
        string before = player.StoredText!;
        TestServer.Reply reply = await server.GameServer("arena/robot", new Dictionary<string, string> { ["$id"] = player.Cookie, ["rival"] = "0", ["win"] = "1" });
        if (refused is not null)
        {
            Assert.Equal((what, Answer.Refused, refused), (what, reply.Code, reply.Msg));
            Assert.Equal(before, player.StoredText);
            Assert.Contains(log.Lines, l => l.Text.Contains("[SettlementCommands] refused " + player.Uid, StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal((what, 200), (what, reply.Code));
        }
        int after = ArenaRobotTicket.ScoreOf(server.Server.Players.Read(player.Uid));
        Assert.Equal((what, moves ? score + SettlementCommands.ArenaStep : score), (what, after));
        Assert.Equal((what, left), (what, player.Stored["server"]![ArenaRobotTicket.Member] is not null));
    }
}
