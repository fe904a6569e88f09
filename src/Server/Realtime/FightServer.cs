using System.Globalization;
using Game.Battle.Runner;
using Server.Logging;

namespace Server.Realtime;

/// <summary>
/// The local fight server: rooms made by the match server, joined by their players; the set-up, loading, start,
/// command and peer-state notices; one owner per room (the next online player when it leaves). Every line of a room
/// is relayed under the room's lock, so each member receives the room's lines in one order; a synced line goes to every
/// member, its sender too, which is the sender's own copy; a key line or remote call of the owner goes to the others.
/// Lines past their deadline, and master-only lines or remote calls from a member that is not the owner, are refused.
/// </summary>
public sealed class FightServer : RealtimeListener
{
    public const int JOIN_FIGHT_REQ = 10000, JOIN_FIGHT_RESP = 10001, SYS_FIGHT_REQ = 10002, SYS_FIGHT_RESP = 10003,
        FIGHT_MOTIFIER_RESP = 10004, PROCESS_FIGHT_REQ = 10006, PROCESS_FIGHT_RESP = 10007, READY_FIGHT_REQ = 10008,
        READY_FIGHT_RESP = 10009, SYS_MAIN_FIGHT_REQ = 10010, SYS_MAIN_FIGHT_RESP = 10011, RECONNECT_FIGHT_REQ = 10012,
        RECONNECT_FIGHT_RESP = 10013, MASTER_BEAT_REQ = 10014;

    /// <summary>The loading progress that counts as loaded.</summary>
    public const uint Loaded = 100;

    private readonly Dictionary<string, FightRoom> m_rooms = new();
    private int m_next_room;

    public FightServer(string address) : base(address)
    {
    }

    public FightServerControls Controls { get; } = new();

    /// <summary>The server clock: milliseconds since 1970.</summary>
    public ulong Now => (ulong)(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + Controls.ClockOffsetMs);

    public FightRoom? Room(string id)
    {
        lock (m_rooms) return m_rooms.GetValueOrDefault(id);
    }

    /// <summary>Makes a room for <paramref name="players"/> (their combat data filled in) and gives its id.</summary>
    public string CreateRoom(IEnumerable<EFight.Player> players, string robot)
    {
        string id = "f" + Interlocked.Increment(ref m_next_room).ToString(CultureInfo.InvariantCulture);
        var room = new FightRoom(id, players, robot);
        lock (m_rooms)
        {
            // Rooms that can see no more play go: a finished one nobody is in, and one nobody joined whose player
            // has been matched again. The server then holds no room per fight it ever made.
            foreach (FightRoom old in m_rooms.Values.ToList())
            {
                bool gone;
                lock (old.Gate)
                    gone = old.Online.Count == 0 && (old.Over || (old.Joined.Count == 0 && old.Players.Exists(p => room.IsMember(p.Playerid))));
                if (gone) m_rooms.Remove(old.Id);
            }
            m_rooms[id] = room;
        }
        ServerLog.Info("[FightServer] room " + id + " for " + string.Join(",", room.Players.Select(p => p.Playerid)));
        return id;
    }

    protected override void OnFrame(RealtimeLink link, int type, byte[] body)
    {
        if (Controls.Silent) return;
        switch (type)
        {
            case JOIN_FIGHT_REQ: Join(link, Decode(EFight.Message_JOIN_FIGHT_REQ.Parser, body), rejoin: false); break;
            case RECONNECT_FIGHT_REQ: Join(link, Decode(EFight.Message_JOIN_FIGHT_REQ.Parser, body), rejoin: true); break;
            case READY_FIGHT_REQ: Ready(link, Decode(EFight.Message_READY_FIGHT_REQ.Parser, body)); break;
            case SYS_FIGHT_REQ: Line(link, Decode(EFight.Message_SYS_FIGHT_REQ.Parser, body), key: false); break;
            case SYS_MAIN_FIGHT_REQ: Line(link, Decode(EFight.Message_SYS_FIGHT_REQ.Parser, body), key: true); break;
            case MASTER_BEAT_REQ: break;
            case PROCESS_FIGHT_REQ: Decode(EFight.Message_PROCESS_FIGHT_REQ.Parser, body); break;
            default: ServerLog.Warn("[FightServer] link " + link.Id + ": message type " + type + " not served; dropped"); break;
        }
    }

    private FightRoom? RoomOf(RealtimeLink link) => link.PlayerId is null ? null : RoomOfPlayer(link.PlayerId);

    private FightRoom? RoomOfPlayer(string uid)
    {
        lock (m_rooms)
        {
            foreach (FightRoom r in m_rooms.Values)
            {
                if (r.Over || !r.IsMember(uid)) continue;
                lock (r.Gate)
                    if (r.Online.ContainsKey(uid)) return r;
            }
            return null;
        }
    }

    private void Join(RealtimeLink link, EFight.Message_JOIN_FIGHT_REQ req, bool rejoin)
    {
        string uid = req.Player?.Playerid ?? "";
        FightRoom? room = Room(req.Roomid);
        int answer = rejoin ? RECONNECT_FIGHT_RESP : JOIN_FIGHT_RESP;
        if (room is null || uid.Length == 0 || !room.IsMember(uid) || room.Over)
        {
            ServerLog.Warn("[FightServer] " + (rejoin ? "rejoin" : "join") + " of " + uid + " to room " + req.Roomid + " refused");
            link.Send(answer, 0);
            return;
        }
        lock (room.Gate)
        {
            if (link.PlayerId is { } named && named != uid)
            {
                // A link speaks for one player: joining again under another uid would let it send as both and leave
                // the first one online for good once it ends.
                ServerLog.Warn("[FightServer] link " + link.Id + " of " + named + " may not join as " + uid + "; refused");
                link.Send(answer, 0);
                return;
            }
            bool wasOnline = room.Online.TryGetValue(uid, out RealtimeLink? old);
            bool joinedHere = wasOnline && old == link;
            link.PlayerId = uid;
            room.Online[uid] = link;
            if (!joinedHere) link.Ended += l => Left(room, l);
            if (wasOnline && old != link) old!.Dispose();
            if (room.Owner.Length == 0) room.Owner = uid;
            if (rejoin)
            {
                link.Send(answer, 1, new EFight.Message_FIGHT_NOTIFIER_RESP { ServerTime = Now, Room = room.Record(), Owner = room.Owner });
                Notify(room, 6, new EFight.Message_FIGHT_NOTIFIER_RESP { Playerid = uid, Type = 1 }, except: uid);
                return;
            }
            link.Send(answer, 1);
            room.Joined.Add(uid);
            if (!room.SetUp && room.Players.All(p => room.Joined.Contains(p.Playerid)))
            {
                room.SetUp = true;
                Notify(room, 3, new EFight.Message_FIGHT_NOTIFIER_RESP());
            }
        }
    }

    private void Ready(RealtimeLink link, EFight.Message_READY_FIGHT_REQ req)
    {
        link.Send(READY_FIGHT_RESP, 1, new EFight.Message_READY_FIGHT_RESP { ClientTime = req.ClientTime, ServerTime = Now });
        if (RoomOf(link) is not { } room) return;
        lock (room.Gate)
        {
            room.Process[link.PlayerId!] = req.Process;
            Notify(room, 5, new EFight.Message_FIGHT_NOTIFIER_RESP { Playerid = link.PlayerId!, Process = req.Process }, except: link.PlayerId);
            if (room.InitTime == 0 && room.SetUp && room.Players.All(p => room.Process.GetValueOrDefault(p.Playerid) >= Loaded))
            {
                room.InitTime = Now + (ulong)Controls.StartDelayMs;
                Notify(room, 4, new EFight.Message_FIGHT_NOTIFIER_RESP());
            }
        }
    }

    /// <summary>Whether <paramref name="text"/> is the owner's alone: a master-only command or a remote call.</summary>
    public static bool OwnerOnly(string text)
    {
        if (DriveMsgParser.IsBinary(text)) return true;
        int end = text.IndexOf('|');
        string code = end < 0 ? text : text[..end];
        return int.TryParse(code, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int type) && DriveMsgReceivers.IsMasterOnly((DriveMsgType)type);
    }

    private static bool IsGameOver(string text) => text.StartsWith(((int)DriveMsgType.GAME_OVER).ToString(CultureInfo.InvariantCulture) + "|", StringComparison.Ordinal)
                                                   || text == ((int)DriveMsgType.GAME_OVER).ToString(CultureInfo.InvariantCulture);

    private void Line(RealtimeLink link, EFight.Message_SYS_FIGHT_REQ req, bool key)
    {
        int answer = key ? SYS_MAIN_FIGHT_RESP : SYS_FIGHT_RESP;
        if (RoomOf(link) is not { } room)
        {
            link.Send(answer, 0);
            return;
        }
        string uid = link.PlayerId!;
        lock (room.Gate)
        {
            string why = "";
            if (Controls.TakeRefusal()) why = "refused by the test control";
            else if (req.ValidTime < Now) why = "past its deadline by " + (Now - req.ValidTime) + " ms";
            else if ((key || OwnerOnly(req.Msg)) && uid != room.Owner) why = "the owner's alone";
            if (why.Length > 0)
            {
                ServerLog.Info("[FightServer] line of " + uid + " refused: " + why);
                link.Send(answer, 0);
                return;
            }
            link.Send(answer, 1);
            room.Relayed++;
            var notice = new EFight.Message_FIGHT_NOTIFIER_RESP { Msg = req.Msg, Playerid = uid, ValidTime = req.ValidTime, Type = req.Type };
            // A key line was applied by the owner, a remote call ran on its caller: those go to the others only.
            Notify(room, 1, notice, except: key || DriveMsgParser.IsBinary(req.Msg) ? uid : null);
            if (key && IsGameOver(req.Msg))
            {
                room.Over = true;
                foreach (RealtimeLink l in room.Online.Values) l.Send(PROCESS_FIGHT_RESP, 1);
            }
        }
    }

    /// <summary>Sends a notice to the room's online members, stamped with the server time, the owner and the room. Call under the room's lock.</summary>
    private void Notify(FightRoom room, int status, EFight.Message_FIGHT_NOTIFIER_RESP notice, string? except = null)
    {
        notice.ServerTime = Now;
        notice.Owner = room.Owner;
        // A command needs only its sender and the owner; the other notices carry the room.
        if (status != 1) notice.Room = room.Record();
        foreach ((string uid, RealtimeLink l) in room.Online)
            if (uid != except) l.Send(FIGHT_MOTIFIER_RESP, status, notice);
    }

    private void Left(FightRoom room, RealtimeLink link)
    {
        lock (room.Gate)
        {
            if (link.PlayerId is not { } uid || !room.Online.TryGetValue(uid, out RealtimeLink? current) || current != link) return;
            room.Online.Remove(uid);
            if (room.Owner == uid) room.Owner = room.Players.Select(p => p.Playerid).FirstOrDefault(room.Online.ContainsKey) ?? "";
            ServerLog.Info("[FightServer] " + uid + " left room " + room.Id + "; owner " + room.Owner);
            Notify(room, 6, new EFight.Message_FIGHT_NOTIFIER_RESP { Playerid = uid, Type = 0 });
        }
    }

    /// <summary>Ends a member's connection as a lost network would (a test control).</summary>
    public void CloseLink(string uid)
    {
        RealtimeLink? link = null;
        lock (m_rooms)
        {
            foreach (FightRoom r in m_rooms.Values)
                lock (r.Gate)
                    if (r.Online.TryGetValue(uid, out RealtimeLink? l)) link = l;
        }
        link?.Dispose();
    }
}
