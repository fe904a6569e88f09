/*
 * Drives the match servers through real links: peers send request frames, and the tests assert on
 * the answers and room notices that come back, and on what the fight server holds for a fight.
 * Most tests use the versus and co-op servers started in InitializeAsync; those that need another
 * co-op hold start their own inside DisposingServers. Create and Join bring a room to the needed
 * size, and Notice reads on to the notice a test wants. Order within one link carries the timing:
 * a ping's answer comes after whatever that link's earlier requests caused, so reading up to it
 * replaces sleeping.
 */
using Server.Realtime;
using Server.Tests.Commands;

namespace Server.Tests.Realtime;

/// <summary>
/// What the match server keeps of its rooms' members and how it ends a co-op room's wait: pings and fight marks on the
/// member records, the next master after a closed link, the old link of a member who came back, and the robot request.
/// </summary>
public sealed class MatchRoomsTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body runs. xUnit makes a new
    /// instance of the class per test case, so rooms and queues do not carry over, even between the
    /// rows of a theory.
    /// </summary>
    private RealtimeServers m_servers = null!;

    /// <summary>A co-op room short of members waits this long for its robot request; long enough never to end a test by itself.</summary>
    private static readonly TimeSpan LongHold = TimeSpan.FromHours(1);

    private ServerOptions m_options = null!;

    public Task InitializeAsync()
    {
        m_options = TestServer.NewOptions();
        // Port 0 lets the system pick a free port, so servers of several tests can run side by
        // side. Tests must therefore connect to the server's Address and not to this text.
        m_options.PvpQueue = "127.0.0.1:0";
        m_options.PveQueue = "127.0.0.1:0";
        m_options.CoopHold = LongHold;
        m_servers = UncheckedSessions.Start(m_options);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await m_servers.DisposeAsync();

    private static EMatch.Player Player(string uid) => new() { Playerid = uid, Name = "n" + uid, Zhiye = 1, Lv = 10, Power = 100 };

    /// <summary>
    /// Roomid 0 with Type 0 asks for a new room and is answered with status 1; coming into an
    /// existing room is Type 1 and status 2, as in Join. The sender becomes the master, the one
    /// whose START_QUEUE_REQ is taken.
    /// </summary>
    private static uint Create(RealtimePeer p, string uid, uint gkid = 1)
    {
        p.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = 0, Player = Player(uid), Gkid = gkid, Type = 0 });
        (int status, byte[] body) = p.Next(MatchServer.JOIN_ROOM_RESP);
        Assert.Equal(1, status);
        return EMatch.Message_JOIN_ROOM_RESP.Parser.ParseFrom(body).Room.Roomid;
    }

    /// <summary>Joins with an invitation of <paramref name="by"/>; the room as the join answer carries it.</summary>
    private static EMatch.Room Join(MatchServer server, RealtimePeer p, string uid, uint room, string by)
    {
        // The invitation is entered by a direct call on the server, so it is in place before the
        // join frame leaves the peer.
        server.Invite(by, room, uid);
        // The joiner sends Gkid 0, which does not change the room: it keeps its creator's, as the
        // held co-op test sees when it still reads 7 after a second member joined.
        p.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = room, Player = Player(uid), Gkid = 0, Type = 1 });
        (int status, byte[] body) = p.Next(MatchServer.JOIN_ROOM_RESP);
        Assert.Equal(2, status);
        return EMatch.Message_JOIN_ROOM_RESP.Parser.ParseFrom(body).Room;
    }

    /// <summary>The next room notice of <paramref name="kind"/>, skipping others.</summary>
    private static EMatch.Message_ROOM_NOTIFIER_RESP Notice(RealtimePeer p, int kind)
    {
        // Notices of other kinds are read and dropped, so a test must ask for kinds in the order
        // they arrive: asking for 2 first would lose the 1 that came before it.
        while (true)
        {
            (int status, byte[] body) = p.Next(MatchServer.ROOM_NOTIFIER_RESP);
            if (status == kind) return EMatch.Message_ROOM_NOTIFIER_RESP.Parser.ParseFrom(body);
        }
    }

    /// <summary>Waits until the peer's earlier requests were taken: its ping's answer comes after them.</summary>
    private static void Settle(RealtimePeer p, uint ping = 30, int? busy = null)
    {
        var req = new EMatch.Message_UPDATE_PING_REQ { Ping = ping };
        // Busy is set only when given, because the field tells absent from 0: a ping without it
        // must clear the mark, which the tests see through HasBusy.
        if (busy is { } b) req.Busy = b;
        p.Send(MatchServer.UPDATE_PING_REQ, req);
        p.Next(MatchServer.UPDATE_PING_RESP);
    }

    /// <summary>
    /// The join answer of a newcomer serves as a snapshot of the room's records, which spares
    /// sorting through notices. After b's ping of 77 with Busy 1, c's answer shows 77 and the mark;
    /// after a plain ping of 40, d's answer shows 40 and no mark.
    /// </summary>
    [Fact]
    public void A_members_ping_and_fight_mark_ride_on_its_record_in_the_next_notices_until_the_next_ping()
    {
        MatchServer server = m_servers.Pvp!;
        using RealtimePeer a = new(server.Address), b = new(server.Address), c = new(server.Address), d = new(server.Address);
        uint room = Create(a, "a", 302);
        Join(server, b, "b", room, "a");
        // Waiting for the ping's answer matters here: c joins on another link, and order holds
        // only within one link, so without it the join could be handled before the ping.
        Settle(b, ping: 77, busy: 1);
        EMatch.Player seen = Join(server, c, "c", room, "a").Players.Single(p => p.Playerid == "b");
        Assert.Equal((77u, true, 1), (seen.Ping, seen.HasBusy, seen.Busy));
        Settle(b, ping: 40);
        EMatch.Player later = Join(server, d, "d", room, "a").Players.Single(p => p.Playerid == "b");
        Assert.Equal((40u, false), (later.Ping, later.HasBusy));
    }

    [Fact]
    public void A_closed_masters_link_makes_the_next_member_master()
    {
        MatchServer server = m_servers.Pvp!;
        using RealtimePeer b = new(server.Address), c = new(server.Address);
        // Not a using declaration, because closing this link in the middle of the test is the
        // event under test.
        var a = new RealtimePeer(server.Address);
        uint room = Create(a, "a");
        Join(server, b, "b", room, "a");
        Join(server, c, "c", room, "a");
        Settle(b);
        // Taken before the link closes; read afterwards, the count might already include this end
        // and the loop below would wait out its whole time.
        int ended = server.EndedLinks;
        a.Dispose();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (server.EndedLinks == ended && watch.ElapsedMilliseconds < RealtimePeer.WaitMs) Thread.Sleep(5);
        EMatch.Room after;
        // Notices sent while all three were members may still be unread on this link, so they are
        // passed over until one lists two players.
        do after = Notice(c, 1).Room; while (after.Players.Count != 2);
        // b joined before c and so moves to the first place; status 0 means the room is still
        // waiting and was not queued or dissolved by the loss.
        Assert.Equal(("b c", 0u), (string.Join(" ", after.Players.Select(p => p.Playerid)), after.Status));
        Assert.True(after.Roomid > MatchServer.RejoinOffset);
    }

    /// <summary>
    /// The same uid joins its own room over a second link, with no invitation entered. The server
    /// swaps the link instead of adding a player: the old one gets RemovedNotice, while Holds still
    /// finds the member in the room.
    /// </summary>
    [Fact]
    public void A_member_back_on_a_new_link_takes_its_place_and_the_old_link_hears_it_was_removed()
    {
        MatchServer server = m_servers.Pvp!;
        using RealtimePeer old = new(server.Address), again = new(server.Address);
        uint room = Create(old, "a");
        again.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = room, Player = Player("a"), Gkid = 0, Type = 1 });
        Assert.Equal(2, again.Next(MatchServer.JOIN_ROOM_RESP).status);
        EMatch.Message_ROOM_NOTIFIER_RESP removed = Notice(old, MatchServer.RemovedNotice);
        Assert.Equal(room, removed.Room.Roomid);
        Assert.True(server.Holds(room, "a"));
        // Only the new link is the member: its queue starts the room.
        again.Send(MatchServer.START_QUEUE_REQ);
        Assert.Equal(2, again.Next(MatchServer.START_QUEUE_RESP).status);
    }

    [Fact]
    public void Only_the_master_starts_the_rooms_queue_another_members_start_is_refused_and_logged()
    {
        MatchServer server = m_servers.Pvp!;
        using RealtimePeer a = new(server.Address), b = new(server.Address);
        uint room = Create(a, "a", 302);
        Join(server, b, "b", room, "a");
        // Reads away what b's joining caused, so that the bare Read further down can expect the
        // ping's answer as the very next frame.
        Settle(b);
        // The capture covers only the refused request, so the single matching line must come from
        // it.
        using (var log = new LogCapture())
        {
            b.Send(MatchServer.START_QUEUE_REQ);
            Assert.Equal(0, b.Next(MatchServer.START_QUEUE_RESP).status);
            Assert.Single(log.Lines, l => l.Text.Contains("queue of room " + room + " refused", StringComparison.Ordinal));
        }
        // Still waiting: no notice follows the refusal, and the master's begin is taken.
        b.Send(MatchServer.UPDATE_PING_REQ, new EMatch.Message_UPDATE_PING_REQ { Ping = 30 });
        Assert.Equal(MatchServer.UPDATE_PING_RESP, b.Read().type);
        Settle(a);
        a.Send(MatchServer.START_QUEUE_REQ);
        Assert.Equal(2, a.Next(MatchServer.START_QUEUE_RESP).status);
        EMatch.Room queued = Notice(b, 1).Room;
        Assert.Equal((1u, "a b"), (queued.Status, string.Join(" ", queued.Players.Select(p => p.Playerid))));
    }

    /// <summary>
    /// Robot holds one part per robot, parted by "-", so the number of parts is the number of
    /// robots: 3 places less 1 player gives two parts, less 2 players gives one. The value
    /// robotTail only says whether a "-" is expected.
    /// </summary>
    [Theory]
    [InlineData(1, "-", 2)]    // one player: two robots
    [InlineData(2, "", 1)]     // two players: one robot, the seed alone
    public void A_held_co_op_queue_fights_on_a_members_robot_request_with_robots_in_the_empty_places(int members, string robotTail, int robots)
    {
        MatchServer server = m_servers.Pve!;
        using RealtimePeer a = new(server.Address), b = new(server.Address);
        uint room = Create(a, "a", 7);
        if (members == 2) Join(server, b, "b", room, "a");
        a.Send(MatchServer.START_QUEUE_REQ);
        Assert.Equal(2, a.Next(MatchServer.START_QUEUE_RESP).status);
        Assert.Equal(1u, Notice(a, 1).Room.Status);
        // Held: nothing but the ping's answer follows the queue's start.
        a.Send(MatchServer.UPDATE_PING_REQ, new EMatch.Message_UPDATE_PING_REQ { Ping = 30 });
        Assert.Equal(MatchServer.UPDATE_PING_RESP, a.Read().type);
        (members == 2 ? b : a).Send(MatchServer.ENTER_FIGHT_REQ);
        // With two members it is b, not the master, who asks: unlike the queue's start, this
        // request is open to an ordinary member.
        Assert.Equal(1, (members == 2 ? b : a).Next(MatchServer.ENTER_FIGHT_RESP).status);
        // Two different numbers meet here: this is a notice of kind 1 whose room has moved to
        // status 2, and it comes before the fight-ready notice, which is of kind 2.
        Assert.Equal(2u, Notice(a, 1).Room.Status);
        EMatch.Message_ROOM_NOTIFIER_RESP ready = Notice(a, 2);
        Assert.Equal(robots, ready.Robot.Split('-').Length);
        Assert.Equal(robotTail == "-", ready.Robot.Contains('-'));
        Assert.Equal(7u, ready.Room.Gkid);
        // The fight server must hold the same robot text as the notice told the players, or the
        // two would disagree on who fills the empty places.
        Assert.Equal(ready.Robot, m_servers.Fight.Room(ready.Fightid)!.Robot);
        // A second request finds no held queue.
        a.Send(MatchServer.ENTER_FIGHT_REQ);
        Assert.Equal(0, a.Next(MatchServer.ENTER_FIGHT_RESP).status);
    }

    [Theory]
    [InlineData(1, "^\\d+-1$")]   // one player: two robots, the seed and one more part
    [InlineData(2, "^\\d+$")]     // two players: one robot, the seed alone
    [InlineData(3, "^$")]          // a full room: no robot at all
    public void A_co_op_fight_ready_names_one_robot_per_empty_place_and_none_for_a_full_room(int members, string robot)
    {
        // The shared servers hold a short co-op room for an hour, which would stall the rows with
        // one and two players, so this test starts its own and leaves CoopHold as NewOptions gives
        // it.
        var options = TestServer.NewOptions();
        options.PveQueue = "127.0.0.1:0";
        using var servers = new DisposingServers(UncheckedSessions.Start(options));
        MatchServer server = servers.Value.Pve!;
        // ToArray opens the links once; a lazy sequence would connect new peers each time it was
        // enumerated.
        RealtimePeer[] peers = Enumerable.Range(0, members).Select(_ => new RealtimePeer(server.Address)).ToArray();
        try
        {
            uint room = Create(peers[0], "p0", 7);
            for (int i = 1; i < members; i++) Join(server, peers[i], "p" + i, room, "p0");
            peers[0].Send(MatchServer.START_QUEUE_REQ);
            foreach (RealtimePeer p in peers)
            {
                // Every member must get the fight-ready notice, not only the master who started
                // the queue.
                EMatch.Message_ROOM_NOTIFIER_RESP ready = Notice(p, 2);
                Assert.Matches(robot, ready.Robot);
                Assert.Equal(ready.Robot, servers.Value.Fight.Room(ready.Fightid)!.Robot);
            }
        }
        finally
        {
            foreach (RealtimePeer p in peers) p.Dispose();
        }
    }

    [Fact]
    public void A_held_co_op_queue_that_hears_no_robot_request_is_filled_by_the_server_and_a_versus_room_never_is()
    {
        var options = TestServer.NewOptions();
        options.PvpQueue = "127.0.0.1:0";
        options.PveQueue = "127.0.0.1:0";
        // Short enough to run out by itself during the test. Nobody sends ENTER_FIGHT_REQ on the
        // co-op server, so the two robots can only come from the end of the hold.
        options.CoopHold = TimeSpan.FromMilliseconds(50);
        using var servers = new DisposingServers(UncheckedSessions.Start(options));
        using RealtimePeer a = new(servers.Value.Pve!.Address), v = new(servers.Value.Pvp!.Address);
        Create(a, "a", 7);
        a.Send(MatchServer.START_QUEUE_REQ);
        Assert.Matches(@"^\d+-1$", Notice(a, 2).Robot);
        Create(v, "v");
        // The robot request is refused with status 0 on the versus server, where this room has not
        // been queued either.
        v.Send(MatchServer.ENTER_FIGHT_REQ);
        Assert.Equal(0, v.Next(MatchServer.ENTER_FIGHT_RESP).status);
    }

    /// <summary>
    /// An entry reads kind, Gkid and server type, and its position is the peer's index; pairs lists
    /// the indexes that should share a fight. In "room 302 5|room 301 5|room 302 5" the third entry
    /// passes over the second, whose Gkid differs, and meets the first, giving "0-2".
    /// </summary>
    [Theory]
    [InlineData("room 302 1|single 0 1", "")]                                  // a battlefield room and an arena player
    [InlineData("single 0 1|single 0 1", "0-1")]
    [InlineData("single 0 1|single 0 3", "")]                                  // one server type each
    [InlineData("room 302 5|single 302 5", "")]                                // a room never meets a single player
    [InlineData("room 302 5|room 301 5|room 302 5", "0-2")]                    // another level group waits
    [InlineData("room 302 5|single 302 5|room 302 5|single 302 5", "0-2 1-3")]
    public void The_versus_queue_pairs_only_entries_of_one_kind_server_type_and_stage(string entries, string pairs)
    {
        string[][] rows = entries.Split('|').Select(e => e.Split(' ')).ToArray();
        RealtimePeer[] peers = rows.Select(_ => new RealtimePeer(m_servers.Pvp!.Address)).ToArray();
        try
        {
            for (int i = 0; i < rows.Length; i++)
            {
                uint gkid = uint.Parse(rows[i][1], System.Globalization.CultureInfo.InvariantCulture);
                int serverType = int.Parse(rows[i][2], System.Globalization.CultureInfo.InvariantCulture);
                if (rows[i][0] == "room")
                {
                    Create(peers[i], "u" + i, gkid);
                    // The server type travels as the third argument of Frame and not in the
                    // message, hence Raw with a hand-made frame instead of Send.
                    peers[i].Raw(RealtimePeer.Frame(MatchServer.START_QUEUE_REQ, null, serverType));
                    // Reading the answer before the next row starts fixes the order in which
                    // entries reach the queue, and with it the expected pairs.
                    Assert.Equal(2, peers[i].Next(MatchServer.START_QUEUE_RESP).status);
                }
                else
                {
                    var req = new EMatch.Message_SINGLE_QUEUE_REQ { Player = Player("u" + i), Gkid = gkid };
                    peers[i].Raw(RealtimePeer.Frame(MatchServer.SINGLE_QUEUE_REQ, req, serverType));
                    Assert.Equal(2, peers[i].Next(MatchServer.SINGLE_QUEUE_RESP).status);
                }
            }
            // Every fight was made under the request that completed it; a ping's answer comes after its notices.
            var fights = new Dictionary<string, List<int>>();
            for (int i = 0; i < peers.Length; i++)
            {
                peers[i].Send(MatchServer.UPDATE_PING_REQ, new EMatch.Message_UPDATE_PING_REQ { Ping = 30 });
                // Reading stops at the ping's answer, so a peer that found no opponent ends its
                // loop with nothing collected instead of waiting for a notice that will not come.
                for ((int type, int status, byte[] body) f = peers[i].Read(); f.type != MatchServer.UPDATE_PING_RESP; f = peers[i].Read())
                {
                    if (f.type != MatchServer.ROOM_NOTIFIER_RESP || f.status != 2) continue;
                    string id = EMatch.Message_ROOM_NOTIFIER_RESP.Parser.ParseFrom(f.body).Fightid;
                    if (!fights.TryGetValue(id, out List<int>? sides)) fights[id] = sides = new List<int>();
                    sides.Add(i);
                }
            }
            // Peers are read in index order, so each side list ascends and fights stand in the
            // order of their lowest index: with peers 0 and 2 in one fight and 1 and 3 in another,
            // the text is "0-2 1-3". A fight told to only one peer would show as a lone index.
            Assert.Equal(pairs, string.Join(" ", fights.Values.Select(s => string.Join("-", s))));
            // The fight keeps how its queues were made, the kind, stage and server type, for the settlements to tell modes apart.
            foreach ((string id, List<int> sides) in fights)
            {
                FightRoom room = m_servers.Fight.Room(id)!;
                // One side is enough to compare with, since the pairs checked above join only
                // entries that are equal in all three parts.
                string[] row = rows[sides[0]];
                Assert.Equal((row[0] == "single", uint.Parse(row[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(row[2], System.Globalization.CultureInfo.InvariantCulture), false),
                    (room.Single, room.Gkid, room.ServerType, room.Coop));
            }
        }
        finally
        {
            foreach (RealtimePeer p in peers) p.Dispose();
        }
    }

    /// <summary>
    /// The peer links straight to the fight server without joining a fight, and the match server's
    /// ping request is still answered there with the same type and status 1.
    /// </summary>
    [Fact]
    public void The_fight_server_answers_the_rooms_ping_that_goes_on_during_the_fight()
    {
        using var peer = new RealtimePeer(m_servers.Fight.Address);
        peer.Send(MatchServer.UPDATE_PING_REQ, new EMatch.Message_UPDATE_PING_REQ { Ping = 30, Busy = 1 });
        (int type, int status, _) = peer.Read();
        Assert.Equal((MatchServer.UPDATE_PING_RESP, 1), (type, status));
    }

    /// <summary>
    /// Lets a synchronous test hold its own servers in a using declaration, though they can only be
    /// awaited to their end. Dispose blocks until they have stopped; GetResult rethrows a failure
    /// as it was, not wrapped in an AggregateException.
    /// </summary>
    private sealed class DisposingServers(RealtimeServers value) : IDisposable
    {
        public RealtimeServers Value => value;

        public void Dispose() => value.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
