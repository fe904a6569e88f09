using System.Globalization;
using Server.Logging;

namespace Server.Realtime;

/// <summary>
/// A local match server (the server list's "pvp_queue" or "pve_queue"): rooms made and joined, queues, kicks and pings
/// answered, and a matched room handed to the fight server with the room notice of status 2, which names the fight
/// room and its server. Versus: two queued rooms (or two single players) of one server type and stage meet, one per
/// side; a room holds three members, a battlefield's five. Two stronghold challengers (single queues of the guild arena's
/// server type, the stronghold as their stage) meet only from two guilds, and one that finds no rival within
/// <see cref="StrongholdHold"/> fights a robot seat of its own strength; a challenger whose cool-down
/// (<see cref="StrongholdCoolDown"/>, started by each stronghold fight it is seated in) still runs, or whose stored
/// record names no guild, is refused.
/// Co-op: a queued room fights at once, its missing members played by robots ("seed-..." tells
/// the clients the shared seed and how many); with a hold (<see cref="CoopHold"/>) a room short of members waits for a
/// member's robot request (ENTER_FIGHT_REQ) or the hold's end. A member's pings keep its ping and fight mark on its
/// record, which the notices carry; the same client back on a new link takes its place, the old link told it was
/// removed (kind 5); a closed link leaves, and the next member is the master.
/// A queue that starts answers 2, the status on which the client opens its matching page; a start of a room queued
/// already answers <see cref="StartIgnored"/> and changes nothing. The room record's status is
/// the room's state (0 waiting, 1 queueing, 2 matched), which the client reads from every room notice of kind 1: a
/// member joining or leaving a waiting room says 0 and moves nobody, the room's queue says 1 and shows every member
/// the wait, a match says 2 before the fight-ready notice. A single player's queue hears only the fight-ready notice.
/// A room id is drawn at random above <see cref="RejoinOffset"/> (the client sends its arena rejoin as the id less that
/// offset), and a room is joined only with a pass the server handed out: an invitation one of its members sent through
/// the push channel (<see cref="Invite"/>), a public invitation or a board listing (<see cref="Publish"/>; any player), or a member's rejoin after the room's
/// fight; a join without one is answered as for a room that is gone, so a guessed id tells nothing. The uid a join or a
/// single queue names is taken only when the role holds a live login last used from the link's address
/// (<see cref="SessionCheck"/>): the link carries no login, so a stranger naming a player's uid gets the refusal the
/// client shows as an error (status 0) and changes nothing. Sends only queue on the members' links, and a link's end is
/// taken in after the request that noticed it has unwound.
/// </summary>
public sealed class MatchServer : RealtimeListener
{
    public const int JOIN_ROOM_REQ = 20000, JOIN_ROOM_RESP = 20001, START_QUEUE_REQ = 20004, START_QUEUE_RESP = 20005,
        SINGLE_QUEUE_REQ = 20006, SINGLE_QUEUE_RESP = 20007, ROOM_NOTIFIER_RESP = 20008, QUIT_QUEUE_REQ = 20012,
        QUIT_QUEUE_RESP = 20013, KICK_ROOM_REQ = 20014, KICK_ROOM_RESP = 20015, SINGLE_QUIT_REQ = 20016,
        SINGLE_QUIT_RESP = 20017, UPDATE_PING_REQ = 20018, UPDATE_PING_RESP = 20019, ENTER_FIGHT_REQ = 20020,
        ENTER_FIGHT_RESP = 20021;

    /// <summary>The room notice's kinds the server sends besides the changes (1) and the fight ready (2).</summary>
    public const int KickedNotice = 4, RemovedNotice = 5;

    /// <summary>The room record's status words.</summary>
    public const uint Waiting = 0, Queueing = 1, Matched = 2;

    /// <summary>Members a room holds at most; a battlefield room holds <see cref="BattlefieldSize"/>.</summary>
    public const int RoomSize = 3, BattlefieldSize = 5;

    /// <summary>
    /// The least stage id of a battlefield room on the versus server: the client sends the map id × 100 plus its level
    /// group, where the arena 3v3 sends 0.
    /// </summary>
    public const uint BattlefieldStageLeast = 100;

    /// <summary>What the client takes off a room id for its arena rejoin (type 2); every id is above it.</summary>
    public const uint RejoinOffset = 10_000_000;

    /// <summary>
    /// The queue start's answer to a room already queued: the client acts on 2 (a wait page) and 0 (a refusal that
    /// closes its link) and passes over any other status.
    /// </summary>
    public const int StartIgnored = 1;

    /// <summary>The join request's kinds.</summary>
    public const uint CreateJoin = 0, InvitedJoin = 1, Rejoin = 2;

    /// <summary>The server type of the arena's single queue (the 1v1), whose player the client may send to a robot.</summary>
    public const int ArenaServerType = 1;

    /// <summary>The server type of an arena 3v3 room's queue, and of a guild arena fighter's single queue.</summary>
    public const int Arena3ServerType = 2, GuildArenaServerType = 9;

    /// <summary>
    /// The uid prefix of the robot a lone stronghold challenger fights: a seat of the fight room that no link takes,
    /// counted as joined and loaded, played with the challenger's own combat data; the fight-ready notice's robot text
    /// names it.
    /// </summary>
    public const string StrongholdRobotPrefix = "robot-";

    /// <summary>The name the stronghold robot fights under.</summary>
    public const string StrongholdRobotName = "Guard";
    /// <summary>The server types of a guild raid team's co-op queue: a room of three, and a room of two.</summary>
    public const int GuildRaidServerType = 5, GuildRaidPairServerType = 6;

    /// <summary>Whether a queue of <paramref name="serverType"/> makes guild raid team fights.</summary>
    public static bool GuildRaidServer(int serverType) => serverType is GuildRaidServerType or GuildRaidPairServerType;

    /// <summary>How long the members of a room that went to its fight may come back to it.</summary>
    public static readonly TimeSpan RejoinKept = TimeSpan.FromMinutes(30);

    private sealed class Room
    {
        public uint Id;
        public uint Gkid;
        public uint State = Waiting;
        /// <summary>When the room was made (or opened again for a rejoin), by the server's clock: the record's init_time.</summary>
        public DateTimeOffset Made;
        /// <summary>A single player's queue: it has no room page, so it hears no room notice but the fight-ready one.</summary>
        public bool Single;
        /// <summary>The server type of the queue request (a single player's or the room's), and when a single queue started.</summary>
        public int ServerType;
        public DateTimeOffset Queued;
        /// <summary>A member posted a public invitation: any player may join.</summary>
        public bool Public;
        /// <summary>The master listed the room on the public board: any player may join while it stays listed.</summary>
        public bool Listed;
        /// <summary>The master of the fight this room came back from, who may take the head again on its rejoin.</summary>
        public string Master = "";
        /// <summary>The players a member invited.</summary>
        public readonly HashSet<string> Invited = new();
        public readonly List<(EMatch.Player player, RealtimeLink link)> Members = new();
        /// <summary>The server's own fill of a held co-operative queue, or a stronghold challenger's robot; null when none is pending.</summary>
        public ITimer? Hold;
        /// <summary>A stronghold challenger's guild, as its stored record names it (0 for none): two of one guild never meet.</summary>
        public int Club;
    }

    /// <summary>A room gone to its fight, for its members' rejoin.</summary>
    private sealed record Fought(uint Gkid, string Master, HashSet<string> Members, DateTimeOffset At);

    private readonly FightServer m_fight;
    private readonly SessionCheck m_sessions;
    private readonly CombatData? m_combat;
    private readonly TimeProvider m_clock;
    private readonly object m_gate = new();
    private readonly Dictionary<uint, Room> m_rooms = new();
    private readonly Dictionary<uint, Fought> m_fought = new();
    private readonly List<Room> m_queue = new();
    private int m_seed = 1000;

    /// <param name="combat">The stored combat data the fight rooms carry of each player; without it a room carries what the request told.</param>
    public MatchServer(string address, bool coop, FightServer fight, SessionCheck sessions, LinkLimits? limits = null, TimeProvider? clock = null,
        CombatData? combat = null) : base(address, limits)
    {
        m_combat = combat;
        Coop = coop;
        m_fight = fight;
        m_sessions = sessions;
        m_clock = clock ?? TimeProvider.System;
    }

    /// <summary>
    /// Raised, outside the server's lock, with the player and the time it waited, when a player's arena single queue
    /// ends with its link and no rival: the end the client's robot fallback makes when it gives the wait up.
    /// </summary>
    public event Action<string, TimeSpan>? ArenaQueueLeftAlone;

    /// <summary>Co-op (rooms fight with robots at once) rather than versus.</summary>
    public bool Coop { get; }

    /// <summary>
    /// How long a co-op room short of members waits in the queue for a member's ENTER_FIGHT_REQ before robots fill it
    /// anyway; zero fights at once.
    /// </summary>
    public TimeSpan CoopHold { get; init; }

    /// <summary>How long a stronghold challenger waits in the queue for a rival of another guild before it fights a robot.</summary>
    public TimeSpan StrongholdHold { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The stronghold challenge cool-down, kept per player by the server: how long a player must still wait before it
    /// may challenge again, and the start of a stronghold fight, from which the wait runs.
    /// </summary>
    public interface IStrongholdCoolDown
    {
        /// <summary>What is left of <paramref name="uid"/>'s cool-down at <paramref name="now"/>; zero or less when none.</summary>
        TimeSpan Left(string uid, DateTimeOffset now);

        /// <summary>A stronghold fight of <paramref name="uid"/> starts at <paramref name="now"/>.</summary>
        void Started(string uid, DateTimeOffset now);
    }

    /// <summary>
    /// The stronghold challenge cool-down the queue keeps to; none, no cool-down. A challenger queues only once less
    /// than a second of it is left: the client's button opens at that point too.
    /// </summary>
    public IStrongholdCoolDown? StrongholdCoolDown { get; set; }

    /// <summary>Whether a queue entry is a stronghold challenger's: a single versus queue of the guild arena's server type.</summary>
    private bool Stronghold(Room room) => !Coop && room.Single && room.ServerType == GuildArenaServerType;

    /// <summary>The guild a role's stored record names; 0 for none or without stored data.</summary>
    private int ClubOf(string uid) =>
        m_combat?.Invoke(uid)?["club"]?["id"] is System.Text.Json.Nodes.JsonValue id && id.TryGetValue(out int club) ? Math.Max(0, club) : 0;

    /// <summary>Members at which <paramref name="room"/> is full: five on a battlefield, three elsewhere.</summary>
    private int Capacity(Room room) => !Coop && room.Gkid >= BattlefieldStageLeast ? BattlefieldSize : RoomSize;

    private int m_queue_requests;

    /// <summary>Queue requests taken so far, for tests that must know one client's request came before another's.</summary>
    public int QueueRequests => Volatile.Read(ref m_queue_requests);

    protected override void OnFrame(RealtimeLink link, int type, int serverType, ReadOnlySpan<byte> body)
    {
        // The requests that name a uid are decoded and their uid vouched for before the gate: the look into the logins
        // reads the database, which no other link's request should wait on.
        EMatch.Message_JOIN_ROOM_REQ? join = null;
        EMatch.Message_SINGLE_QUEUE_REQ? single = null;
        int singleClub = 0;
        if (type == JOIN_ROOM_REQ)
        {
            join = Decode(EMatch.Message_JOIN_ROOM_REQ.Parser, body);
            if (!Vouched(link, "join", join.Player.Playerid, JOIN_ROOM_RESP)) return;
        }
        else if (type == SINGLE_QUEUE_REQ)
        {
            single = Decode(EMatch.Message_SINGLE_QUEUE_REQ.Parser, body);
            if (!Vouched(link, "single queue", single.Player.Playerid, SINGLE_QUEUE_RESP)) return;
            // Read before the gate, as the uid is: the guild comes from the stored record, never from the request.
            if (!Coop && serverType == GuildArenaServerType)
            {
                singleClub = ClubOf(single.Player.Playerid);
                if (singleClub == 0)
                {
                    // The war is fought for a guild: a player of none has nothing to challenge for.
                    ServerLog.Warn("[MatchServer] link " + link.Id + ": stronghold queue of " + single.Player.Playerid + " refused, it is in no guild");
                    link.Send(SINGLE_QUEUE_RESP, 0);
                    return;
                }
                if (CoolingDown(link, single.Player.Playerid)) return;
            }
        }
        lock (m_gate)
        {
            // Counted under the gate: once a test sees the count move, the request holds the gate and is in the queue
            // before any request that test sends next.
            if (type is START_QUEUE_REQ or SINGLE_QUEUE_REQ) Interlocked.Increment(ref m_queue_requests);
            switch (type)
            {
                case JOIN_ROOM_REQ: JoinRoom(link, join!); break;
                case START_QUEUE_REQ:
                {
                    // The answer goes before the notices and the match it may lead to. Only the master begins.
                    Room? r = RoomOf(link);
                    bool master = r is not null && r.Members[0].link == link;
                    if (master && r!.State != Waiting)
                    {
                        // A start repeated while the room queues (a double tap, a resend): the queue goes on as it is,
                        // and the answer is one the client passes over, neither a new wait page nor the refusal that
                        // would close its link.
                        ServerLog.Info("[MatchServer] room " + r.Id + " started again while queued; it keeps its one place");
                        link.Send(START_QUEUE_RESP, StartIgnored);
                        break;
                    }
                    string? twice = master ? QueuedAlready(r!.Members.Select(m => m.player.Playerid)) : null;
                    link.Send(START_QUEUE_RESP, !master || twice is not null ? 0 : 2);
                    if (r is not null && !master) ServerLog.Warn("[MatchServer] queue of room " + r.Id + " refused: link " + link.Id + " is not its master's");
                    if (twice is not null) ServerLog.Warn("[MatchServer] queue of room " + r!.Id + " refused: " + twice + " is queued already");
                    if (!master || twice is not null) break;
                    r!.State = Queueing;
                    r.ServerType = serverType;
                    Notify(r, 1);
                    Enqueue(r);
                    break;
                }
                case SINGLE_QUEUE_REQ:
                {
                    EMatch.Message_SINGLE_QUEUE_REQ req = single!;
                    Leave(link);
                    if (QueuedAlready([req.Player.Playerid]) is { } queued)
                    {
                        // One player in the queue twice would be matched against itself.
                        ServerLog.Warn("[MatchServer] single queue of " + queued + " refused: it is queued already");
                        link.Send(SINGLE_QUEUE_RESP, 0);
                        break;
                    }
                    Room room = NewRoom(req.Gkid);
                    room.Single = true;
                    room.State = Queueing;
                    room.ServerType = serverType;
                    room.Queued = m_clock.GetUtcNow();
                    room.Club = singleClub;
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
                    bool queued = q is { Single: false } && Unqueue(q);
                    link.Send(QUIT_QUEUE_RESP, queued ? 1 : 0);
                    if (!queued) break;
                    q!.State = Waiting;
                    Notify(q, 1);
                    break;
                }
                case SINGLE_QUIT_REQ:
                {
                    Room? q = RoomOf(link);
                    bool queued = q is { Single: true } && Unqueue(q);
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
                        // The pass it came in with goes with it: coming back wants a new invitation.
                        k.Invited.Remove(k.Members[at].player.Playerid);
                        k.Members.RemoveAt(at);
                        link.Send(KICK_ROOM_RESP, 1);
                        gone.Send(ROOM_NOTIFIER_RESP, KickedNotice, new EMatch.Message_ROOM_NOTIFIER_RESP { Room = Record(k) });
                        Notify(k, 1);
                    }
                    else
                    {
                        link.Send(KICK_ROOM_RESP, 0);
                    }
                    break;
                }
                case UPDATE_PING_REQ:
                {
                    var ping = Decode(EMatch.Message_UPDATE_PING_REQ.Parser, body);
                    // The member's record carries its ping and whether it is in a fight, for the others' room pages.
                    if (RoomOf(link) is { } r)
                        foreach ((EMatch.Player p, RealtimeLink l) in r.Members)
                        {
                            if (l != link) continue;
                            p.Ping = ping.Ping;
                            if (ping.Busy != 0) p.Busy = ping.Busy;
                            else p.ClearBusy();
                        }
                    link.Send(UPDATE_PING_RESP, 1);
                    break;
                }
                case ENTER_FIGHT_REQ:
                {
                    // A member's robot request: a co-op room still in the queue fights now, robots in the empty places.
                    Room? r = RoomOf(link);
                    bool held = Coop && r is not null && m_queue.Contains(r);
                    link.Send(ENTER_FIGHT_RESP, held ? 1 : 0);
                    if (held) FightWithRobots(r!);
                    break;
                }
                default:
                    ServerLog.Warn("[MatchServer] link " + link.Id + ": message type " + type + " not served; dropped");
                    break;
            }
        }
    }

    /// <summary>
    /// Whether <paramref name="uid"/>'s stronghold challenge cool-down still runs (a second or more of it left); if so
    /// the queue is answered with status 0 and one log line, and nothing else happens. Read before the gate: the
    /// cool-down is stored in the database.
    /// </summary>
    private bool CoolingDown(RealtimeLink link, string uid)
    {
        if (StrongholdCoolDown is not { } coolDown) return false;
        TimeSpan left = coolDown.Left(uid, m_clock.GetUtcNow());
        if (left < TimeSpan.FromSeconds(1)) return false;
        ServerLog.Warn("[MatchServer] link " + link.Id + ": stronghold queue of " + uid + " refused, its challenge cool-down has " +
                       left.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture) + " s to run");
        link.Send(SINGLE_QUEUE_RESP, 0);
        return true;
    }

    /// <summary>
    /// Whether the link may speak for <paramref name="uid"/>; if not, the request is answered with status 0 (the error
    /// the client shows for a join and a queue alike) and one log line, and nothing else happens.
    /// </summary>
    private bool Vouched(RealtimeLink link, string what, string uid, int answer)
    {
        string from = Storage.CookieUses.AddressOf(link.RemoteAddress);
        if (m_sessions(uid, from) is not { } why) return true;
        ServerLog.Warn("[MatchServer] link " + link.Id + " from " + (from.Length == 0 ? "an unknown address" : from) + ": " + what + " as " + uid + " refused, " + why);
        link.Send(answer, 0);
        return false;
    }

    private Room NewRoom(uint gkid, uint id = 0)
    {
        // Drawn over every id above the rejoin offset, so that the client's rejoin arithmetic never wraps.
        while (id == 0 || m_rooms.ContainsKey(id) || m_fought.ContainsKey(id))
            id = RejoinOffset + 1 + BitConverter.ToUInt32(System.Security.Cryptography.RandomNumberGenerator.GetBytes(4)) % (uint.MaxValue - RejoinOffset);
        var room = new Room { Id = id, Gkid = gkid, Made = m_clock.GetUtcNow() };
        m_rooms[room.Id] = room;
        return room;
    }

    /// <summary>The first of <paramref name="uids"/> that a room in the queue holds already; null when none.</summary>
    private string? QueuedAlready(IEnumerable<string> uids) => uids.FirstOrDefault(u => m_queue.Exists(q => Holds(q, u)));

    private Room? RoomOf(RealtimeLink link) => m_rooms.Values.FirstOrDefault(r => r.Members.Exists(m => m.link == link));

    private void JoinRoom(RealtimeLink link, EMatch.Message_JOIN_ROOM_REQ req)
    {
        string uid = req.Player.Playerid;
        bool create = req.Roomid == 0;
        bool rejoin = !create && req.Type == Rejoin;
        uint id = rejoin ? req.Roomid + RejoinOffset : req.Roomid;
        if (rejoin && id < RejoinOffset) id = 0;
        // A link is in one room at most: joining or making another leaves the one it was in, so that one client can
        // neither pile up rooms nor be matched against itself.
        if (RoomOf(link) is { } was && was.Id != id) Leave(link);
        Room? room = create ? NewRoom(req.Gkid) : m_rooms.GetValueOrDefault(id);
        if (rejoin && room is null && m_fought.GetValueOrDefault(id) is { } fought && fought.Members.Contains(uid))
        {
            // The room's fight is over and a member comes back: the room opens again under its id, waiting.
            m_fought.Remove(id);
            room = NewRoom(fought.Gkid, id);
            room.Invited.UnionWith(fought.Members);
            room.Master = fought.Master;
        }
        if (!create && room is not null && !MayJoin(room, uid))
        {
            ServerLog.Warn("[MatchServer] join of " + uid + " to room " + id + " refused: no invitation, public listing or earlier membership hands it out");
            room = null;
        }
        // The refusals the client tells apart: a room in the queue or the fight, a full one, one that is gone.
        int refused = room is null || room.Single ? 5 : room.State != Waiting ? 3 : room.Members.Count >= Capacity(room) && !Holds(room, uid) ? 4 : 0;
        if (refused != 0)
        {
            link.Send(JOIN_ROOM_RESP, refused);
            return;
        }
        if (room!.Members.Find(m => m.player.Playerid == uid).link is { } held && held != link && !Equals(held.RemoteAddress, link.RemoteAddress))
        {
            // A member's place is taken only by the same client coming back (from its address), never by another link naming it.
            ServerLog.Warn("[MatchServer] join of " + uid + " to room " + id + " refused: the member is in it on link " + held.Id + " from another address");
            link.Send(JOIN_ROOM_RESP, 0);
            return;
        }
        link.PlayerId = uid;
        // The same client back on a new link: its old link is out of the room, and told so.
        foreach ((_, RealtimeLink old) in room.Members.Where(m => m.player.Playerid == uid && m.link != link).ToArray())
            old.Send(ROOM_NOTIFIER_RESP, RemovedNotice, new EMatch.Message_ROOM_NOTIFIER_RESP { Room = Record(room) });
        room.Members.RemoveAll(m => m.player.Playerid == uid);
        // The master of the fought room takes its place at the head again when it says so.
        if (rejoin && req.Owner == 1 && uid == room.Master) room.Members.Insert(0, (req.Player, link));
        else room.Members.Add((req.Player, link));
        link.Send(JOIN_ROOM_RESP, create ? 1 : 2, new EMatch.Message_JOIN_ROOM_RESP { Room = Record(room) });
        Notify(room, 1);
    }

    /// <summary>Whether the server handed <paramref name="uid"/> a way into <paramref name="room"/>.</summary>
    private static bool MayJoin(Room room, string uid) => Holds(room, uid) || room.Invited.Contains(uid) || room.Public || room.Listed;

    private static bool Holds(Room room, string playerId) => room.Members.Exists(m => m.player.Playerid == playerId);

    /// <summary>
    /// An invitation to room <paramref name="roomId"/> that <paramref name="sender"/> sent through the push channel: to
    /// <paramref name="invitee"/>, or to anybody when null (a public invitation). Taken only from a member of the room.
    /// </summary>
    public bool Invite(string sender, uint roomId, string? invitee)
    {
        lock (m_gate)
        {
            if (m_rooms.GetValueOrDefault(roomId) is not { Single: false } room || !Holds(room, sender)) return false;
            if (invitee is null) room.Public = true;
            else room.Invited.Add(invitee);
            return true;
        }
    }

    /// <summary>
    /// Opens room <paramref name="roomId"/> to any player as a public board listing, taken only from its master (the
    /// first member) while the room waits: its stage, member count and whether it waits (a queued or matched room is
    /// not opened), or null when it is no room of that master.
    /// </summary>
    public (uint gkid, int members, bool waiting)? Publish(uint roomId, string master)
    {
        lock (m_gate)
        {
            if (m_rooms.GetValueOrDefault(roomId) is not { Single: false } room || room.Members.Count == 0
                || room.Members[0].player.Playerid != master) return null;
            // A room already queued or matched takes nobody from the board: it is not listed now.
            if (room.State != Waiting) return (room.Gkid, room.Members.Count, false);
            room.Listed = true;
            return (room.Gkid, room.Members.Count, true);
        }
    }

    /// <summary>Takes room <paramref name="roomId"/> off the board: a public listing no longer lets a stranger in.</summary>
    public void Unpublish(uint roomId)
    {
        lock (m_gate)
            if (m_rooms.GetValueOrDefault(roomId) is { } room) room.Listed = false;
    }

    /// <summary>Whether <paramref name="uid"/> is a member of room <paramref name="roomId"/> now.</summary>
    public bool Holds(uint roomId, string uid)
    {
        lock (m_gate) return m_rooms.GetValueOrDefault(roomId) is { } room && Holds(room, uid);
    }

    private static EMatch.Room Record(Room room)
    {
        var r = new EMatch.Room { Roomid = room.Id, InitTime = (ulong)room.Made.ToUnixTimeMilliseconds(), Status = room.State, Gkid = room.Gkid };
        foreach ((EMatch.Player p, _) in room.Members) r.Players.Add(p);
        return r;
    }

    /// <summary>A room notice of <paramref name="kind"/> to every member, carrying the room as it stands.</summary>
    private void Notify(Room room, int kind, EMatch.Message_ROOM_NOTIFIER_RESP? notice = null)
    {
        notice ??= new EMatch.Message_ROOM_NOTIFIER_RESP();
        notice.Room = Record(room);
        byte[] frame = RealtimeLink.Frame(ROOM_NOTIFIER_RESP, kind, notice);
        foreach ((_, RealtimeLink l) in room.Members.ToArray()) l.Send(frame);
    }

    private void Enqueue(Room room)
    {
        if (!m_queue.Contains(room)) m_queue.Add(room);
        if (Coop)
        {
            if (CoopHold <= TimeSpan.Zero || room.Members.Count >= RoomSize)
            {
                FightWithRobots(room);
                return;
            }
            // Held for a member's robot request; the server fills the room itself when none comes. The fill runs on a
            // timer thread, where an exception would end the process: it is logged, and the room stays as it was.
            room.Hold = m_clock.CreateTimer(_ =>
            {
                try
                {
                    lock (m_gate)
                        if (m_queue.Contains(room)) FightWithRobots(room);
                }
                catch (Exception e)
                {
                    ServerLog.Error("[MatchServer] fill of held room " + room.Id + " failed (" + e.GetType().Name + ": " + e.Message + ")");
                }
            }, null, CoopHold, Timeout.InfiniteTimeSpan);
            return;
        }
        // The first waiting entry of the same kind meets the newcomer; each earlier entry found none, so no other pair
        // waits but those whose fight could not be seated, past which the newcomer tries the next.
        foreach (Room rival in m_queue.Where(q => q != room && Rivals(q, room)).ToArray())
            if (Fight(new[] { rival, room }, "")) return;
        if (Stronghold(room)) HoldForRobot(room);
    }

    /// <summary>
    /// A stronghold challenger that found no rival waits <see cref="StrongholdHold"/> for one, then fights a robot. The
    /// fill runs on a timer thread: an exception is logged, and the challenger stays queued as it was.
    /// </summary>
    private void HoldForRobot(Room room)
    {
        room.Hold?.Dispose();
        room.Hold = m_clock.CreateTimer(_ =>
        {
            try
            {
                lock (m_gate)
                    if (m_queue.Contains(room)) FightRobot(room);
            }
            catch (Exception e)
            {
                ServerLog.Error("[MatchServer] robot of stronghold challenger room " + room.Id + " failed (" + e.GetType().Name + ": " + e.Message + ")");
            }
        }, null, StrongholdHold, Timeout.InfiniteTimeSpan);
    }

    /// <summary>A lone stronghold challenger into its fight against a robot of its own strength, on the other side.</summary>
    private void FightRobot(Room room)
    {
        (EMatch.Player challenger, _) = room.Members[0];
        string robot = StrongholdRobotPrefix + (m_seed++).ToString(CultureInfo.InvariantCulture);
        EFight.Playerinfo info = Info(challenger);
        info.Name = StrongholdRobotName;
        info.Club = "";
        var seat = new EFight.Player { Playerid = robot, Team = 1, Sname = "Local", BaseInfo = info };
        if (Fight(new[] { room }, robot, seat))
            ServerLog.Info("[MatchServer] stronghold " + room.Gkid + " challenger " + challenger.Playerid + " found no rival in " + StrongholdHold.TotalSeconds + " s: it fights robot " + robot);
    }

    /// <summary>
    /// Whether two versus queue entries fight each other: a room meets a room and a single player a single player, of
    /// the same server type (the fight's size) and stage (the battlefield's map and level group; 0 for the arena). Two
    /// stronghold challengers meet only when they are of different guilds: a guild gains nothing against itself.
    /// </summary>
    private bool Rivals(Room a, Room b) => a.Single == b.Single && a.ServerType == b.ServerType && a.Gkid == b.Gkid
                                           && !(Stronghold(a) && a.Club == b.Club && a.Club != 0);

    /// <summary>Takes <paramref name="room"/> out of the queue with its pending fill; false when it was not in it.</summary>
    private bool Unqueue(Room room)
    {
        room.Hold?.Dispose();
        room.Hold = null;
        return m_queue.Remove(room);
    }

    /// <summary>A co-op room out of the queue and into its fight, robots in its empty places.</summary>
    private void FightWithRobots(Room room) => _ = Fight(new[] { room }, Robots(room.Members.Count));

    /// <summary>
    /// The robot text of a co-op fight of <paramref name="members"/> players: one player, two robots ("seed-1", two
    /// parts); two players, one robot (the seed alone); a full room, none (empty), which the clients count as no robot.
    /// </summary>
    private string Robots(int members)
    {
        if (members >= RoomSize) return "";
        return (m_seed++).ToString(CultureInfo.InvariantCulture) + (members < 2 ? "-1" : "");
    }

    /// <summary>
    /// Seats the members of <paramref name="rooms"/> (one side each) in a new fight room and sends them to it; the rooms
    /// leave the queue only once their fight room stands. When a seat cannot be made (a stored record that cannot be
    /// read, a room the fight server refuses) the rooms stay queued as they were, with one log line, and this is false.
    /// <paramref name="robotSeat"/>, when given, is a seat no link takes (the stronghold robot): it is counted joined and
    /// loaded from the start, so the fight starts once the players have loaded.
    /// </summary>
    private bool Fight(Room[] rooms, string robot, EFight.Player? robotSeat = null)
    {
        string id;
        try
        {
            var players = new List<EFight.Player>();
            // Each seat is joined from where its player queued, so a uid learnt from the room is no way into it.
            var seats = new Dictionary<string, System.Net.IPAddress>();
            for (int side = 0; side < rooms.Length; side++)
                foreach ((EMatch.Player p, RealtimeLink l) in rooms[side].Members)
                {
                    players.Add(new EFight.Player { Playerid = p.Playerid, Team = (uint)side, Sname = "Local", BaseInfo = Info(p) });
                    if (l.RemoteAddress is { } from) seats[p.Playerid] = from;
                }
            if (robotSeat is not null) players.Add(robotSeat);
            id = m_fight.CreateRoom(players, robot, seats, rooms[0].Gkid, Coop, rooms[0].Single, rooms[0].ServerType);
            if (robotSeat is not null && m_fight.Room(id) is { } made)
                lock (made.Gate)
                {
                    made.Joined.Add(robotSeat.Playerid);
                    made.Process[robotSeat.Playerid] = FightServer.Loaded;
                }
        }
        catch (Exception e)
        {
            ServerLog.Error("[MatchServer] room(s) " + string.Join(", ", rooms.Select(r => r.Id)) + " not seated (" + e.GetType().Name + ": " + e.Message + "); left in the queue");
            return false;
        }
        foreach (Room r in rooms) m_queue.Remove(r);
        DateTimeOffset now = m_clock.GetUtcNow();
        foreach (Room r in rooms)
            if (Stronghold(r))
                foreach ((EMatch.Player p, _) in r.Members)
                    CoolDownStarts(p.Playerid, now);
        foreach ((uint old, Fought f) in m_fought.ToList())
            if (now - f.At > RejoinKept) m_fought.Remove(old);
        foreach (Room r in rooms)
        {
            r.Hold?.Dispose();
            r.Hold = null;
            if (!r.Single) m_fought[r.Id] = new Fought(r.Gkid, r.Members[0].player.Playerid, r.Members.Select(m => m.player.Playerid).ToHashSet(), now);
            r.State = Matched;
            // A room's members hear that the match is found before they hear where to fight.
            if (!r.Single) Notify(r, 1);
            Notify(r, 2, new EMatch.Message_ROOM_NOTIFIER_RESP
            {
                Fightid = id, Fhost = m_fight.Host, Fport = m_fight.Port.ToString(CultureInfo.InvariantCulture), Robot = robot,
            });
            m_rooms.Remove(r.Id);
        }
        return true;
    }

    /// <summary>Starts a stronghold challenger's cool-down; one that cannot be stored is logged, and the fight goes on.</summary>
    private void CoolDownStarts(string uid, DateTimeOffset now)
    {
        try
        {
            StrongholdCoolDown?.Started(uid, now);
        }
        catch (Exception e)
        {
            ServerLog.Error("[MatchServer] stronghold cool-down of " + uid + " not stored (" + e.GetType().Name + ": " + e.Message + "); it may challenge again at once");
        }
    }

    /// <summary>
    /// The combat data the fight room carries: the player's stored name, class, level, attributes and skill levels,
    /// and the match request's name, class and level only where no record holds them.
    /// </summary>
    private EFight.Playerinfo Info(EMatch.Player p)
    {
        var info = new EFight.Playerinfo { Name = p.Name, Zhiye = (int)p.Zhiye, Lv = (int)p.Lv, Tuse = 0, Club = p.Club };
        if (m_combat is not null) StoredCombat.Fill(info, m_combat(p.Playerid), p.Playerid);
        return info;
    }

    /// <summary>Rooms open now.</summary>
    internal int RoomCount
    {
        get
        {
            lock (m_gate) return m_rooms.Count;
        }
    }

    private int m_ended_links;

    /// <summary>Links whose end the rooms (and an abandoned arena queue's listeners) have taken in, for tests that wait for a member's leaving to be told.</summary>
    internal int EndedLinks => Volatile.Read(ref m_ended_links);

    protected override void OnLinkEnded(RealtimeLink link)
    {
        (string uid, TimeSpan waited)? alone = null;
        lock (m_gate) alone = Leave(link);
        if (alone is var (uid, waited)) ArenaQueueLeftAlone?.Invoke(uid, waited);
        Interlocked.Increment(ref m_ended_links);
    }

    /// <summary>
    /// Takes the link out of its rooms; an emptied room goes, the others hear who is left. Call under the gate. Gives
    /// the player and its wait when the link left an arena single queue that found no rival.
    /// </summary>
    private (string uid, TimeSpan waited)? Leave(RealtimeLink link)
    {
        (string, TimeSpan)? alone = null;
        foreach (Room r in m_rooms.Values.ToList())
        {
            (EMatch.Player player, RealtimeLink link)[] gone = r.Members.Where(m => m.link == link).ToArray();
            if (gone.Length == 0) continue;
            r.Members.RemoveAll(m => m.link == link);
            if (r.Members.Count == 0)
            {
                m_rooms.Remove(r.Id);
                bool queued = Unqueue(r);
                if (queued && r.Single && !Coop && r.ServerType == ArenaServerType && r.Gkid == 0)
                    alone = (gone[0].player.Playerid, m_clock.GetUtcNow() - r.Queued);
            }
            else
            {
                // A member gone from a queued room ends its queue: the others go back to the room and hear who left.
                if (Unqueue(r)) r.State = Waiting;
                Notify(r, 1);
            }
        }
        return alone;
    }
}
