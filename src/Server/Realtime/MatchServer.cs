using System.Globalization;
using Server.Logging;

namespace Server.Realtime;

/// <summary>
/// A local match server (the server list's "pvp_queue" or "pve_queue"): rooms made and joined, queues, kicks and pings
/// answered, and a matched room handed to the fight server with the room notice of status 2, which names the fight
/// room and its server. Versus: two queued rooms (or single players) meet, one per side. Co-op: a queued room fights at
/// once, its missing members played by robots ("seed-..." tells the clients the shared seed and how many).
/// </summary>
public sealed class MatchServer : RealtimeListener
{
    public const int JOIN_ROOM_REQ = 20000, JOIN_ROOM_RESP = 20001, START_QUEUE_REQ = 20004, START_QUEUE_RESP = 20005,
        SINGLE_QUEUE_REQ = 20006, SINGLE_QUEUE_RESP = 20007, ROOM_NOTIFIER_RESP = 20008, QUIT_QUEUE_REQ = 20012,
        QUIT_QUEUE_RESP = 20013, KICK_ROOM_REQ = 20014, KICK_ROOM_RESP = 20015, SINGLE_QUIT_REQ = 20016,
        SINGLE_QUIT_RESP = 20017, UPDATE_PING_REQ = 20018, UPDATE_PING_RESP = 20019;

    private sealed class Room
    {
        public uint Id;
        public uint Gkid;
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
                    // The answer goes before the match it may lead to.
                    Room? r = RoomOf(link);
                    link.Send(START_QUEUE_RESP, r is null ? 0 : 1);
                    if (r is not null) Enqueue(r);
                    break;
                }
                case SINGLE_QUEUE_REQ:
                {
                    var req = Decode(EMatch.Message_SINGLE_QUEUE_REQ.Parser, body);
                    Leave(link);
                    Room room = NewRoom(req.Gkid);
                    link.PlayerId = req.Player.Playerid;
                    room.Members.Add((req.Player, link));
                    link.Send(SINGLE_QUEUE_RESP, 1);
                    Enqueue(room);
                    break;
                }
                case QUIT_QUEUE_REQ:
                case SINGLE_QUIT_REQ:
                    if (RoomOf(link) is { } q) m_queue.Remove(q);
                    link.Send(type == QUIT_QUEUE_REQ ? QUIT_QUEUE_RESP : SINGLE_QUIT_RESP, 1);
                    break;
                case KICK_ROOM_REQ:
                {
                    var req = Decode(EMatch.Message_KICK_ROOM_REQ.Parser, body);
                    if (RoomOf(link) is { } k && k.Members.Count > 0 && k.Members[0].link == link)
                    {
                        k.Members.RemoveAll(m => m.player.Playerid == req.Playerid);
                        link.Send(KICK_ROOM_RESP, 1);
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
        Room? room = req.Roomid == 0 ? NewRoom(req.Gkid) : m_rooms.GetValueOrDefault(req.Roomid);
        if (room is null || room.Members.Count >= 3)
        {
            link.Send(JOIN_ROOM_RESP, 0);
            return;
        }
        link.PlayerId = req.Player.Playerid;
        room.Members.RemoveAll(m => m.player.Playerid == req.Player.Playerid);
        room.Members.Add((req.Player, link));
        link.Send(JOIN_ROOM_RESP, 1, new EMatch.Message_JOIN_ROOM_RESP { Room = Record(room, 0) });
        Notify(room, 1);
    }

    private static EMatch.Room Record(Room room, uint status)
    {
        var r = new EMatch.Room { Roomid = room.Id, InitTime = (ulong)DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), Status = status, Gkid = room.Gkid };
        foreach ((EMatch.Player p, _) in room.Members) r.Players.Add(p);
        return r;
    }

    private void Notify(Room room, int status, EMatch.Message_ROOM_NOTIFIER_RESP? notice = null)
    {
        notice ??= new EMatch.Message_ROOM_NOTIFIER_RESP();
        notice.Room = Record(room, (uint)status);
        foreach ((_, RealtimeLink l) in room.Members) l.Send(ROOM_NOTIFIER_RESP, status, notice);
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

    protected override void OnLinkEnded(RealtimeLink link)
    {
        lock (m_gate) Leave(link);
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
                Notify(r, 1);
            }
        }
    }
}
