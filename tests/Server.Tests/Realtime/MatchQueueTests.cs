using System.Text.Json.Nodes;
using Server.Realtime;
using Server.Tests.Commands;

namespace Server.Tests.Realtime;

/// <summary>
/// How a queued room fares when its fight cannot be seated, when its master starts it again, and what its record says
/// of its making.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class MatchQueueTests
{
    /// <summary>A clock that stands where the test puts it and whose timers fire only when the test fires them.</summary>
    private sealed class ManualClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public readonly List<(TimerCallback callback, object? state)> Timers = new();

        public override DateTimeOffset GetUtcNow() => Now;

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        {
            lock (Timers) Timers.Add((callback, state));
            return new Held();
        }

        /// <summary>Runs every timer made so far on the calling thread, as the timer thread would.</summary>
        public void FireAll()
        {
            (TimerCallback callback, object? state)[] due;
            lock (Timers) due = Timers.ToArray();
            foreach ((TimerCallback callback, object? state) in due) callback(state);
        }

        private sealed class Held : ITimer
        {
            public bool Change(TimeSpan dueTime, TimeSpan period) => true;

            public void Dispose()
            {
            }

            public ValueTask DisposeAsync() => ValueTask.CompletedTask;
        }
    }

    private static readonly DateTimeOffset Start = new(2026, 5, 4, 10, 0, 0, TimeSpan.Zero);

    /// <summary>The stored record of "bad" cannot be read; everybody else has none.</summary>
    private static readonly CombatData Records = uid => uid == "bad" ? throw new IOException("record of bad unreadable") : (JsonObject?)null;

    private static RealtimeServers Servers(TimeProvider clock, TimeSpan hold)
    {
        ServerOptions options = TestServer.NewOptions();
        options.PvpQueue = "127.0.0.1:0";
        options.PveQueue = "127.0.0.1:0";
        options.CoopHold = hold;
        options.Clock = clock;
        return RealtimeServers.Start(options, UncheckedSessions.Any, Records)!;
    }

    private static EMatch.Player Player(string uid) => new() { Playerid = uid, Name = "n" + uid, Zhiye = 1, Lv = 10, Power = 100 };

    private static EMatch.Room Create(RealtimePeer p, string uid, uint gkid)
    {
        p.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = 0, Player = Player(uid), Gkid = gkid, Type = 0 });
        (int status, byte[] body) = p.Next(MatchServer.JOIN_ROOM_RESP);
        Assert.Equal(1, status);
        return EMatch.Message_JOIN_ROOM_RESP.Parser.ParseFrom(body).Room;
    }

    /// <summary>The frames the peer got before the answer to a ping sent now, which comes after everything its earlier requests caused.</summary>
    private static List<(int type, int status, byte[] body)> Drain(RealtimePeer p)
    {
        p.Send(MatchServer.UPDATE_PING_REQ, new EMatch.Message_UPDATE_PING_REQ { Ping = 30 });
        var got = new List<(int, int, byte[])>();
        for ((int type, int status, byte[] body) f = p.Read(); f.type != MatchServer.UPDATE_PING_RESP; f = p.Read()) got.Add(f);
        return got;
    }

    private static int FightReadyNotices(IEnumerable<(int type, int status, byte[] body)> frames) =>
        frames.Count(f => f.type == MatchServer.ROOM_NOTIFIER_RESP && f.status == 2);

    [Fact]
    public async Task Versus_rooms_whose_fight_cannot_be_seated_stay_queued_with_their_links_open_and_the_next_room_passes_the_bad_one()
    {
        await using RealtimeServers servers = Servers(new ManualClock(Start), TimeSpan.Zero);
        using var log = new LogCapture();
        using RealtimePeer a = new(servers.Pvp!.Address), b = new(servers.Pvp!.Address);
        uint roomA = Create(a, "bad", 0).Roomid;
        a.Raw(RealtimePeer.Frame(MatchServer.START_QUEUE_REQ, null, 2));
        Assert.Equal(2, a.Next(MatchServer.START_QUEUE_RESP).status);
        Create(b, "b", 0);
        b.Raw(RealtimePeer.Frame(MatchServer.START_QUEUE_REQ, null, 2));
        Assert.Equal(2, b.Next(MatchServer.START_QUEUE_RESP).status);
        // The newcomer's request met the bad record: nobody is sent to a fight, and both links still answer.
        Assert.Equal(0, FightReadyNotices(Drain(a)));
        Assert.Equal(0, FightReadyNotices(Drain(b)));
        Assert.Single(log.Lines, l => l.Text.StartsWith("[MatchServer] room(s) " + roomA + ", ", StringComparison.Ordinal) && l.Text.Contains("record of bad unreadable", StringComparison.Ordinal));
        // Both are still in the queue: the next room meets the first of them that can be seated, past the bad one.
        using (RealtimePeer c = new(servers.Pvp!.Address))
        {
            Create(c, "c", 0);
            c.Raw(RealtimePeer.Frame(MatchServer.START_QUEUE_REQ, null, 2));
            Assert.Equal(2, c.Next(MatchServer.START_QUEUE_RESP).status);
            Assert.Equal(1, FightReadyNotices(Drain(c)));
            Assert.Equal(1, FightReadyNotices(Drain(b)));
        }
        Assert.Equal(2, log.Lines.Count(l => l.Text.StartsWith("[MatchServer] room(s) " + roomA + ", ", StringComparison.Ordinal)));
        // The bad one is still in the queue: it may leave it, and goes back to its waiting room.
        a.Send(MatchServer.QUIT_QUEUE_REQ);
        Assert.Equal(1, a.Next(MatchServer.QUIT_QUEUE_RESP).status);
        (int status, byte[] body) = a.Next(MatchServer.ROOM_NOTIFIER_RESP);
        Assert.Equal((1, MatchServer.Waiting), (status, EMatch.Message_ROOM_NOTIFIER_RESP.Parser.ParseFrom(body).Room.Status));
    }

    [Fact]
    public async Task A_held_co_op_room_whose_fight_cannot_be_seated_when_the_hold_ends_stays_queued_and_its_link_open()
    {
        var clock = new ManualClock(Start);
        await using RealtimeServers servers = Servers(clock, TimeSpan.FromSeconds(30));
        using var log = new LogCapture();
        using RealtimePeer a = new(servers.Pve!.Address);
        uint room = Create(a, "bad", 7).Roomid;
        a.Send(MatchServer.START_QUEUE_REQ);
        Assert.Equal(2, a.Next(MatchServer.START_QUEUE_RESP).status);
        Drain(a);
        // The hold's end runs where the timer thread would run it: what escapes it would end the process.
        clock.FireAll();
        Assert.Equal(0, FightReadyNotices(Drain(a)));
        Assert.Contains(log.Lines, l => l.Text.StartsWith("[MatchServer] room(s) " + room + " not seated", StringComparison.Ordinal));
        a.Send(MatchServer.QUIT_QUEUE_REQ);
        Assert.Equal(1, a.Next(MatchServer.QUIT_QUEUE_RESP).status);
    }

    [Fact]
    public async Task A_second_start_of_a_queued_room_is_passed_over_and_the_room_keeps_one_place_in_the_queue()
    {
        await using RealtimeServers servers = Servers(new ManualClock(Start), TimeSpan.Zero);
        using RealtimePeer a = new(servers.Pvp!.Address), b = new(servers.Pvp!.Address), c = new(servers.Pvp!.Address);
        Create(a, "a", 0);
        a.Raw(RealtimePeer.Frame(MatchServer.START_QUEUE_REQ, null, 2));
        Assert.Equal(2, a.Next(MatchServer.START_QUEUE_RESP).status);
        Drain(a);
        // Again: neither a new wait page (2) nor a refusal (0), and no second queueing notice.
        a.Raw(RealtimePeer.Frame(MatchServer.START_QUEUE_REQ, null, 2));
        List<(int type, int status, byte[] body)> again = Drain(a);
        Assert.Equal([(MatchServer.START_QUEUE_RESP, MatchServer.StartIgnored)], again.Select(f => (f.type, f.status)));
        // One place: the next room meets it, the one after finds nobody.
        foreach ((RealtimePeer p, string uid, int fights) in new[] { (b, "b", 1), (c, "c", 0) })
        {
            Create(p, uid, 0);
            p.Raw(RealtimePeer.Frame(MatchServer.START_QUEUE_REQ, null, 2));
            Assert.Equal(2, p.Next(MatchServer.START_QUEUE_RESP).status);
            Assert.Equal((uid, fights), (uid, FightReadyNotices(Drain(p))));
        }
    }

    [Fact]
    public async Task The_room_record_tells_when_the_room_was_made_by_the_server_s_clock()
    {
        var clock = new ManualClock(Start);
        await using RealtimeServers servers = Servers(clock, TimeSpan.Zero);
        using RealtimePeer a = new(servers.Pvp!.Address), b = new(servers.Pvp!.Address);
        EMatch.Room made = Create(a, "a", 0);
        ulong at = (ulong)Start.ToUnixTimeMilliseconds();
        Assert.Equal(at, made.InitTime);
        // Later records of the room keep the time it was made.
        clock.Now = Start.AddMinutes(5);
        servers.Pvp.Invite("a", made.Roomid, "b");
        b.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = made.Roomid, Player = Player("b"), Gkid = 0, Type = 1 });
        (int status, byte[] body) = b.Next(MatchServer.JOIN_ROOM_RESP);
        Assert.Equal((2, at), (status, EMatch.Message_JOIN_ROOM_RESP.Parser.ParseFrom(body).Room.InitTime));
        EMatch.Room told;
        do told = EMatch.Message_ROOM_NOTIFIER_RESP.Parser.ParseFrom(a.Next(MatchServer.ROOM_NOTIFIER_RESP).body).Room;
        while (told.Players.Count < 2);
        Assert.Equal(at, told.InitTime);
    }
}
