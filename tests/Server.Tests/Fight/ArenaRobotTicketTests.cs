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
        // The robot is the one the client draws for the stored score: the shipped robots of the starting score.
        if (opened) Assert.Equal(score, (int)ticket!["rival"]!);

        // The report comes once a robot fight can have been fought.
        clock.Now += options.ArenaRobotLeast;
        var report = new Dictionary<string, string> { ["$id"] = player.Cookie, ["rival"] = "12345", ["win"] = "1" };
        // A low score the client sends to the robot without any queue is a robot fight even with no ticket.
        bool straight = time > 0 && score <= low;
        int after = opened || straight ? score + SettlementCommands.ArenaStep : score;
        // The first report settles the ticket, if one is open, or the robot fight a low score goes to without one; a
        // second at once is too soon for another robot fight of a score still low, and moves nothing for any other.
        bool stillLow = time > 0 && after <= low;
        (int rate, int result)?[] reports = opened || straight ? [(score, after), stillLow ? null : (after, after)] : [(score, score)];
        foreach ((int rate, int result)? expected in reports)
        {
            TestServer.Reply reply = await server.GameServer("arena/robot", report);
            if (expected is not var (rate, result))
            {
                Assert.Equal((what, Answer.Refused, ErrorKeys.TooSoon), (what, reply.Code, reply.Msg));
                continue;
            }
            JsonElement own = reply.Json.GetProperty("data").GetProperty("team")[0][0];
            Assert.Equal((what, 200, rate, result), (what, reply.Code, own.GetProperty("rate").GetInt32(), own.GetProperty("result").GetInt32()));
            Assert.Equal((what, after), (what, ArenaScores.Shown(player)));
        }
        Assert.Equal((what, after), (what, ArenaScores.Shown(player)));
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

    public static TheoryData<string, int, int, int, double, string, string?, int> Straight => new()
    {
        // what, pvp_robot_time (s), pvp_robot_rank_low, the stored 1v1 score, seconds from the check-in to the report
        // (negative: that many before the least time of a robot fight), "win", the refusal (none: answered), the move
        { "a low score, once a robot fight can follow the sign-in", 10, 1500, 1000, 0, "1", null, SettlementCommands.ArenaStep },
        { "a low score that lost", 10, 1000, 900, 0, "0", null, -SettlementCommands.ArenaStep },
        { "a score at the low rank that won", 10, 1000, 1000, 0, "1", null, SettlementCommands.ArenaStep },
        { "a low score, sooner after the sign-in than a robot fight", 10, 1000, 1000, -1, "1", ErrorKeys.TooSoon, 0 },
        { "a score above the low rank", 10, 1000, 1001, 0, "1", null, 0 },
        { "a low score with the robot fallback off", 0, 1000, 1000, 0, "1", null, 0 },
    };

    /// <summary>
    /// A player whose stored score and settings send it from the arena page to the robot without any queue opens no
    /// ticket; its report settles the robot fight itself, against this server's robot score (never the form's), no
    /// sooner than a robot fight after the sign-in or the last settled report. Everybody else's report without a ticket
    /// still moves nothing, and a refusal stores nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Straight))]
    public async Task A_low_score_sent_to_the_robot_without_a_queue_settles_its_report_once(string what, int time, int low, int score, double seconds, string win,
        string? refused, int move)
    {
        using var log = new LogCapture();
        var clock = new FixedClock(Start);
        (TestServer server, TestPlayer player) = await RobotArenaAsync(clock, "robotstraight", time, low, 1500);
        await using TestServer _ = server;
        TimeSpan least = server.Options.ArenaRobotLeast;
        ArenaScores.Set(player, score);
        Assert.Null(player.Stored["server"]![ArenaRobotTicket.Member]);
        var report = new Dictionary<string, string> { ["$id"] = player.Cookie, ["rival"] = "12345", ["win"] = win };

        clock.Now = Start + least + TimeSpan.FromSeconds(seconds);
        string before = player.StoredText!;
        TestServer.Reply reply = await server.GameServer("arena/robot", report);
        if (refused is not null)
        {
            Assert.Equal((what, Answer.Refused, refused), (what, reply.Code, reply.Msg));
            Assert.Equal(before, player.StoredText);
            return;
        }
        JsonElement own = reply.Json.GetProperty("data").GetProperty("team")[0][0];
        Assert.Equal((what, 200, score, score + move), (what, reply.Code, own.GetProperty("rate").GetInt32(), own.GetProperty("result").GetInt32()));
        Assert.Equal((what, score + move), (what, ArenaScores.Shown(player)));
        if (move == 0)
        {
            Assert.Equal(before, player.StoredText);
            return;
        }
        // The robot is the server's own for the stored score (the shipped robots give the score itself), not the form's.
        int rival = new ArenaRobotTicket(server.Server.Players, new Server.Tables.ServerTables(server.Options.StaticDataPath), clock, least, server.Options.ArenaRobotKept).Rival(score);
        Assert.Contains(log.Lines, l => l.Text.Contains(player.Uid + "'s robot arena fight against score " + rival + " ", StringComparison.Ordinal));

        // Once: another report before a second robot fight fits is refused and stores nothing, one after it settles;
        // a score the fight raised above the low rank goes to the queue again, and its report without a ticket moves nothing.
        bool stillLow = score + move <= low;
        clock.Now += least - TimeSpan.FromSeconds(1);
        before = player.StoredText!;
        TestServer.Reply again = await server.GameServer("arena/robot", report);
        Assert.Equal((what, stillLow ? Answer.Refused : 200, stillLow ? ErrorKeys.TooSoon : null), (what, again.Code, again.Msg));
        Assert.Equal(before, player.StoredText);
        clock.Now += TimeSpan.FromSeconds(1);
        Assert.Equal((what, 200), (what, (await server.GameServer("arena/robot", report)).Code));
        Assert.Equal((what, score + (stillLow ? 2 : 1) * move), (what, ArenaScores.Shown(player)));
    }
}
