using System.Text.Json.Nodes;
using Server.Realtime;
using Server.Tests.Commands;

namespace Server.Tests.Realtime;

/// <summary>
/// The stronghold challenge's single queue (server type 9, the stronghold as its stage): two challengers of different
/// guilds on one stronghold meet; a challenger that finds none fights a robot when the hold ends, which the fight
/// server counts as joined and loaded, so the challenger's own loading starts the fight.
/// </summary>
public sealed class StrongholdQueueTests
{
    /// <summary>A clock that stands still and whose timers fire only when the test fires them.</summary>
    private sealed class ManualClock(DateTimeOffset now) : TimeProvider
    {
        private readonly List<TimerCallback> m_timers = new();

        public override DateTimeOffset GetUtcNow() => now;

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        {
            lock (m_timers) m_timers.Add(callback);
            return new Held();
        }

        public void FireAll()
        {
            TimerCallback[] due;
            lock (m_timers) due = m_timers.ToArray();
            foreach (TimerCallback callback in due) callback(null);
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

    private static readonly DateTimeOffset Start = new(2027, 1, 2, 12, 30, 0, TimeSpan.Zero);

    /// <summary>Each player's stored guild is the part of its uid after the dash ("a-7": guild 7; "a": none).</summary>
    private static readonly CombatData Records = uid =>
    {
        // Read from text, as a stored record is.
        int dash = uid.IndexOf('-');
        string club = dash > 0 ? ",\"club\":{\"id\":" + uid[(dash + 1)..] + "}" : "";
        return (JsonObject)JsonNode.Parse("{\"name\":\"stored " + uid + "\",\"zhiye\":2,\"lv\":33,\"attr\":[[500,0]]" + club + "}")!;
    };

    private static RealtimeServers Servers(ManualClock clock)
    {
        ServerOptions options = TestServer.NewOptions();
        options.PvpQueue = "127.0.0.1:0";
        options.Clock = clock;
        return RealtimeServers.Start(options, UncheckedSessions.Any, Records)!;
    }

    /// <summary>Queues <paramref name="uid"/> alone on stronghold <paramref name="point"/>, the guild it claims being <paramref name="claimed"/>; the queue's answer.</summary>
    private static int Queue(RealtimePeer p, string uid, uint point, uint claimed = 0)
    {
        var player = new EMatch.Player { Playerid = uid, Name = "n" + uid, Zhiye = 1, Lv = 10, Power = 100 };
        p.Raw(RealtimePeer.Frame(MatchServer.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ { Player = player, Gkid = point, Clubid = claimed }, MatchServer.GuildArenaServerType));
        return p.Next(MatchServer.SINGLE_QUEUE_RESP).status;
    }

    /// <summary>The fight-ready notices the peer got before the answer to a ping sent now.</summary>
    private static List<EMatch.Message_ROOM_NOTIFIER_RESP> Ready(RealtimePeer p)
    {
        p.Send(MatchServer.UPDATE_PING_REQ, new EMatch.Message_UPDATE_PING_REQ { Ping = 30 });
        var got = new List<EMatch.Message_ROOM_NOTIFIER_RESP>();
        for ((int type, int status, byte[] body) f = p.Read(); f.type != MatchServer.UPDATE_PING_RESP; f = p.Read())
            if (f.type == MatchServer.ROOM_NOTIFIER_RESP && f.status == 2) got.Add(EMatch.Message_ROOM_NOTIFIER_RESP.Parser.ParseFrom(f.body));
        return got;
    }

    public static TheoryData<string, string, string, uint, uint, bool> Pairs => new()
    {
        // what, the two uids (their stored guilds after the dash), their strongholds, whether they meet
        { "two guilds on one stronghold", "a-1", "b-2", 1, 1, true },
        { "one guild's two members", "a-3", "b-3", 1, 1, false },
        { "two guilds on two strongholds", "a-1", "b-2", 1, 2, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public async Task Two_challengers_meet_on_one_stronghold_only_from_two_guilds_and_the_others_get_robots_when_the_hold_ends(
        string what, string first, string second, uint pointA, uint pointB, bool meet)
    {
        var clock = new ManualClock(Start);
        await using RealtimeServers servers = Servers(clock);
        using RealtimePeer a = new(servers.Pvp!.Address), b = new(servers.Pvp!.Address);
        // The client opens its matching page on 2 alone; the guild it claims is not what pairs it.
        Assert.Equal((what, 2, 2), (what, Queue(a, first, pointA), Queue(b, second, pointB, claimed: 1)));
        List<EMatch.Message_ROOM_NOTIFIER_RESP> readyA = Ready(a), readyB = Ready(b);
        if (meet)
        {
            Assert.Equal((what, 1, 1), (what, readyA.Count, readyB.Count));
            Assert.Equal(readyA[0].Fightid, readyB[0].Fightid);
            Assert.Equal("", readyA[0].Robot);
            FightRoom room = servers.Fight.Room(readyA[0].Fightid)!;
            Assert.Equal((true, MatchServer.GuildArenaServerType, pointA), (room.Single, room.ServerType, room.Gkid));
            Assert.Equal([(first, 0u), (second, 1u)], room.Players.Select(p => (p.Playerid, p.Team)));
            // Met already: the hold's end makes no robot.
            clock.FireAll();
            Assert.Empty(Ready(a));
            return;
        }
        Assert.Equal((what, 0, 0), (what, readyA.Count, readyB.Count));
        clock.FireAll();
        foreach ((RealtimePeer peer, string uid, uint point) in new[] { (a, first, pointA), (b, second, pointB) })
        {
            EMatch.Message_ROOM_NOTIFIER_RESP ready = Assert.Single(Ready(peer));
            Assert.StartsWith(MatchServer.StrongholdRobotPrefix, ready.Robot, StringComparison.Ordinal);
            FightRoom room = servers.Fight.Room(ready.Fightid)!;
            Assert.Equal((what, point), (what, room.Gkid));
            Assert.Equal([(uid, 0u), (ready.Robot, 1u)], room.Players.Select(p => (p.Playerid, p.Team)));
        }
    }

    [Fact]
    public async Task A_challenger_of_no_stored_guild_is_refused_whatever_guild_it_claims_and_queues_nobody()
    {
        var clock = new ManualClock(Start);
        await using RealtimeServers servers = Servers(clock);
        using RealtimePeer a = new(servers.Pvp!.Address), b = new(servers.Pvp!.Address);
        using var log = new LogCapture();
        Assert.Equal((0, 0), (Queue(a, "a", 2), Queue(b, "b", 2, claimed: 1)));
        Assert.Equal(2, log.Lines.Count(l => l.Text.Contains("refused, it is in no guild", StringComparison.Ordinal)));
        // Nobody waits: the hold's end seats no robot fight.
        clock.FireAll();
        Assert.Equal((0, 0), (Ready(a).Count, Ready(b).Count));
    }

    [Fact]
    public async Task A_lone_challenger_fights_a_robot_of_its_own_strength_that_starts_with_it()
    {
        var clock = new ManualClock(Start);
        await using RealtimeServers servers = Servers(clock);
        using RealtimePeer a = new(servers.Pvp!.Address);
        Assert.Equal(2, Queue(a, "lone-4", 3));
        Assert.Empty(Ready(a));
        clock.FireAll();
        EMatch.Message_ROOM_NOTIFIER_RESP ready = Assert.Single(Ready(a));
        EFight.Player robot = servers.Fight.Room(ready.Fightid)!.Players.Single(p => p.Playerid == ready.Robot);
        // The challenger's stored strength under the robot's own name, of no guild.
        Assert.Equal((MatchServer.StrongholdRobotName, 2, 33, 500, ""), (robot.BaseInfo.Name, robot.BaseInfo.Zhiye, robot.BaseInfo.Lv, robot.BaseInfo.AttrVal[0], robot.BaseInfo.Club));

        using RealtimePeer fight = new(servers.Fight.Address);
        fight.Send(FightServer.JOIN_FIGHT_REQ, new EFight.Message_JOIN_FIGHT_REQ { Roomid = ready.Fightid, Player = new EFight.Player { Playerid = "lone-4" } });
        Assert.Equal(1, fight.Next(FightServer.JOIN_FIGHT_RESP).status);
        // Every seat is taken once the challenger's is: the set-up, and the start once it has loaded.
        Assert.Equal(2, fight.Notice(3).Room.Players.Count);
        fight.Send(FightServer.READY_FIGHT_REQ, new EFight.Message_READY_FIGHT_REQ { ClientTime = 1, Process = FightServer.Loaded });
        Assert.True(fight.Notice(4).Room.InitTime > 0);
        Assert.Equal("lone-4", servers.Fight.Room(ready.Fightid)!.Owner);
    }

    [Fact]
    public async Task A_challenger_who_quits_before_the_hold_ends_gets_no_robot()
    {
        var clock = new ManualClock(Start);
        await using RealtimeServers servers = Servers(clock);
        using RealtimePeer a = new(servers.Pvp!.Address);
        Assert.Equal(2, Queue(a, "quit-1", 1));
        a.Raw(RealtimePeer.Frame(MatchServer.SINGLE_QUIT_REQ, null, MatchServer.GuildArenaServerType));
        Assert.Equal(1, a.Next(MatchServer.SINGLE_QUIT_RESP).status);
        clock.FireAll();
        Assert.Empty(Ready(a));
        Assert.Equal(0, servers.Fight.RoomCount);
    }
}
