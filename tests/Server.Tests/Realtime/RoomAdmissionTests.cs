using System.Net;
using Server.Realtime;
using Server.Storage;
using Server.Tests.Commands;

namespace Server.Tests.Realtime;

/// <summary>
/// Who gets into a room over the real TCP servers: fight rooms only for the players they hold, under an id nobody can
/// guess, with a member's live link kept against a second join; match rooms only with a pass the server handed out;
/// and a member whose connection resets while another joins takes no other member's link with it.
/// </summary>
public sealed class RoomAdmissionTests : IAsyncLifetime
{
    private static readonly IPAddress Here = IPAddress.Loopback, Elsewhere = IPAddress.Parse("127.0.0.2");

    private RealtimeServers m_servers = null!;

    public Task InitializeAsync()
    {
        var options = TestServer.NewOptions();
        options.PvpQueue = "127.0.0.1:0";
        m_servers = UncheckedSessions.Start(options);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await m_servers.DisposeAsync();

    private FightServer Fight => m_servers.Fight;

    private MatchServer Versus => m_servers.Pvp!;

    private static EFight.Message_JOIN_FIGHT_REQ Join(string room, string uid) => new() { Roomid = room, Player = new EFight.Player { Playerid = uid } };

    private static EFight.Message_SYS_FIGHT_REQ Line(string text, FightServer fight) => new() { Msg = text, Type = 1, ValidTime = fight.Now + 10_000 };

    private string NewRoom(params string[] uids) => Fight.CreateRoom(uids.Select((u, i) => new EFight.Player { Playerid = u, Team = (uint)(i % 2) }), "");

    private static RealtimePeer Joined(FightServer fight, string room, string uid, int request = FightServer.JOIN_FIGHT_REQ)
    {
        var peer = new RealtimePeer(fight.Address);
        peer.Send(request, Join(room, uid));
        Assert.Equal(1, peer.Next(request + 1).status);
        return peer;
    }

    public static TheoryData<string, string, string, bool, string, bool> Intruders => new()
    {
        // what, the room it names ("room" or a guess), the uid it joins as, as a reconnect, from where, taken
        { "an outsider's join of the room", "room", "x", false, "here", false },
        { "a member's join naming an id the server never handed out", "guess", "a", false, "here", false },
        { "a second first join for a member online on its link", "room", "a", false, "here", false },
        { "a reconnect for a member from another address", "room", "a", true, "elsewhere", false },
        { "an outsider's reconnect", "room", "x", true, "here", false },
        { "the member's reconnect from where it joined", "room", "a", true, "here", true },
    };

    /// <summary>
    /// A join the room cannot take is refused and the member it names keeps its link and its place as the owner; the
    /// one join that may take a live member's place is that member's reconnect from the address it joined from, which
    /// closes the lost link.
    /// </summary>
    [Theory]
    [MemberData(nameof(Intruders))]
    public void A_join_the_room_does_not_hold_is_refused_and_the_members_link_stays(string what, string names, string uid, bool reconnect, string from, bool taken)
    {
        string room = NewRoom("a", "b");
        using RealtimePeer a = Joined(Fight, room, "a"), b = Joined(Fight, room, "b");
        using var intruder = new RealtimePeer(Fight.Address, from == "here" ? Here : Elsewhere);
        int request = reconnect ? FightServer.RECONNECT_FIGHT_REQ : FightServer.JOIN_FIGHT_REQ;
        intruder.Send(request, Join(names == "room" ? room : RandomId.New(), uid));
        Assert.Equal((what, taken ? 1 : 0), (what, intruder.Next(request + 1).status));

        // Whoever holds "a" now sends the owner's key line; the other member hears who sent it.
        RealtimePeer owner = taken ? intruder : a;
        owner.Send(FightServer.SYS_MAIN_FIGHT_REQ, Line("17|1", Fight));
        Assert.Equal(1, owner.Next(FightServer.SYS_MAIN_FIGHT_RESP).status);
        Assert.Equal("a", b.Notice(1).Playerid);
        if (taken) Assert.True(a.DrainsToEnd(), what + ": the lost link goes");
        else Assert.True(a.Answers(FightServer.READY_FIGHT_REQ, new EFight.Message_READY_FIGHT_REQ { ClientTime = 1, Process = 0 }, FightServer.READY_FIGHT_RESP), what + ": the member's link stays");
    }

    [Fact]
    public void Fight_room_ids_are_128_random_bits_and_match_room_ids_are_drawn_above_the_rejoin_offset()
    {
        string[] fights = Enumerable.Range(0, 4).Select(_ => NewRoom("a", "b")).ToArray();
        Assert.All(fights, id => Assert.Matches("^[0-9a-f]{32}$", id));
        Assert.Equal(fights.Length, fights.Distinct().Count());

        var rooms = new List<uint>();
        for (int i = 0; i < 4; i++)
        {
            using var peer = new RealtimePeer(Versus.Address);
            peer.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = 0, Player = Player("m" + i), Gkid = 1, Type = MatchServer.CreateJoin });
            rooms.Add(EMatch.Message_JOIN_ROOM_RESP.Parser.ParseFrom(peer.Next(MatchServer.JOIN_ROOM_RESP).body).Room.Roomid);
        }
        Assert.All(rooms, id => Assert.InRange(id, MatchServer.RejoinOffset + 1, uint.MaxValue));
        // Not handed out one after another: the ids of rooms made in a row are no run of numbers.
        Assert.DoesNotContain(rooms.Zip(rooms.Skip(1)), pair => pair.Second - pair.First == 1);
    }

    private static EMatch.Player Player(string uid) => new() { Playerid = uid, Name = "n" + uid, Zhiye = 1, Lv = 10, Power = 100 };

    private static uint Created(RealtimePeer peer, string uid)
    {
        peer.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = 0, Player = Player(uid), Gkid = 7, Type = MatchServer.CreateJoin });
        (int status, byte[] body) = peer.Next(MatchServer.JOIN_ROOM_RESP);
        Assert.Equal(1, status);
        return EMatch.Message_JOIN_ROOM_RESP.Parser.ParseFrom(body).Room.Roomid;
    }

    private static int JoinStatus(RealtimePeer peer, string uid, uint room, uint type = MatchServer.InvitedJoin, uint owner = 0)
    {
        peer.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = room, Player = Player(uid), Gkid = 0, Type = type, Owner = owner });
        return peer.Next(MatchServer.JOIN_ROOM_RESP).status;
    }

    public static TheoryData<string, string, uint, int> Rejoins => new()
    {
        // what, who sends the rejoin, as the master, the answer
        { "the master comes back to the room its fight came from", "a", 1, 2 },
        { "a member comes back", "b", 0, 2 },
        { "a player who was never in it is refused as for a room that is gone", "z", 0, 5 },
    };

    /// <summary>
    /// After a room's fight its members come back with the id less the rejoin offset, as the client sends it, and find
    /// the room waiting under its old id, the master at its head; a player who was not in it gets nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rejoins))]
    public void A_rooms_members_rejoin_it_after_its_fight_and_nobody_else_does(string what, string who, uint owner, int answer)
    {
        uint room;
        using (RealtimePeer a = new(Versus.Address), b = new(Versus.Address), rival = new(Versus.Address))
        {
            room = Created(a, "a");
            Assert.True(Versus.Invite("a", room, "b"));
            Assert.Equal(2, JoinStatus(b, "b", room));
            a.Send(MatchServer.START_QUEUE_REQ);
            Created(rival, "r");
            rival.Send(MatchServer.START_QUEUE_REQ);
            while (a.Next(MatchServer.ROOM_NOTIFIER_RESP).status != 2) { }
        }
        using var back = new RealtimePeer(Versus.Address);
        back.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = room - MatchServer.RejoinOffset, Player = Player(who), Gkid = 0, Type = MatchServer.Rejoin, Owner = owner });
        (int status, byte[] body) = back.Next(MatchServer.JOIN_ROOM_RESP);
        Assert.Equal((what, answer), (what, status));
        if (answer != 2) return;
        EMatch.Room again = EMatch.Message_JOIN_ROOM_RESP.Parser.ParseFrom(body).Room;
        Assert.Equal((room, MatchServer.Waiting, who), (again.Roomid, again.Status, again.Players[0].Playerid));
    }

    /// <summary>
    /// A public invitation opens the room to everybody; an invitation sent by somebody who is not in the room opens
    /// nothing, so a pass cannot be made up from outside.
    /// </summary>
    [Fact]
    public void Only_a_members_invitation_hands_the_room_out_and_a_public_one_hands_it_to_anybody()
    {
        using RealtimePeer a = new(Versus.Address), b = new(Versus.Address), c = new(Versus.Address);
        uint room = Created(a, "a");
        Assert.False(Versus.Invite("b", room, "b"));
        Assert.Equal(5, JoinStatus(b, "b", room));
        Assert.True(Versus.Invite("a", room, null));
        Assert.Equal(2, JoinStatus(b, "b", room));
        Assert.Equal(2, JoinStatus(c, "c", room));
    }

    /// <summary>
    /// A room that anybody may join (its id is public) still keeps each member's place: a join naming a member, from
    /// another address than the member's link, is refused and the member stays at the head of the room.
    /// </summary>
    [Fact]
    public void A_join_naming_a_member_from_elsewhere_takes_no_members_place()
    {
        using RealtimePeer a = new(Versus.Address), impostor = new(Versus.Address, Elsewhere);
        uint room = Created(a, "a");
        Assert.True(Versus.Invite("a", room, null));
        Assert.Equal(0, JoinStatus(impostor, "a", room));
        Assert.True(a.Answers(MatchServer.UPDATE_PING_REQ, new EMatch.Message_UPDATE_PING_REQ { Ping = 30 }, MatchServer.UPDATE_PING_RESP));
        Assert.True(Versus.Holds(room, "a"));
        using var mate = new RealtimePeer(Versus.Address);
        mate.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = room, Player = Player("b"), Gkid = 0, Type = MatchServer.InvitedJoin });
        (int status, byte[] body) = mate.Next(MatchServer.JOIN_ROOM_RESP);
        Assert.Equal(2, status);
        Assert.Equal(["a", "b"], EMatch.Message_JOIN_ROOM_RESP.Parser.ParseFrom(body).Room.Players.Select(p => p.Playerid));
    }

    /// <summary>Two players queue alone from their addresses and are matched; the fight room their fight-ready notice names.</summary>
    private string Matched((string uid, IPAddress from) first, (string uid, IPAddress from) second)
    {
        using RealtimePeer a = new(Versus.Address, first.from), b = new(Versus.Address, second.from);
        foreach ((RealtimePeer peer, string uid) in new[] { (a, first.uid), (b, second.uid) })
        {
            peer.Send(MatchServer.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ { Player = Player(uid), Gkid = 1 });
            Assert.Equal(2, peer.Next(MatchServer.SINGLE_QUEUE_RESP).status);
        }
        (int status, byte[] body) notice;
        while ((notice = a.Next(MatchServer.ROOM_NOTIFIER_RESP)).status != 2) { }
        return EMatch.Message_ROOM_NOTIFIER_RESP.Parser.ParseFrom(notice.body).Fightid;
    }

    public static TheoryData<string, string, string, bool, bool> Seats => new()
    {
        // what, the uid joined as, from where ("here" is where "p" queued, "elsewhere" where "q" did), as a reconnect, taken
        { "a player takes its own seat from where it queued", "q", "elsewhere", false, true },
        { "its rival, who learnt its uid from the room, joins as it from its own address", "q", "here", false, false },
        { "its rival reconnects as it from its own address", "q", "here", true, false },
        { "a third address joins as it", "q", "third", false, false },
    };

    /// <summary>
    /// The seats of a matched room are held for the addresses their match links queued from, before anybody joins: a
    /// player cannot take the seat of another whose uid it read in the room, even while that seat is still empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seats))]
    public void A_matched_rooms_seat_is_joined_only_from_the_address_its_player_queued_from(string what, string uid, string from, bool reconnect, bool taken)
    {
        string room = Matched(("p", Here), ("q", Elsewhere));
        using var p = new RealtimePeer(Fight.Address, Here);
        p.Send(FightServer.JOIN_FIGHT_REQ, Join(room, "p"));
        Assert.Equal(1, p.Next(FightServer.JOIN_FIGHT_RESP).status);
        IPAddress address = from switch { "here" => Here, "elsewhere" => Elsewhere, _ => IPAddress.Parse("127.0.0.3") };
        using var joiner = new RealtimePeer(Fight.Address, address);
        int request = reconnect ? FightServer.RECONNECT_FIGHT_REQ : FightServer.JOIN_FIGHT_REQ;
        joiner.Send(request, Join(room, uid));
        Assert.Equal((what, taken ? 1 : 0), (what, joiner.Next(request + 1).status));
        Assert.Equal((what, taken), (what, Fight.Room(room)!.Online.ContainsKey(uid)));
    }

    public static TheoryData<string, string> Twice => new()
    {
        // what, how the player's second entry comes
        { "a second single queue on another link", "single" },
        { "a room's queue holding a player already in the single queue", "room" },
    };

    /// <summary>
    /// A player in the queue once more would be matched against itself: the second entry is refused (0), and the next
    /// player to queue meets the first entry, in a room that seats each player once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Twice))]
    public void A_player_queued_already_is_refused_a_second_entry_and_never_meets_itself(string what, string how)
    {
        using RealtimePeer first = new(Versus.Address), second = new(Versus.Address), rival = new(Versus.Address);
        first.Send(MatchServer.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ { Player = Player("self"), Gkid = 1 });
        Assert.Equal(2, first.Next(MatchServer.SINGLE_QUEUE_RESP).status);
        if (how == "single")
        {
            second.Send(MatchServer.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ { Player = Player("self"), Gkid = 1 });
            Assert.Equal((what, 0), (what, second.Next(MatchServer.SINGLE_QUEUE_RESP).status));
        }
        else
        {
            Created(second, "self");
            second.Send(MatchServer.START_QUEUE_REQ);
            Assert.Equal((what, 0), (what, second.Next(MatchServer.START_QUEUE_RESP).status));
        }
        rival.Send(MatchServer.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ { Player = Player("rival"), Gkid = 1 });
        Assert.Equal(2, rival.Next(MatchServer.SINGLE_QUEUE_RESP).status);
        (int status, byte[] body) notice;
        while ((notice = first.Next(MatchServer.ROOM_NOTIFIER_RESP)).status != 2) { }
        string room = EMatch.Message_ROOM_NOTIFIER_RESP.Parser.ParseFrom(notice.body).Fightid;
        Assert.Equal(["self", "rival"], Fight.Room(room)!.Players.Select(p => p.Playerid));
    }

    [Fact]
    public void A_fight_room_that_would_seat_one_player_twice_is_never_made()
    {
        using var log = new LogCapture();
        int before = Fight.RoomCount;
        Assert.Throws<ArgumentException>(() => NewRoom("self", "self"));
        Assert.Equal(before, Fight.RoomCount);
        Assert.Contains(log.Lines, l => l.Text.Contains("[FightServer] room refused: it would seat self 2 times", StringComparison.Ordinal));
    }

    public static TheoryData<string> Servers => new() { "match", "fight" };

    /// <summary>
    /// A member's connection resets while another member joins or rejoins, a hundred times over: the notices of that
    /// join go to a link that is gone, and no other member's link is closed for it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Servers))]
    public void A_hundred_resets_while_another_member_rejoins_close_no_other_members_link(string server)
    {
        for (int round = 0; round < 100; round++)
        {
            if (server == "match") MatchRound(round);
            else FightRound(round);
        }
    }

    private void MatchRound(int round)
    {
        using RealtimePeer a = new(Versus.Address), b = new(Versus.Address), c = new(Versus.Address);
        uint room = Created(a, "a" + round);
        Versus.Invite("a" + round, room, "b" + round);
        Versus.Invite("a" + round, room, "c" + round);
        Assert.Equal(2, JoinStatus(b, "b" + round, room));
        c.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = room, Player = Player("c" + round), Gkid = 0, Type = MatchServer.InvitedJoin });
        b.Reset();
        Assert.Equal((round, 2), (round, c.Next(MatchServer.JOIN_ROOM_RESP).status));
        var ping = new EMatch.Message_UPDATE_PING_REQ { Ping = 30 };
        Assert.True(a.Answers(MatchServer.UPDATE_PING_REQ, ping, MatchServer.UPDATE_PING_RESP), "round " + round + ": the master's link");
        Assert.True(c.Answers(MatchServer.UPDATE_PING_REQ, ping, MatchServer.UPDATE_PING_RESP), "round " + round + ": the joiner's link");
    }

    private void FightRound(int round)
    {
        string room = NewRoom("a", "b", "c");
        using RealtimePeer a = Joined(Fight, room, "a"), b = Joined(Fight, room, "b"), c = Joined(Fight, room, "c");
        using var back = new RealtimePeer(Fight.Address);
        back.Send(FightServer.RECONNECT_FIGHT_REQ, Join(room, "a"));
        b.Reset();
        Assert.Equal((round, 1), (round, back.Next(FightServer.RECONNECT_FIGHT_RESP).status));
        var ready = new EFight.Message_READY_FIGHT_REQ { ClientTime = 1, Process = 0 };
        Assert.True(back.Answers(FightServer.READY_FIGHT_REQ, ready, FightServer.READY_FIGHT_RESP), "round " + round + ": the rejoined link");
        Assert.True(c.Answers(FightServer.READY_FIGHT_REQ, ready, FightServer.READY_FIGHT_RESP), "round " + round + ": the third member's link");
    }
}
