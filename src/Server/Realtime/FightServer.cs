using System.Collections.Concurrent;
using System.Globalization;
using Game.Battle.Runner;
using Server.Logging;
using Server.Storage;

namespace Server.Realtime;

/// <summary>
/// The local fight server: rooms made by the match server, joined by their players; the set-up, loading, start,
/// command and peer-state notices; one owner per room (the next online player when it leaves). Every line of a room
/// is relayed under the room's lock, so each member receives the room's lines in one order; a synced line goes to every
/// member, its sender too, which is the sender's own copy; a key line or remote call of the owner goes to the others.
/// Lines past their deadline, and master-only lines or remote calls from a member that is not the owner, are refused;
/// the game over that records the winner is taken only once every player has loaded and the room's start has come, so
/// an owner alone in its room cannot end it with its own win. A room not started within
/// <see cref="LinkLimits.FightJoinDeadline"/> ends with no winner. A room's id is 128 random bits, named only in its
/// members' fight-ready notice, and a join names a player the room holds, from the address the seat is held for (the
/// one its match link queued from): a player online on another link stays there unless this is its reconnect.
/// Relaying only queues on each member's link (<see cref="RealtimeLink"/>), so a member that stops reading stalls
/// nobody; a line finds its room on its link, without a search, and holds the room's lock only to check it and queue it.
/// </summary>
public sealed class FightServer : RealtimeListener
{
    public const int JOIN_FIGHT_REQ = 10000, JOIN_FIGHT_RESP = 10001, SYS_FIGHT_REQ = 10002, SYS_FIGHT_RESP = 10003,
        FIGHT_MOTIFIER_RESP = 10004, PROCESS_FIGHT_REQ = 10006, PROCESS_FIGHT_RESP = 10007, READY_FIGHT_REQ = 10008,
        READY_FIGHT_RESP = 10009, SYS_MAIN_FIGHT_REQ = 10010, SYS_MAIN_FIGHT_RESP = 10011, RECONNECT_FIGHT_REQ = 10012,
        RECONNECT_FIGHT_RESP = 10013, MASTER_BEAT_REQ = 10014;

    /// <summary>The loading progress that counts as loaded.</summary>
    public const uint Loaded = 100;

    /// <summary>How long a finished fight's result is kept for the members' commits.</summary>
    public static readonly TimeSpan ResultKept = TimeSpan.FromHours(1);

    // The answers that carry no body are the same bytes every time.
    private static readonly byte[] LineTaken = RealtimeLink.Frame(SYS_FIGHT_RESP, 1, null), LineRefused = RealtimeLink.Frame(SYS_FIGHT_RESP, 0, null),
        KeyTaken = RealtimeLink.Frame(SYS_MAIN_FIGHT_RESP, 1, null), KeyRefused = RealtimeLink.Frame(SYS_MAIN_FIGHT_RESP, 0, null),
        FightEnded = RealtimeLink.Frame(PROCESS_FIGHT_RESP, 1, null);

    private readonly ConcurrentDictionary<string, FightRoom> m_rooms = new();
    private readonly ConcurrentDictionary<string, FightResult> m_results = new();
    private readonly TimeProvider m_clock;
    private long m_swept;

    /// <param name="clock">The clock of the rooms' ages (the join deadline, the kept results); the lines keep their own.</param>
    public FightServer(string address, LinkLimits? limits = null, TimeProvider? clock = null) : base(address, limits)
    {
        m_clock = clock ?? TimeProvider.System;
    }

    public FightServerControls Controls { get; } = new();

    /// <summary>The server clock: milliseconds since 1970.</summary>
    public ulong Now => (ulong)(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + Controls.ClockOffsetMs);

    /// <summary>A wall-clock time and the system tick it was read at.</summary>
    private sealed record Anchor(long Ms, long Ticks);

    private volatile Anchor? m_anchor;

    /// <summary>
    /// The server clock as every line reads it (its deadline, its notice's time): the system tick since an anchor on
    /// the wall clock, taken again each minute. Reading the wall clock for every line of a flood costs more than the
    /// rest of the line; the tick is as fine as a deadline of hundreds of milliseconds needs.
    /// </summary>
    private ulong LineNow
    {
        get
        {
            long ticks = Environment.TickCount64;
            Anchor? anchor = m_anchor;
            if (anchor is null || ticks - anchor.Ticks > 60_000) m_anchor = anchor = new Anchor(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), ticks);
            return (ulong)(anchor.Ms + (ticks - anchor.Ticks) + Controls.ClockOffsetMs);
        }
    }

    public FightRoom? Room(string id) => m_rooms.GetValueOrDefault(id);

    /// <summary>The recorded end of a finished fight, kept for <see cref="ResultKept"/>; null while it runs or when unknown.</summary>
    public FightResult? Result(string id) => m_results.GetValueOrDefault(id);

    /// <summary>Rooms kept now.</summary>
    internal int RoomCount => m_rooms.Count;

    /// <summary>The first digits of a room id, enough for a log line to tell rooms apart without handing the id out.</summary>
    public static string Short(string id) => id.Length <= 8 ? id : id[..8] + "…";

    /// <summary>
    /// Makes a room for <paramref name="players"/> (their combat data filled in) and gives its id. <paramref name="seats"/>
    /// names the address each player's match link queued from, the only one its seat is joined from. A room that would
    /// hold one player twice is no fight of two sides (the player would play against itself): it is refused.
    /// <paramref name="coop"/> tells the co-op queue made it, <paramref name="single"/> that two single queues met,
    /// <paramref name="serverType"/> the server type their queue was sent with.
    /// </summary>
    public string CreateRoom(IEnumerable<EFight.Player> players, string robot, IReadOnlyDictionary<string, System.Net.IPAddress>? seats = null, uint gkid = 0, bool coop = false, bool single = false,
        int serverType = FightRoom.NoServerType)
    {
        string id = RandomId.New();
        var room = new FightRoom(id, players, robot, m_clock.GetUtcNow(), gkid, coop, single, serverType);
        if (room.Players.GroupBy(p => p.Playerid).FirstOrDefault(g => g.Count() > 1) is { } twice)
        {
            ServerLog.Warn("[FightServer] room refused: it would seat " + twice.Key + " " + twice.Count() + " times");
            throw new ArgumentException("a fight room seats each player once: " + twice.Key, nameof(players));
        }
        if (seats is not null)
            foreach ((string uid, System.Net.IPAddress address) in seats)
                if (room.IsMember(uid)) room.Seats[uid] = RealtimeLink.Plain(address);
        m_rooms[id] = room;
        ServerLog.Info("[FightServer] room " + Short(id) + " for " + string.Join(",", room.Players.Select(p => p.Playerid)));
        return id;
    }

    protected override void OnWatch(long tick)
    {
        // Once a second is soon enough for deadlines of a minute and more, and cheap beside the write watch's rhythm.
        if (tick - Volatile.Read(ref m_swept) < 1000) return;
        Volatile.Write(ref m_swept, tick);
        Sweep();
    }

    /// <summary>
    /// Ends the rooms whose players did not all come and load within <see cref="LinkLimits.FightJoinDeadline"/> of their
    /// making, with no winner, so no commit of them pays; forgets a room nobody has been online in for that long, an
    /// ended room and its result past <see cref="ResultKept"/>. Each room is looked at under its own lock alone, never
    /// inside another's, and the links it closes are closed after.
    /// </summary>
    internal void Sweep()
    {
        DateTimeOffset now = m_clock.GetUtcNow();
        TimeSpan deadline = Limits.FightJoinDeadline;
        var closing = new List<RealtimeLink>();
        foreach (FightRoom room in m_rooms.Values)
        {
            string? why = null;
            lock (room.Gate)
            {
                if (!room.Over && room.InitTime == 0 && now - room.Created > deadline)
                {
                    room.Over = true;
                    room.Ended = now;
                    string missing = string.Join(",", room.Players.Select(p => p.Playerid).Where(u => !room.Joined.Contains(u) || room.Process.GetValueOrDefault(u) < Loaded));
                    why = "not started within " + deadline.TotalSeconds + " s (" + missing + " never joined or loaded); it ends with no winner";
                    closing.AddRange(room.Online.Values);
                }
                else if (room.Online.Count == 0 && now - room.Vacated > deadline)
                {
                    why = "nobody online for " + deadline.TotalSeconds + " s";
                }
                else if (room.Ended is { } ended && now - ended > ResultKept)
                {
                    why = "ended " + ResultKept.TotalMinutes + " min ago";
                    closing.AddRange(room.Online.Values);
                }
            }
            if (why is null) continue;
            m_rooms.TryRemove(room.Id, out _);
            ServerLog.Info("[FightServer] room " + Short(room.Id) + " dropped: " + why);
        }
        foreach (FightResult old in m_results.Values)
            if (now - old.Ended > ResultKept) m_results.TryRemove(old.Id, out _);
        foreach (RealtimeLink l in closing) l.Dispose();
    }

    protected override void OnFrame(RealtimeLink link, int type, int serverType, ReadOnlySpan<byte> body)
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
            case MatchServer.UPDATE_PING_REQ:
                // The room's ping goes on over the same link during the fight: answered, so the client keeps timing it.
                Decode(EMatch.Message_UPDATE_PING_REQ.Parser, body);
                link.Send(MatchServer.UPDATE_PING_RESP, 1);
                break;
            case PROCESS_FIGHT_REQ: Progress(link, Decode(EFight.Message_PROCESS_FIGHT_REQ.Parser, body)); break;
            default: ServerLog.Warn("[FightServer] link " + link.Id + ": message type " + type + " not served; dropped"); break;
        }
    }

    private void Join(RealtimeLink link, EFight.Message_JOIN_FIGHT_REQ req, bool rejoin)
    {
        string uid = req.Player?.Playerid ?? "";
        FightRoom? room = Room(req.Roomid);
        int answer = rejoin ? RECONNECT_FIGHT_RESP : JOIN_FIGHT_RESP;
        string what = (rejoin ? "rejoin" : "join") + " of " + uid + " to room " + Short(req.Roomid);
        if (room is null || uid.Length == 0 || !room.IsMember(uid) || room.Over)
        {
            ServerLog.Warn("[FightServer] " + what + " refused: " + (room is null ? "no such room" : room.Over ? "the fight is over" : "not a member"));
            link.Send(answer, 0);
            return;
        }
        if (link.PlayerId is { } named && named != uid || link.Room is { } other && other != room)
        {
            // A link speaks for one player in one room: joining again under another uid would let it send as both and
            // leave the first one online for good once it ends.
            ServerLog.Warn("[FightServer] " + what + " refused: link " + link.Id + " speaks for " + (link.PlayerId ?? "") + " already");
            link.Send(answer, 0);
            return;
        }
        lock (room.Gate)
        {
            bool wasOnline = room.Online.TryGetValue(uid, out RealtimeLink? old);
            bool joinedHere = wasOnline && old == link;
            if (!joinedHere && room.Seats.TryGetValue(uid, out System.Net.IPAddress? seat) && link.RemoteAddress is { } from && !seat.Equals(from))
            {
                ServerLog.Warn("[FightServer] " + what + " refused: the seat is held for another address");
                link.Send(answer, 0);
                return;
            }
            if (wasOnline && !joinedHere && !rejoin)
            {
                // Only a reconnect takes the place of a link still online: a second first join is somebody else's.
                ServerLog.Warn("[FightServer] " + what + " refused: " + uid + " is online on link " + old!.Id);
                link.Send(answer, 0);
                return;
            }
            link.PlayerId = uid;
            link.Room = room;
            room.Online[uid] = link;
            // A room made with its seats' addresses keeps them; one made without binds each seat to its first join.
            if (link.RemoteAddress is { } address) room.Seats.TryAdd(uid, address);
            room.Relink();
            if (wasOnline && !joinedHere)
            {
                // The old link is the same client's, lost without its knowing: it goes, and its end changes nothing here.
                old!.Room = null;
                old.Dispose();
            }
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
        if (link.Room is not FightRoom room || room.Over) return;
        lock (room.Gate)
        {
            room.Process[link.PlayerId!] = req.Process;
            Notify(room, 5, new EFight.Message_FIGHT_NOTIFIER_RESP { Playerid = link.PlayerId!, Process = req.Process }, except: link.PlayerId);
            if (room.InitTime == 0 && room.SetUp && room.Players.All(p => room.Process.GetValueOrDefault(p.Playerid) >= Loaded))
            {
                // On the clock the lines are read by, which the game over's check against the start reads too.
                room.InitTime = LineNow + (ulong)Controls.StartDelayMs;
                Notify(room, 4, new EFight.Message_FIGHT_NOTIFIER_RESP());
            }
        }
    }

    /// <summary>Whether <paramref name="text"/> is the owner's alone: a master-only command or a remote call.</summary>
    public static bool OwnerOnly(string text)
    {
        ReadOnlySpan<char> code = Code(text);
        if (code.SequenceEqual(BinaryTag)) return true;
        return int.TryParse(code, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int type) && DriveMsgReceivers.IsMasterOnly((DriveMsgType)type);
    }

    /// <summary>The first field of a command text, as the clients split it (the drive-message parser's rule, without copying).</summary>
    private static ReadOnlySpan<char> Code(string text)
    {
        int end = text.IndexOf(DriveMsgText.FieldSeparator);
        return end < 0 ? text : text.AsSpan(0, end);
    }

    private static readonly string BinaryTag = DriveMsgText.BinaryTag;

    /// <summary>Whether a command text is a remote call ("binary|..."), which its caller ran already.</summary>
    private static bool IsRemoteCall(string text) => Code(text).SequenceEqual(BinaryTag);

    private static readonly string GameOverCode = ((int)DriveMsgType.GAME_OVER).ToString(CultureInfo.InvariantCulture);

    private static bool IsGameOver(string text) => text.StartsWith(GameOverCode + "|", StringComparison.Ordinal) || text == GameOverCode;

    /// <summary>The winning team a game-over line names: its first field "1" is the left side's win, as the clients read it.</summary>
    public static int WinnerOf(string gameOver)
    {
        string[] fields = gameOver.Split('|');
        return fields.Length > 1 && fields[1] == "1" ? 0 : 1;
    }

    /// <summary>The progress report's "win" of a boss of a longer chain; the end of the fight comes by the game-over line.</summary>
    public const uint ProgressWin = 1;

    /// <summary>
    /// The owner's progress report of a co-op fight: a boss of a longer chain fell. Every member hears it confirmed
    /// (status 1), once for each boss, so each settles that kill; the bosses fall one after the other in a fight that
    /// runs, so only the count after the last confirmed one is taken, and only from the fight's start on. An end (won
    /// or lost) is the game over's to tell; a report from another member, of an old count, of one that skips a boss,
    /// before the start or of a fight over, is dropped with one line.
    /// </summary>
    private void Progress(RealtimeLink link, EFight.Message_PROCESS_FIGHT_REQ req)
    {
        if (link.Room is not FightRoom room) return;
        ulong now = LineNow;
        lock (room.Gate)
        {
            string why = room.Over ? "the fight is over"
                : link.PlayerId != room.Owner ? "not the owner's"
                : room.InitTime == 0 ? "the fight has not started"
                : now < room.InitTime ? "it came " + (room.InitTime - now) + " ms before the fight's start"
                : req.Win != ProgressWin ? "an end, which the game over tells"
                : req.Process <= room.BossesDown ? "boss " + req.Process + " was confirmed already"
                : req.Process != room.BossesDown + 1 ? "boss " + req.Process + " skips boss " + (room.BossesDown + 1)
                : "";
            if (why.Length > 0)
            {
                ServerLog.Info("[FightServer] progress " + req.Process + " of room " + Short(room.Id) + " dropped: " + why);
                return;
            }
            room.BossesDown = req.Process;
            foreach ((_, RealtimeLink l) in room.Links) l.Send(FightEnded);
        }
    }

    private void Line(RealtimeLink link, EFight.Message_SYS_FIGHT_REQ req, bool key)
    {
        if (link.Room is not FightRoom room || room.Over)
        {
            link.Send(key ? KeyRefused : LineRefused);
            return;
        }
        // The notice is written here, on the sender's reader, with the owner as it stands; the room then takes its
        // lines one at a time, in the order they came, from whichever reader is taking them (below).
        ulong now = LineNow;
        string uid = link.PlayerId!;
        string owner = room.Owner;
        room.Inbox.Enqueue(new FightRoom.Line(link, uid, req, key, now, owner, LineFrame(req, uid, owner, now)));
        TakeLines(room);
    }

    /// <summary>
    /// Takes the room's queued lines, unless another reader is taking them already, which then takes this one too: a
    /// burst of lines from every member is checked and queued on the members by one reader at a time, in one order,
    /// and no reader waits on the room for another.
    /// </summary>
    private void TakeLines(FightRoom room)
    {
        var batch = new Relay();
        while (!room.Inbox.IsEmpty && Interlocked.CompareExchange(ref room.Taking, 1, 0) == 0)
        {
            lock (room.Gate)
            {
                while (room.Inbox.TryDequeue(out FightRoom.Line? line)) Take(room, line, batch);
                batch.Send(room);
            }
            Volatile.Write(ref room.Taking, 0);
        }
    }

    /// <summary>
    /// The notices of the lines one taking accepted, sent to each member as one frame run rather than one frame a
    /// line: the same bytes for every member, unless some line skips its sender.
    /// </summary>
    private sealed class Relay
    {
        private readonly List<(byte[] Frame, string? Except)> m_lines = new();
        private bool m_excepts;

        public void Add(byte[] frame, string? except)
        {
            m_lines.Add((frame, except));
            m_excepts |= except is not null;
        }

        /// <summary>Queues the run on every online member, in the order taken. Call under the room's lock.</summary>
        public void Send(FightRoom room)
        {
            if (m_lines.Count == 1 && !m_excepts)
            {
                foreach ((_, RealtimeLink l) in room.Links) l.Send(m_lines[0].Frame);
            }
            else if (m_lines.Count > 0)
            {
                byte[]? shared = m_excepts ? null : Join(null);
                foreach ((string uid, RealtimeLink l) in room.Links)
                    if ((shared ?? Join(uid)) is { Length: > 0 } run) l.Send(run);
            }
            m_lines.Clear();
            m_excepts = false;
        }

        private byte[] Join(string? member)
        {
            int size = 0;
            foreach ((byte[] frame, string? except) in m_lines)
                if (except is null || except != member) size += frame.Length;
            byte[] run = new byte[size];
            int at = 0;
            foreach ((byte[] frame, string? except) in m_lines)
            {
                if (except is not null && except == member) continue;
                Buffer.BlockCopy(frame, 0, run, at, frame.Length);
                at += frame.Length;
            }
            return run;
        }
    }

    /// <summary>Checks one line against the room and adds its notice to the run. Call under the room's lock.</summary>
    private void Take(FightRoom room, FightRoom.Line line, Relay batch)
    {
        (RealtimeLink link, string uid, EFight.Message_SYS_FIGHT_REQ req, bool key) = (line.Link, line.Uid, line.Request, line.Key);
        string why = "";
        if (room.Over) why = "the fight is over";
        else if (Controls.TakeRefusal()) why = "refused by the test control";
        else if (req.ValidTime < line.Now) why = "past its deadline by " + (line.Now - req.ValidTime) + " ms";
        else if ((key || OwnerOnly(req.Msg)) && uid != room.Owner) why = "the owner's alone";
        else if (room.Online.GetValueOrDefault(uid) != link) why = "its link no longer speaks for it";
        // The winner is recorded from a fight that ran: an owner alone in its room, or before the start both were
        // loaded for, would end it with its own win.
        else if (key && IsGameOver(req.Msg) && (room.InitTime == 0 || line.Now < room.InitTime))
            why = room.InitTime == 0 ? "a game over before the fight started" : "a game over " + (room.InitTime - line.Now) + " ms before the fight's start";
        if (why.Length > 0)
        {
            ServerLog.Info("[FightServer] line of " + uid + " refused: " + why);
            link.Send(key ? KeyRefused : LineRefused);
            return;
        }
        link.Send(key ? KeyTaken : LineTaken);
        room.Relayed++;
        byte[] frame = line.Frame;
        if (!string.Equals(line.Owner, room.Owner, StringComparison.Ordinal)) frame = LineFrame(req, uid, room.Owner, line.Now);
        // A key line was applied by the owner, a remote call ran on its caller: those go to the others only.
        batch.Add(frame, key || IsRemoteCall(req.Msg) ? uid : null);
        if (key && IsGameOver(req.Msg))
        {
            // The game over's notice goes out before the end it makes.
            batch.Send(room);
            Finish(room, WinnerOf(req.Msg));
        }
    }

    /// <summary>The command notice (status 1) of a line: its text, sender, deadline and kind, the server time and the owner.</summary>
    private static byte[] LineFrame(EFight.Message_SYS_FIGHT_REQ req, string uid, string owner, ulong now) => RealtimeLink.Frame(FIGHT_MOTIFIER_RESP, 1,
        new EFight.Message_FIGHT_NOTIFIER_RESP { Msg = req.Msg, Playerid = uid, ValidTime = req.ValidTime, Type = req.Type, ServerTime = now, Owner = owner });

    /// <summary>Ends the fight with <paramref name="winner"/>'s win, records it for the commits and tells every member. Call under the room's lock.</summary>
    private void Finish(FightRoom room, int winner)
    {
        room.Over = true;
        room.Winner = winner;
        DateTimeOffset now = m_clock.GetUtcNow();
        room.Ended = now;
        m_results[room.Id] = new FightResult(room.Id, room.Players.ToList(), winner, now, room.Gkid, room.InitTime, room.BossesDown, room.Coop, room.Single, room.ServerType, room.Created);
        ServerLog.Info("[FightServer] room " + Short(room.Id) + " over: team " + winner + " won");
        foreach ((_, RealtimeLink l) in room.Links) l.Send(FightEnded);
    }

    /// <summary>Ends a fight as its owner's game-over line would, with <paramref name="winner"/>'s win (a test control).</summary>
    public void End(string id, int winner)
    {
        if (Room(id) is not { } room) return;
        lock (room.Gate)
            if (!room.Over) Finish(room, winner);
    }

    /// <summary>
    /// Sends a notice to the room's online members, stamped with the server time, the owner and the room, written once
    /// for them all. Call under the room's lock.
    /// </summary>
    private void Notify(FightRoom room, int status, EFight.Message_FIGHT_NOTIFIER_RESP notice, string? except = null)
    {
        notice.ServerTime = Now;
        notice.Owner = room.Owner;
        // A command needs only its sender and the owner; the other notices carry the room.
        if (status != 1) notice.Room = room.Record();
        byte[] frame = RealtimeLink.Frame(FIGHT_MOTIFIER_RESP, status, notice);
        foreach ((string uid, RealtimeLink l) in room.Links)
            if (uid != except) l.Send(frame);
    }

    protected override void OnLinkEnded(RealtimeLink link)
    {
        if (link.Room is FightRoom room) Left(room, link);
    }

    private void Left(FightRoom room, RealtimeLink link)
    {
        lock (room.Gate)
        {
            if (link.PlayerId is not { } uid || !room.Online.TryGetValue(uid, out RealtimeLink? current) || current != link) return;
            room.Online.Remove(uid);
            if (room.Online.Count == 0) room.Vacated = m_clock.GetUtcNow();
            room.Relink();
            if (room.Owner == uid) room.Owner = room.Players.Select(p => p.Playerid).FirstOrDefault(room.Online.ContainsKey) ?? "";
            ServerLog.Info("[FightServer] " + uid + " left room " + Short(room.Id) + "; owner " + room.Owner);
            Notify(room, 6, new EFight.Message_FIGHT_NOTIFIER_RESP { Playerid = uid, Type = 0 });
        }
    }

    /// <summary>Ends a member's connection as a lost network would (a test control).</summary>
    public void CloseLink(string uid)
    {
        RealtimeLink? link = null;
        foreach (FightRoom r in m_rooms.Values)
        {
            lock (r.Gate)
                if (r.Online.TryGetValue(uid, out RealtimeLink? l)) link = l;
        }
        link?.Dispose();
    }

    /// <summary>Whether <paramref name="uid"/> is a player of the running or kept room <paramref name="id"/>.</summary>
    public bool Holds(string id, string uid) => Room(id) is { } room && room.IsMember(uid);
}
