using System.Globalization;
using Server.Logging;

namespace Server.Realtime;

/// <summary>
/// A local match server (the server list's "pvp_queue" or "pve_queue"): rooms made and joined, queues, kicks and pings
/// answered, and a matched room handed to the fight server with the room notice of status 2, which names the fight
/// room and its server. Versus: two queued rooms (or single players) meet, one per side. Co-op: a queued room fights at
/// once, its missing members played by robots ("seed-..." tells the clients the shared seed and how many).
/// A queue that starts answers 2, the status on which the client opens its matching page. The room record's status is
/// the room's state (0 waiting, 1 queueing, 2 matched), which the client reads from every room notice of kind 1: a
/// member joining or leaving a waiting room says 0 and moves nobody, the room's queue says 1 and shows every member
/// the wait, a match says 2 before the fight-ready notice. A single player's queue hears only the fight-ready notice.
/// </summary>
public sealed class MatchServer : RealtimeListener
{
    public const int JOIN_ROOM_REQ = 20000, JOIN_ROOM_RESP = 20001, START_QUEUE_REQ = 20004, START_QUEUE_RESP = 20005,
        SINGLE_QUEUE_REQ = 20006, SINGLE_QUEUE_RESP = 20007, ROOM_NOTIFIER_RESP = 20008, QUIT_QUEUE_REQ = 20012,
        QUIT_QUEUE_RESP = 20013, KICK_ROOM_REQ = 20014, KICK_ROOM_RESP = 20015, SINGLE_QUIT_REQ = 20016,
        SINGLE_QUIT_RESP = 20017, UPDATE_PING_REQ = 20018, UPDATE_PING_RESP = 20019;

    /// <summary>The room record's status words.</summary>
    public const uint Waiting = 0, Queueing = 1, Matched = 2;

    /// <summary>Members a room holds at most.</summary>
    public const int RoomSize = 3;

    private sealed class Room
    {
        public uint Id;
        public uint Gkid;
        public uint State = Waiting;
        /// <summary>A single player's queue: it has no room page, so it hears no room notice but the fight-ready one.</summary>
        public bool Single;
        public readonly List<(EMatch.Player player, RealtimeLink link)> Members = new();
    }

    private readonly FightServer m_fight;
    private readonly object m_gate = new();
    private readonly Dictionary<uint, Room> m_rooms = new();
    private readonly List<Room> m_queue = new();
    private uint m_next_room;
    private int m_seed = 1000;

    public MatchServer(string address, bool coop, FightServer fight) : base(address)
    {
        Coop = coop;
        m_fight = fight;
    }

    /// <summary>Co-op (rooms fight with robots at once) rather than versus.</summary>
    public bool Coop { get; }

    private int m_queue_requests;

    /// <summary>Queue requests taken so far, for tests that must know one client's request came before another's.</summary>
    public int QueueRequests => Volatile.Read(ref m_queue_requests);

    protected override void OnFrame(RealtimeLink link, int type, byte[] body)
    {
        lock (m_gate)
        {
            if (type is START_QUEUE_REQ or SINGLE_QUEUE_REQ) Interlocked.Increment(ref m_queue_requests);
            switch (type)
            {
                case JOIN_ROOM_REQ: JoinRoom(link, Decode(EMatch.Message_JOIN_ROOM_REQ.Parser, body)); break;
                case START_QUEUE_REQ:
                {
                    // The answer goes before the notices and the match it may lead to.
                    Room? r = RoomOf(link);
                    link.Send(START_QUEUE_RESP, r is null ? 0 : 2);
                    if (r is null || r.State != Waiting) break;
                    r.State = Queueing;
                    Notify(r, 1);
                    Enqueue(r);
                    break;
                }
                case SINGLE_QUEUE_REQ:
                {
                    var req = Decode(EMatch.Message_SINGLE_QUEUE_REQ.Parser, body);
                    Leave(link);
                    Room room = NewRoom(req.Gkid);
                    room.Single = true;
                    room.State = Queueing;
                    link.PlayerId = req.Player.Playerid;
                    room.Members.Add((req.Player, link));
                    link.Send(SINGLE_QUEUE_RESP, 2);
                    Enqueue(room);
                    break;
                }
                case QUIT_QUEUE_REQ:
                {
                    // Only a room still in the queue can leave it; a matched one is on its way to the fight.
                    Room? q = RoomOf(link);
                    bool queued = q is { Single: false } && m_queue.Remove(q);
                    link.Send(QUIT_QUEUE_RESP, queued ? 1 : 0);
                    if (!queued) break;
                    q!.State = Waiting;
                    Notify(q, 1);
                    break;
                }
                case SINGLE_QUIT_REQ:
                {
                    Room? q = RoomOf(link);
                    bool queued = q is { Single: true } && m_queue.Remove(q);
                    if (queued) m_rooms.Remove(q!.Id);
                    link.Send(SINGLE_QUIT_RESP, queued ? 1 : 0);
                    break;
                }
                case KICK_ROOM_REQ:
                {
                    var req = Decode(EMatch.Message_KICK_ROOM_REQ.Parser, body);
                    // The master removes another member of a waiting room; the one removed hears it (kind 4), the rest
                    // see the room without him.
                    Room? k = RoomOf(link);
                    int at = k is not null && k.State == Waiting && k.Members[0].link == link
                        ? k.Members.FindIndex(1, m => m.player.Playerid == req.Playerid) : -1;
                    if (at > 0)
                    {
                        RealtimeLink gone = k!.Members[at].link;
                        k.Members.RemoveAt(at);
                        link.Send(KICK_ROOM_RESP, 1);
                        gone.Send(ROOM_NOTIFIER_RESP, 4, new EMatch.Message_ROOM_NOTIFIER_RESP { Room = Record(k) });
                        Notify(k, 1);
                    }
                    else
                    {
                        link.Send(KICK_ROOM_RESP, 0);
                    }
                    break;
                }
                case UPDATE_PING_REQ:
                    Decode(EMatch.Message_UPDATE_PING_REQ.Parser, body);
                    link.Send(UPDATE_PING_RESP, 1);
                    break;
                default:
                    ServerLog.Warn("[MatchServer] link " + link.Id + ": message type " + type + " not served; dropped");
                    break;
            }
        }
    }

    private Room NewRoom(uint gkid)
    {
        var room = new Room { Id = ++m_next_room, Gkid = gkid };
        m_rooms[room.Id] = room;
        return room;
    }

    private Room? RoomOf(RealtimeLink link) => m_rooms.Values.FirstOrDefault(r => r.Members.Exists(m => m.link == link));

    private void JoinRoom(RealtimeLink link, EMatch.Message_JOIN_ROOM_REQ req)
    {
        // A link is in one room at most: joining or making another leaves the one it was in, so that one client can
        // neither pile up rooms nor be matched against itself.
        if (RoomOf(link) is { } was && was.Id != req.Roomid) Leave(link);
        bool create = req.Roomid == 0;
        Room? room = create ? NewRoom(req.Gkid) : m_rooms.GetValueOrDefault(req.Roomid);
        // The refusals the client tells apart: a room in the queue or the fight, a full one, one that is gone.
        int refused = room is null || room.Single ? 5 : room.State != Waiting ? 3 : room.Members.Count >= RoomSize && !Holds(room, req.Player.Playerid) ? 4 : 0;
        if (refused != 0)
        {
            link.Send(JOIN_ROOM_RESP, refused);
            return;
        }
        link.PlayerId = req.Player.Playerid;
        room!.Members.RemoveAll(m => m.player.Playerid == req.Player.Playerid);
        room.Members.Add((req.Player, link));
        link.Send(JOIN_ROOM_RESP, create ? 1 : 2, new EMatch.Message_JOIN_ROOM_RESP { Room = Record(room) });
        Notify(room, 1);
    }

    private static bool Holds(Room room, string playerId) => room.Members.Exists(m => m.player.Playerid == playerId);

    private static EMatch.Room Record(Room room)
    {
        var r = new EMatch.Room { Roomid = room.Id, InitTime = (ulong)DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), Status = room.State, Gkid = room.Gkid };
        foreach ((EMatch.Player p, _) in room.Members) r.Players.Add(p);
        return r;
    }

    /// <summary>A room notice of <paramref name="kind"/> to every member, carrying the room as it stands.</summary>
    private void Notify(Room room, int kind, EMatch.Message_ROOM_NOTIFIER_RESP? notice = null)
    {
        notice ??= new EMatch.Message_ROOM_NOTIFIER_RESP();
        notice.Room = Record(room);
        foreach ((_, RealtimeLink l) in room.Members) l.Send(ROOM_NOTIFIER_RESP, kind, notice);
    }

    private void Enqueue(Room room)
    {
        if (!m_queue.Contains(room)) m_queue.Add(room);
        if (Coop)
        {
            m_queue.Remove(room);
            // One player: two robots ("seed-1", two parts); two players: one robot (the seed alone).
            string robot = (m_seed++).ToString(CultureInfo.InvariantCulture) + (room.Members.Count < 2 ? "-1" : "");
            Fight(new[] { room }, robot);
            return;
        }
        if (m_queue.Count >= 2)
        {
            Room[] pair = { m_queue[0], m_queue[1] };
            m_queue.RemoveRange(0, 2);
            Fight(pair, "");
        }
    }

    private void Fight(Room[] rooms, string robot)
    {
        var players = new List<EFight.Player>();
        for (int side = 0; side < rooms.Length; side++)
            foreach ((EMatch.Player p, _) in rooms[side].Members)
                players.Add(new EFight.Player { Playerid = p.Playerid, Team = (uint)side, Sname = "Local", BaseInfo = Info(p) });
        string id = m_fight.CreateRoom(players, robot);
        foreach (Room r in rooms)
        {
            r.State = Matched;
            // A room's members hear that the match is found before they hear where to fight.
            if (!r.Single) Notify(r, 1);
            Notify(r, 2, new EMatch.Message_ROOM_NOTIFIER_RESP
            {
                Fightid = id, Fhost = m_fight.Host, Fport = m_fight.Port.ToString(CultureInfo.InvariantCulture), Robot = robot,
            });
            m_rooms.Remove(r.Id);
        }
    }

    /// <summary>The combat data the fight room carries, from what the match request told of the player.</summary>
    private static EFight.Playerinfo Info(EMatch.Player p) => new() { Name = p.Name, Zhiye = (int)p.Zhiye, Lv = (int)p.Lv, Tuse = 0, Club = p.Club };

    /// <summary>Rooms open now.</summary>
    internal int RoomCount
    {
        get
        {
            lock (m_gate) return m_rooms.Count;
        }
    }

    private int m_ended_links;

    /// <summary>Links whose end the rooms have taken in, for tests that wait for a member's leaving to be told.</summary>
    internal int EndedLinks => Volatile.Read(ref m_ended_links);

    protected override void OnLinkEnded(RealtimeLink link)
    {
        lock (m_gate)
        {
            Leave(link);
            Interlocked.Increment(ref m_ended_links);
        }
    }

    /// <summary>Takes the link out of its rooms; an emptied room goes, the others hear who is left. Call under the gate.</summary>
    private void Leave(RealtimeLink link)
    {
        foreach (Room r in m_rooms.Values.ToList())
        {
            if (r.Members.RemoveAll(m => m.link == link) == 0) continue;
            if (r.Members.Count == 0)
            {
                m_rooms.Remove(r.Id);
                m_queue.Remove(r);
            }
            else
            {
                // A member gone from a queued room ends its queue: the others go back to the room and hear who left.
                if (m_queue.Remove(r)) r.State = Waiting;
                Notify(r, 1);
            }
        }
    }
}
