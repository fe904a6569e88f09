/*
 * Runs the local match and fight servers on loopback TCP and checks what raw peers hear from them,
 * frame by frame, together with the room state the servers expose. xunit builds a new instance for
 * each test case, so a case gets its own pair of servers, started before it and disposed after it.
 * Match tests queue or join on a versus or co-op server until a notice names a fight room; fight
 * tests join such a room, or one made directly on the fight server. Peers drop the frames they
 * skip while waiting for a type or status, so the order of reads in a test must follow the order
 * in which the server sends.
 */
using Game.Battle.Runner;
using Server.Realtime;
using Server.Tests.Commands;

namespace Server.Tests.Realtime;

/// <summary>The local match and fight servers over real TCP: rooms, matching, the fight lifecycle, the one order, refusals.</summary>
public sealed class RealtimeServerTests : IAsyncLifetime
{
    /// <summary>
    /// Null until InitializeAsync has run, which xunit awaits before the test body; the
    /// null-forgiving initializer only quiets the compiler.
    /// </summary>
    private RealtimeServers m_servers = null!;

    /// <summary>
    /// Port 0 lets the system pick a free port, so several servers can run side by side. Start
    /// writes the bound address back into the options, which is what the inequality below checks.
    /// </summary>
    public Task InitializeAsync()
    {
        var options = TestServer.NewOptions();
        options.PvpQueue = "127.0.0.1:0";
        options.PveQueue = "127.0.0.1:0";
        m_servers = UncheckedSessions.Start(options);
        Assert.NotEqual("127.0.0.1:0", options.PvpQueue);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await m_servers.DisposeAsync();

    private FightServer Fight => m_servers.Fight;

    /// <summary>
    /// The name is "n" plus the uid, so player "a" is called "na"; the set-up notice test looks for
    /// that text to see that the queue's player data reached the fight room.
    /// </summary>
    private static EMatch.Player Player(string uid, uint zhiye = 1) => new() { Playerid = uid, Name = "n" + uid, Zhiye = zhiye, Lv = 10, Power = 100 };

    /// <summary>Two players queue alone on the versus server and each hears the same fight room named.</summary>
    private EMatch.Message_ROOM_NOTIFIER_RESP[] Match(params string[] uids)
    {
        var notices = new List<EMatch.Message_ROOM_NOTIFIER_RESP>();
        // ToList opens the connections here, once. Left lazy, each enumeration of the sequence
        // would connect a fresh set of peers.
        var peers = uids.Select(_ => new RealtimePeer(m_servers.Pvp!.Address)).ToList();
        try
        {
            for (int i = 0; i < uids.Length; i++)
            {
                peers[i].Send(MatchServer.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ { Player = Player(uids[i]), Gkid = 1 });
                // Waiting for the reply before the next player sends fixes the queue order to that
                // of the uids; the team numbers and the player order in the fight room depend on
                // it.
                Assert.Equal(2, peers[i].Next(MatchServer.SINGLE_QUEUE_RESP).status);
            }
            foreach (RealtimePeer p in peers)
            {
                while (true)
                {
                    (int status, byte[] body) = p.Next(MatchServer.ROOM_NOTIFIER_RESP);
                    // Only a notice of status 2 names the fight; one of another status is passed
                    // over and the wait goes on.
                    if (status != 2) continue;
                    notices.Add(EMatch.Message_ROOM_NOTIFIER_RESP.Parser.ParseFrom(body));
                    break;
                }
            }
        }
        finally
        {
            // The links to the match server end here, also when an assertion fails. The fight room
            // is held by the fight server, so callers can still look it up and join it by the
            // returned id.
            peers.ForEach(p => p.Dispose());
        }
        // In the order of the uids, so index 0 is the notice heard by the first player.
        return notices.ToArray();
    }

    /// <summary>
    /// Two peers joined to one fight room. The constructor waits for A's accepted join before B
    /// sends its own, which makes A the first joiner and so the owner the tests rely on.
    /// </summary>
    private sealed class Room : IDisposable
    {
        public readonly RealtimePeer A, B;

        public Room(FightServer fight, string id, string a = "a", string b = "b")
        {
            A = new RealtimePeer(fight.Address);
            B = new RealtimePeer(fight.Address);
            A.Send(FightServer.JOIN_FIGHT_REQ, new EFight.Message_JOIN_FIGHT_REQ { Roomid = id, Player = new EFight.Player { Playerid = a } });
            Assert.Equal(1, A.Next(FightServer.JOIN_FIGHT_RESP).status);
            B.Send(FightServer.JOIN_FIGHT_REQ, new EFight.Message_JOIN_FIGHT_REQ { Roomid = id, Player = new EFight.Player { Playerid = b } });
            Assert.Equal(1, B.Next(FightServer.JOIN_FIGHT_RESP).status);
        }

        public void Dispose()
        {
            A.Dispose();
            B.Dispose();
        }
    }

    /// <summary>
    /// Builds a line whose deadline is an absolute time on the fight server's clock. The clock
    /// value is cast to long so that a negative validity can be added: with the clock at 50,000, a
    /// validity of -1,000 gives 49,000, already past when it is sent.
    /// </summary>
    private static EFight.Message_SYS_FIGHT_REQ Line(string text, FightServer fight, long validFor = 10_000) =>
        new() { Msg = text, Type = 1, ValidTime = (ulong)((long)fight.Now + validFor) };

    [Fact]
    public void Two_single_players_meet_in_one_fight_room_whose_set_up_notice_carries_both_sides_and_the_first_joiner_owns_it()
    {
        EMatch.Message_ROOM_NOTIFIER_RESP[] n = Match("a", "b");
        Assert.Equal(n[0].Fightid, n[1].Fightid);
        // The queue asked for stage 1, a raid's number too: the room still tells it is no co-op fight.
        Assert.False(Fight.Room(n[0].Fightid)!.Coop);
        // The notice carries the port as text, hence the culture-independent formatting before the
        // comparison.
        Assert.Equal(Fight.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), n[0].Fport);
        using var room = new Room(Fight, n[0].Fightid);
        // Notice(3) skips the other frames each link got while joining and returns the set-up
        // notice.
        EFight.Message_FIGHT_NOTIFIER_RESP a3 = room.A.Notice(3), b3 = room.B.Notice(3);
        // Teams follow the queue order: "a" queued first and has team 0, "b" has team 1.
        Assert.Equal(new uint[] { 0, 1 }, a3.Room.Players.Select(p => p.Team));
        Assert.Equal("na", a3.Room.Players[0].BaseInfo.Name);
        Assert.Equal("a", a3.Owner);
        Assert.Equal(a3.Room.Roomid, b3.Room.Roomid);
        Assert.True(a3.ServerTime > 0);
    }

    /// <summary>
    /// A single member is enough here: the start of the queue leads straight to a fight, with no
    /// second room to wait for.
    /// </summary>
    [Fact]
    public void A_co_op_room_fights_at_once_with_its_robots_seed()
    {
        using var peer = new RealtimePeer(m_servers.Pve!.Address);
        // Room id 0 asks for a new room, so the reply is expected to hold just this player.
        peer.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = 0, Player = Player("solo"), Gkid = 3, Type = 1 });
        var joined = EMatch.Message_JOIN_ROOM_RESP.Parser.ParseFrom(peer.Next(MatchServer.JOIN_ROOM_RESP).body);
        Assert.Single(joined.Room.Players);
        peer.Send(MatchServer.START_QUEUE_REQ);
        Assert.Equal(2, peer.Next(MatchServer.START_QUEUE_RESP).status);
        EMatch.Message_ROOM_NOTIFIER_RESP ready;
        // Notices of status 1 for the room's queueing and matching come before the one of status
        // 2, so the loop reads past them.
        while (true)
        {
            (int status, byte[] body) = peer.Next(MatchServer.ROOM_NOTIFIER_RESP);
            if (status != 2) continue;
            ready = EMatch.Message_ROOM_NOTIFIER_RESP.Parser.ParseFrom(body);
            break;
        }
        // The robot text must be digits, a dash and a 1, and the fight room must hold the very
        // same text, since both sides are compared by it.
        Assert.Matches(@"^\d+-1$", ready.Robot);
        Assert.Equal(ready.Robot, Fight.Room(ready.Fightid)!.Robot);
        Assert.True(Fight.Room(ready.Fightid)!.Coop);
    }

    /// <summary>
    /// Each case has one transcript per peer, so the number of strings sets the number of peers. A
    /// transcript needs one bar fewer than there are steps, with nothing between two bars for a
    /// silent step. For "a:create b:join a:start", the second peer's "|join2/0 note1/0|note1/1"
    /// means silence at the create, the join reply and a waiting notice at the join, and a queued
    /// notice at the start.
    /// </summary>
    public static TheoryData<string, bool, string, string[]> Conversations => new()
    {
        // what, on the co-op server, the steps (peer:act), what each peer hears at each step ("|" between steps). A
        // "join" comes with the invitation the room's maker sent the joiner through the push channel; a "guess" without.
        // "join1/0" is JOIN_ROOM_RESP status 1 with a room of status 0; "note1/2" a room notice of kind 1 whose room
        // says 2; the other words are the replies with their status.
        { "a co-op room's queue is told queueing, matched and fight ready", true, "a:create a:start",
            ["join1/0 note1/0|start2 note1/1 note1/2 note2/2"] },
        { "a member joining a waiting room is told as waiting; the queue shows every member the wait", false, "a:create b:join a:start",
            ["join1/0 note1/0|note1/0|start2 note1/1", "|join2/0 note1/0|note1/1"] },
        { "two queued rooms hear matched before fight ready", false, "a:create a:start b:create b:start",
            ["join1/0 note1/0|start2 note1/1||note1/2 note2/2", "||join1/0 note1/0|start2 note1/1 note1/2 note2/2"] },
        { "a room's quit takes it out of the queue and back to waiting", false, "a:create b:join a:start a:quit",
            ["join1/0 note1/0|note1/0|start2 note1/1|quit1 note1/0", "|join2/0 note1/0|note1/1|note1/0"] },
        { "a member gone from a queued room ends the queue for the rest", false, "a:create b:join a:start b:leave",
            ["join1/0 note1/0|note1/0|start2 note1/1|note1/0", "|join2/0 note1/0|note1/1|"] },
        { "single players hear the queue's start and then the fight ready only", false, "a:single b:single",
            ["single2|note2/2", "|single2 note2/2"] },
        { "a single quit leaves the queue: the next single player waits", false, "a:single a:squit b:single",
            ["single2|squit1|", "||single2"] },
        { "a queue without a room and quits without a queue are refused", false, "a:start a:quit a:squit a:create a:quit",
            ["start0|quit0|squit0|join1/0 note1/0|quit0"] },
        { "a room gone, full, or in the queue refuses the join", false, "a:join b:create c:join d:join e:join f:create f:start a:join",
            ["join5|||||||join3", "|join1/0 note1/0|note1/0|note1/0||||", "||join2/0 note1/0|note1/0||||", "|||join2/0 note1/0||||",
                "||||join4|||", "|||||join1/0 note1/0|start2 note1/1|"] },
        { "the master kicks a member, who is told; a member cannot kick", false, "a:create b:join c:join b:kick:a a:kick:b",
            ["join1/0 note1/0|note1/0|note1/0||kick1 note1/0", "|join2/0 note1/0|note1/0|kick0|note4/0", "||join2/0 note1/0||note1/0"] },
        { "a join the server handed no pass for is answered as a room that is gone, and the room hears nothing", false, "a:create b:guess",
            ["join1/0 note1/0|", "|join5"] },
        { "a battlefield room takes five members and refuses the sixth as full", false, "a:create:302 b:join c:join d:join e:join f:join",
            ["join1/0 note1/0|note1/0|note1/0|note1/0|note1/0|", "|join2/0 note1/0|note1/0|note1/0|note1/0|", "||join2/0 note1/0|note1/0|note1/0|",
                "|||join2/0 note1/0|note1/0|", "||||join2/0 note1/0|", "|||||join4"] },
        { "a closed link leaves its room: the others hear it as waiting", false, "a:create b:join c:join a:leave",
            ["join1/0 note1/0|note1/0|note1/0|", "|join2/0 note1/0|note1/0|note1/0", "||join2/0 note1/0|note1/0"] },
        { "a kicked member's invitation went with it: coming back is refused", false, "a:create b:join a:kick:b b:guess",
            ["join1/0 note1/0|note1/0|kick1 note1/0|", "|join2/0 note1/0|note4/0|join5"] },
    };

    /// <summary>
    /// Rooms and queues on the match server as the room and matching pages use them: each reply's status and the room
    /// status every member's notices carry, which decide whether the client opens the matching page.
    /// </summary>
    [Theory]
    [MemberData(nameof(Conversations))]
    public void Each_room_and_queue_request_is_answered_and_told_to_the_members_with_the_status_the_client_acts_on(string what, bool coop, string steps, string[] heard)
    {
        MatchServer server = coop ? m_servers.Pve! : m_servers.Pvp!;
        // Peer letters are indexes into this list, "a" being 0, so a step may name only as many
        // letters as the case has transcripts.
        var peers = heard.Select(_ => new RealtimePeer(server.Address)).ToList();
        // Peers whose link a "leave" step closed; they are neither pinged nor disposed again.
        var left = new HashSet<int>();
        var transcript = heard.Select(_ => new List<string>()).ToList();
        // Id of the room created last, 0 before the first create. Later joins go to it, so after a
        // second create they aim at the newer room: in the refusal case, the final join of "a"
        // meets the queued room of "f" and gets 3.
        uint room = 0;
        // The uid of the latest room's creator, in whose name the invitations for "join" steps are
        // made.
        string master = "";
        try
        {
            foreach (string step in steps.Split(' '))
            {
                string[] part = step.Split(':');
                // The step's first letter gives the peer: 'b' - 'a' is 1. The same letter serves
                // as the player's uid.
                int who = part[0][0] - 'a';
                RealtimePeer p = peers[who];
                string uid = part[0];
                switch (part[1])
                {
                    case "create":
                    case "join":
                    case "guess":
                        // The invitation has to be in place before the request goes out; a "guess"
                        // skips it and so shows the refusal with 5.
                        if (part[1] == "join") server.Invite(master, room, uid);
                        // Before any room exists a join asks for room 99, because 0 would make a
                        // new room instead of testing one that is gone.
                        p.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ
                        {
                            Roomid = part[1] == "create" ? 0 : room == 0 ? 99 : room, Player = Player(uid), Type = part[1] == "create" ? 0u : 1u,
                            // "create:302" makes the room for that stage (a battlefield's is 100 or above).
                            Gkid = part[1] == "create" && part.Length > 2 ? uint.Parse(part[2], System.Globalization.CultureInfo.InvariantCulture) : 1,
                        });
                        break;
                    case "start": p.Send(MatchServer.START_QUEUE_REQ); break;
                    case "quit": p.Send(MatchServer.QUIT_QUEUE_REQ); break;
                    case "single": p.Send(MatchServer.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ { Player = Player(uid), Gkid = 1 }); break;
                    case "squit": p.Send(MatchServer.SINGLE_QUIT_REQ); break;
                    case "kick": p.Send(MatchServer.KICK_ROOM_REQ, new EMatch.Message_KICK_ROOM_REQ { Playerid = part[2] }); break;
                    case "leave":
                    {
                        // Taken before the dispose, so that the wait below sees this link's end
                        // even when the server handles it at once.
                        int ended = server.EndedLinks;
                        p.Dispose();
                        left.Add(who);
                        // The server learns of the close in its own time. Without the wait, the
                        // remaining peers' pings could be answered before the notices about the
                        // departure were sent, and those would land in the next step or in none.
                        var watch = System.Diagnostics.Stopwatch.StartNew();
                        while (server.EndedLinks == ended && watch.ElapsedMilliseconds < RealtimePeer.WaitMs) Thread.Sleep(5);
                        break;
                    }
                }
                // The sender's ping answer comes after everything its request made the server send; the others' pings
                // then come after the notices it sent them.
                var order = Enumerable.Range(0, peers.Count).Where(i => !left.Contains(i)).OrderBy(i => i == who ? 0 : 1);
                // Starts with an empty text for every peer, so that one that left still adds an
                // entry per step and the bars stay aligned.
                var said = heard.Select(_ => "").ToArray();
                foreach (int i in order)
                {
                    var words = new List<string>();
                    // The ping marks the end of the step: frames on one link arrive in order, so
                    // whatever is read before its answer belongs to this step.
                    peers[i].Send(MatchServer.UPDATE_PING_REQ, new EMatch.Message_UPDATE_PING_REQ { Ping = 30 });
                    while (true)
                    {
                        (int type, int status, byte[] body) = peers[i].Read();
                        if (type == MatchServer.UPDATE_PING_RESP) break;
                        words.Add(Word(type, status, body));
                        // Status 1 answers the maker of a room and status 2 a joiner, so only a
                        // create changes the remembered room and its master.
                        if (type == MatchServer.JOIN_ROOM_RESP && status == 1)
                        {
                            room = EMatch.Message_JOIN_ROOM_RESP.Parser.ParseFrom(body).Room.Roomid;
                            master = ((char)('a' + i)).ToString();
                        }
                    }
                    said[i] = string.Join(" ", words);
                }
                for (int i = 0; i < said.Length; i++) transcript[i].Add(said[i]);
            }
        }
        finally
        {
            // Closes the remaining links also when a step threw or timed out.
            for (int i = 0; i < peers.Count; i++)
                if (!left.Contains(i)) peers[i].Dispose();
        }
        // One text per case, so that a failure shows the case and every peer's transcript side by side.
        Assert.Equal(what + ": " + string.Join(" ~ ", heard), what + ": " + string.Join(" ~ ", transcript.Select(t => string.Join("|", t))));
    }

    /// <summary>
    /// Turns a frame into the transcript's vocabulary. Only a join reply of status 1 or 2 has its
    /// room read, so the guarded arm must stand before the general one. A type without an arm of
    /// its own becomes "type" with its number, which makes the transcripts differ instead of hiding
    /// the frame.
    /// </summary>
    private static string Word(int type, int status, byte[] body) => type switch
    {
        MatchServer.JOIN_ROOM_RESP when status is 1 or 2 => "join" + status + "/" + EMatch.Message_JOIN_ROOM_RESP.Parser.ParseFrom(body).Room.Status,
        MatchServer.JOIN_ROOM_RESP => "join" + status,
        MatchServer.ROOM_NOTIFIER_RESP => "note" + status + "/" + EMatch.Message_ROOM_NOTIFIER_RESP.Parser.ParseFrom(body).Room.Status,
        MatchServer.START_QUEUE_RESP => "start" + status,
        MatchServer.SINGLE_QUEUE_RESP => "single" + status,
        MatchServer.QUIT_QUEUE_RESP => "quit" + status,
        MatchServer.SINGLE_QUIT_RESP => "squit" + status,
        MatchServer.KICK_ROOM_RESP => "kick" + status,
        _ => "type" + type + "/" + status,
    };

    /// <summary>
    /// One member's full load is answered with its own clock value and told to the other; the start
    /// notice is awaited only after the second member's load.
    /// </summary>
    [Fact]
    public void Loading_reports_answer_the_clock_and_the_last_full_load_starts_the_fight_on_the_server_clock()
    {
        using var room = new Room(Fight, Fight.CreateRoom(new[] { new EFight.Player { Playerid = "a" }, new EFight.Player { Playerid = "b", Team = 1 } }, ""));
        room.A.Send(FightServer.READY_FIGHT_REQ, new EFight.Message_READY_FIGHT_REQ { ClientTime = 123, Process = 100 });
        var clock = EFight.Message_READY_FIGHT_RESP.Parser.ParseFrom(room.A.Next(FightServer.READY_FIGHT_RESP).body);
        Assert.Equal(123ul, clock.ClientTime);
        EFight.Message_FIGHT_NOTIFIER_RESP peer = room.B.Notice(5);
        Assert.Equal(("a", 100u), (peer.Playerid, peer.Process));
        // Read before the last report, as the lower bound for the start time. If it is 1,000, the
        // clock reads 1,040 at the check and the delay is 3,000, the start must lie from 4,000 to
        // 4,040.
        ulong before = Fight.Now;
        room.B.Send(FightServer.READY_FIGHT_REQ, new EFight.Message_READY_FIGHT_REQ { ClientTime = 1, Process = 100 });
        EFight.Message_FIGHT_NOTIFIER_RESP start = room.A.Notice(4);
        Assert.InRange(start.Room.InitTime, before + (ulong)Fight.Controls.StartDelayMs, Fight.Now + (ulong)Fight.Controls.StartDelayMs);
        // Both members must be given the same start time, not merely one within the range.
        Assert.Equal(start.Room.InitTime, room.B.Notice(4).Room.InitTime);
    }

    /// <summary>
    /// The two links race, so no particular order is expected, only that both members see the same
    /// one.
    /// </summary>
    [Fact]
    public void Synced_lines_of_both_members_reach_both_in_one_order_each_with_its_sender_and_the_owner()
    {
        using var room = new Room(Fight, Fight.CreateRoom(new[] { new EFight.Player { Playerid = "a" }, new EFight.Player { Playerid = "b" } }, ""));
        for (int i = 0; i < 20; i++)
        {
            (i % 2 == 0 ? room.A : room.B).Send(FightServer.SYS_FIGHT_REQ, Line("9|" + i, Fight));
        }
        // Reads exactly the 20 line notices, the sender's own lines included; notices of other
        // kinds are skipped by Notice(1).
        List<(string sender, string text)> Seen(RealtimePeer p) => Enumerable.Range(0, 20).Select(_ => p.Notice(1)).Select(n =>
        {
            Assert.Equal("a", n.Owner);
            return (n.Playerid, n.Msg);
        }).ToList();
        List<(string, string)> a = Seen(room.A), b = Seen(room.B);
        Assert.Equal(a, b);
        // Even numbers were sent by A, which is 10 of the 20 lines.
        Assert.Equal(10, a.Count(l => l.Item1 == "a"));
    }

    /// <summary>
    /// The wording of a case matters: the test picks the line to send by looking for "HP" or
    /// "remote" in it, so rephrasing a case can change what it sends.
    /// </summary>
    public static TheoryData<string, bool, bool, long, bool> Refusals => new()
    {
        // what, sent by the owner, as a key line, valid for (ms), accepted
        { "an ordinary line of a member", false, false, 10_000, true },
        { "a line past its deadline", true, false, -1_000, false },
        { "an HP change from a member who does not own the room", false, false, 10_000, false },
        { "a remote call from a member who does not own the room", false, false, 10_000, false },
        { "a key line from a member who does not own the room", false, true, 10_000, false },
        { "a key line of the owner", true, true, 10_000, true },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Lines_past_their_deadline_and_the_owners_lines_from_others_are_refused_and_relayed_to_nobody(string what, bool owner, bool key, long validFor, bool accepted)
    {
        using var room = new Room(Fight, Fight.CreateRoom(new[] { new EFight.Player { Playerid = "a" }, new EFight.Player { Playerid = "b" } }, ""));
        RealtimePeer sender = owner ? room.A : room.B, other = owner ? room.B : room.A;
        // An HP change and a "binary|" remote call are the kinds reserved for the owner; the
        // remaining cases send "9|1", a line that any member may send as an ordinary one.
        string text = what.Contains("HP", StringComparison.Ordinal) ? (int)DriveMsgType.HP_CHANGE + "|1|2" : what.Contains("remote", StringComparison.Ordinal) ? "binary|AAA=" : "9|1";
        sender.Send(key ? FightServer.SYS_MAIN_FIGHT_REQ : FightServer.SYS_FIGHT_REQ, Line(text, Fight, validFor));
        // Key lines and ordinary lines have separate reply types. Reading the reply first also
        // ensures the line has been judged before the marker is sent.
        Assert.Equal(accepted ? 1 : 0, sender.Next(key ? FightServer.SYS_MAIN_FIGHT_RESP : FightServer.SYS_FIGHT_RESP).status);
        // A marker line of the owner after it: the other member sees the line before it only when it was accepted.
        room.A.Send(FightServer.SYS_FIGHT_REQ, Line("9|marker", Fight));
        // The first line notice decides: for a refused line it must be the marker, for an accepted
        // one the line itself.
        EFight.Message_FIGHT_NOTIFIER_RESP first = other.Notice(1);
        Assert.Equal(accepted ? text : "9|marker", first.Msg);
    }

    [Fact]
    public void The_test_control_refuses_the_next_line_only()
    {
        using var room = new Room(Fight, Fight.CreateRoom(new[] { new EFight.Player { Playerid = "a" }, new EFight.Player { Playerid = "b" } }, ""));
        // One refusal is ordered: the first line gets status 0 although it is valid, the second
        // gets 1, and the first line A hears is the second one.
        Fight.Controls.RefuseNext(1);
        room.B.Send(FightServer.SYS_FIGHT_REQ, Line("9|first", Fight));
        Assert.Equal(0, room.B.Next(FightServer.SYS_FIGHT_RESP).status);
        room.B.Send(FightServer.SYS_FIGHT_REQ, Line("9|second", Fight));
        Assert.Equal(1, room.B.Next(FightServer.SYS_FIGHT_RESP).status);
        Assert.Equal("9|second", room.A.Notice(1).Msg);
    }

    [Fact]
    public void A_key_line_goes_to_the_others_only_and_the_masters_game_over_ends_the_fight_for_everyone()
    {
        using var room = new Room(Fight, Fight.CreateRoom(new[] { new EFight.Player { Playerid = "a" }, new EFight.Player { Playerid = "b" } }, ""));
        // Sets the start delay to 0 and returns after both members have read the start notice, so
        // the game over below meets a running fight.
        RealtimePeer.StartFight(Fight, room.A, room.B);
        // The owner's game over, sent as a key line. B is told the line, and then both members get
        // the PROCESS_FIGHT_RESP that ends the fight.
        room.A.Send(FightServer.SYS_MAIN_FIGHT_REQ, Line("25|1|0|0|0", Fight));
        Assert.Equal(1, room.A.Next(FightServer.SYS_MAIN_FIGHT_RESP).status);
        Assert.Equal("25|1|0|0|0", room.B.Notice(1).Msg);
        Assert.Equal(1, room.A.Next(FightServer.PROCESS_FIGHT_RESP).status);
        Assert.Equal(1, room.B.Next(FightServer.PROCESS_FIGHT_RESP).status);
    }

    /// <summary>
    /// Ownership passes to "b" when "a" drops, and it stays there: the notice of the return still
    /// names "b" as owner.
    /// </summary>
    [Fact]
    public void When_the_owner_leaves_the_others_hear_it_offline_with_the_new_owner_and_a_rejoin_is_told_to_them()
    {
        string id = Fight.CreateRoom(new[] { new EFight.Player { Playerid = "a" }, new EFight.Player { Playerid = "b" } }, "");
        // Not a using declaration, since A is closed in mid-test and B at the end.
        var room = new Room(Fight, id);
        room.A.Dispose();
        EFight.Message_FIGHT_NOTIFIER_RESP off = room.B.Notice(6);
        // In a notice of status 6, type 0 tells that the player went offline and type 1, further
        // down, that the player is back.
        Assert.Equal(("a", 0u, "b"), (off.Playerid, off.Type, off.Owner));

        using var back = new RealtimePeer(Fight.Address);
        // A reconnect uses the join message under its own frame type, and its reply body is
        // decoded as a fight notice rather than as a join reply.
        back.Send(FightServer.RECONNECT_FIGHT_REQ, new EFight.Message_JOIN_FIGHT_REQ { Roomid = id, Player = new EFight.Player { Playerid = "a" } });
        (int status, byte[] body) = back.Next(FightServer.RECONNECT_FIGHT_RESP);
        Assert.Equal(1, status);
        Assert.Equal(id, EFight.Message_FIGHT_NOTIFIER_RESP.Parser.ParseFrom(body).Room.Roomid);
        EFight.Message_FIGHT_NOTIFIER_RESP on = room.B.Notice(6);
        Assert.Equal(("a", 1u, "b"), (on.Playerid, on.Type, on.Owner));
        room.B.Dispose();
    }

    [Fact]
    public void An_undecodable_body_is_logged_and_dropped_and_a_malformed_frame_closes_its_link()
    {
        using var log = new LogCapture();
        using var room = new Room(Fight, Fight.CreateRoom(new[] { new EFight.Player { Playerid = "a" }, new EFight.Player { Playerid = "b" } }, ""));
        // Frame gives an empty body the length 8. Two bytes are appended and the low length byte,
        // at index 3, is set to 10 to match, so the framing is valid and just the body fails to
        // decode.
        room.A.Raw(RealtimePeer.Frame(FightServer.SYS_FIGHT_REQ, null).Concat(new byte[] { 0xFF, 0xFF }).ToArray().Select((b, i) => i == 3 ? (byte)10 : b).ToArray());
        // A line on the same link shows that the bad body did not close it.
        room.A.Send(FightServer.SYS_FIGHT_REQ, Line("9|after", Fight));
        Assert.Equal("9|after", room.B.Notice(1).Msg);
        Assert.Contains(log.Lines, l => l.Text.Contains("does not decode", StringComparison.Ordinal));

        // A length of 2 is less than the 8 bytes that type and server type take, so the frame
        // itself is malformed.
        room.B.Raw(new byte[] { 0, 0, 0, 2, 0, 0, 0, 0 });
        // ClosedByServer reads one byte, so a frame still waiting on B would make it answer false;
        // the notice read above has to be the last one sent to B.
        Assert.True(room.B.ClosedByServer());
    }

    [Fact]
    public void A_link_speaks_for_one_player_only_and_joining_again_as_another_is_refused()
    {
        string id = Fight.CreateRoom(new[] { new EFight.Player { Playerid = "a" }, new EFight.Player { Playerid = "b" } }, "");
        using var room = new Room(Fight, id);
        room.A.Send(FightServer.JOIN_FIGHT_REQ, new EFight.Message_JOIN_FIGHT_REQ { Roomid = id, Player = new EFight.Player { Playerid = "b" } });
        // Status 0 is the refusal: the link already speaks for "a", although "b" is a valid player
        // of the same room.
        Assert.Equal(0, room.A.Next(FightServer.JOIN_FIGHT_RESP).status);
        // The refused join changed nothing: "b" still speaks through its own link, and the owner's line still comes from "a".
        room.A.Send(FightServer.SYS_MAIN_FIGHT_REQ, Line("17|1", Fight));
        Assert.Equal(1, room.A.Next(FightServer.SYS_MAIN_FIGHT_RESP).status);
        Assert.Equal("a", room.B.Notice(1).Playerid);
    }

    [Fact]
    public void Ended_links_leave_nothing_behind_in_the_listener()
    {
        for (int i = 0; i < 8; i++)
        {
            using var peer = new RealtimePeer(Fight.Address);
            peer.Send(FightServer.MASTER_BEAT_REQ);
        }
        // Each accept forgets the readers that have finished; a reader still winding down is forgotten at a later one.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Starts above 1 so that the loop runs at least once.
        int tasks = int.MaxValue;
        while (tasks > 1 && watch.ElapsedMilliseconds < RealtimePeer.WaitMs)
        {
            while (Fight.LinkCount > 0 && watch.ElapsedMilliseconds < RealtimePeer.WaitMs) Thread.Sleep(10);
            // The link count can reach 0 while a reader task is still finishing; the short pause
            // gives it time before the next accept clears it out.
            Thread.Sleep(20);
            // This connection triggers the clearing and is closed at the end of the round, which
            // lets the next round wait for 0 links again.
            using var next = new RealtimePeer(Fight.Address);
            next.Send(FightServer.MASTER_BEAT_REQ);
            while (Fight.LinkCount < 1 && watch.ElapsedMilliseconds < RealtimePeer.WaitMs) Thread.Sleep(10);
            // Once the old readers are gone, the one task left belongs to the link just opened. If
            // that is not reached within the time limit, the assertion below fails with the last
            // count.
            tasks = Fight.LinkTaskCount;
        }
        Assert.Equal(1, tasks);
    }

    [Fact]
    public void A_request_without_its_required_fields_is_logged_and_dropped_and_its_link_goes_on()
    {
        using var log = new LogCapture();
        using var peer = new RealtimePeer(m_servers.Pvp!.Address);
        // Sent without a body, so the message's required fields are missing and decoding fails,
        // though the frame is well formed.
        peer.Send(MatchServer.JOIN_ROOM_REQ);
        peer.Send(MatchServer.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ { Player = Player("a"), Gkid = 1 });
        // The reply to the next request on the same link shows that it stayed open, and that the
        // dropped request has been dealt with before the log is searched.
        Assert.Equal(2, peer.Next(MatchServer.SINGLE_QUEUE_RESP).status);
        Assert.Contains(log.Lines, l => l.Text.Contains("does not decode", StringComparison.Ordinal));
    }

    [Fact]
    public void The_owners_remote_call_goes_to_the_others_only_since_its_caller_ran_it_already()
    {
        using var room = new Room(Fight, Fight.CreateRoom(new[] { new EFight.Player { Playerid = "a" }, new EFight.Player { Playerid = "b" } }, ""));
        room.A.Send(FightServer.SYS_FIGHT_REQ, Line("binary|AAA=", Fight));
        Assert.Equal(1, room.A.Next(FightServer.SYS_FIGHT_RESP).status);
        room.A.Send(FightServer.SYS_FIGHT_REQ, Line("9|marker", Fight));
        Assert.Equal("binary|AAA=", room.B.Notice(1).Msg);
        // The marker gives A something to wait for: the call it sent must not be the line notice
        // it reads here, while B reads the call.
        Assert.Equal("9|marker", room.A.Notice(1).Msg);
    }

    [Fact]
    public void A_link_is_in_one_match_room_at_most_and_queueing_twice_never_matches_it_with_itself()
    {
        using var peer = new RealtimePeer(m_servers.Pvp!.Address);
        for (int i = 0; i < 3; i++)
        {
            peer.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = 0, Player = Player("a"), Gkid = 1, Type = 0 });
            Assert.Equal(1, peer.Next(MatchServer.JOIN_ROOM_RESP).status);
        }
        // Three creates on one link leave one room, as each new room takes the place of the one
        // before.
        Assert.Equal(1, m_servers.Pvp.RoomCount);
        for (int i = 0; i < 2; i++)
        {
            peer.Send(MatchServer.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ { Player = Player("a"), Gkid = 1 });
            Assert.Equal(2, peer.Next(MatchServer.SINGLE_QUEUE_RESP).status);
        }
        // Queueing alone twice must not add up either: the link still accounts for one room.
        Assert.Equal(1, m_servers.Pvp.RoomCount);
        // Only a second player makes a match.
        using var other = new RealtimePeer(m_servers.Pvp.Address);
        other.Send(MatchServer.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ { Player = Player("b"), Gkid = 1 });
        // Inside this test the local function hides the Fight property, which is why the last line
        // reaches the server through "this".
        string Fight(RealtimePeer p)
        {
            while (true)
            {
                (int status, byte[] body) = p.Next(MatchServer.ROOM_NOTIFIER_RESP);
                if (status == 2) return EMatch.Message_ROOM_NOTIFIER_RESP.Parser.ParseFrom(body).Fightid;
            }
        }
        string id = Fight(peer);
        Assert.Equal(id, Fight(other));
        // Each player appears once, in the order of queueing; a leftover entry from the repeated
        // requests would show up here as a second "a".
        Assert.Equal(new[] { "a", "b" }, this.Fight.Room(id)!.Players.Select(p => p.Playerid));
    }
}
