namespace Server.Realtime;

/// <summary>One fight room of the fight server: its players, who is joined and online, the owner and the start time.</summary>
public sealed class FightRoom
{
    public FightRoom(string id, IEnumerable<EFight.Player> players, string robot, DateTimeOffset created, uint gkid = 0, bool coop = false, bool single = false,
        int serverType = FightRoom.NoServerType)
    {
        Gkid = gkid;
        ServerType = serverType;
        Single = single;
        Coop = coop;
        Id = id;
        Players = players.ToList();
        Robot = robot;
        Created = Vacated = created;
    }

    /// <summary>When the match server made the room, on the fight server's clock; its players have a while from then to join.</summary>
    public DateTimeOffset Created { get; }

    /// <summary>Since when nobody has been online in the room (its making, until somebody joins).</summary>
    public DateTimeOffset Vacated;

    /// <summary>When the fight ended; null while it runs.</summary>
    public DateTimeOffset? Ended;

    public string Id { get; }

    /// <summary>The stage the room's queue asked for: a raid's row id, a battlefield map, 0 for the arena.</summary>
    public uint Gkid { get; }

    /// <summary>
    /// Whether the co-op queue made the room: only such a fight is a raid. A versus fight carries its queue's stage
    /// too, and that number may be a raid's.
    /// </summary>
    public bool Coop { get; }

    /// <summary>Whether two single queues met in the room: an arena 1v1 fight, not one of rooms.</summary>
    public bool Single { get; }

    /// <summary>A room made by no match server's queue (a test's, a tool's): of no mode.</summary>
    public const int NoServerType = -1;

    /// <summary>
    /// The server type the queue that made the room was sent with (the frame header's third field: 1 the arena 1v1, 2
    /// the arena 3v3, 3 a battlefield, 9 the guild arena), <see cref="NoServerType"/> for a room no queue made.
    /// </summary>
    public int ServerType { get; }

    public List<EFight.Player> Players { get; }

    public string Robot { get; }

    /// <summary>Every change of the room and every relay happen under this lock, so all members see one order.</summary>
    public object Gate { get; } = new();

    public string Owner = "";

    /// <summary>The link of each online member.</summary>
    public readonly Dictionary<string, RealtimeLink> Online = new();

    /// <summary>
    /// The online members as an array, made again whenever one comes or goes: a relay walks this copy, so nothing a
    /// send leads to can change what it walks.
    /// </summary>
    public (string Uid, RealtimeLink Link)[] Links = [];

    /// <summary>
    /// The address each player may join from: the one its match link queued from, filled when the room is made, so a
    /// player who learnt another's uid cannot take that seat from elsewhere; a room made without them (a test's, a
    /// tool's) binds each seat to the address it is first joined from.
    /// </summary>
    public readonly Dictionary<string, System.Net.IPAddress> Seats = new();

    public readonly HashSet<string> Joined = new();

    public readonly Dictionary<string, uint> Process = new();

    /// <summary>The fight's start on the server clock (ms since 1970); 0 until every member has loaded.</summary>
    public ulong InitTime;

    /// <summary>A fight line waiting for the room to take it: its link and sender, the request, whether it is a key line,
    /// when it came, and its notice as written with the owner of that moment.</summary>
    public sealed record Line(RealtimeLink Link, string Uid, EFight.Message_SYS_FIGHT_REQ Request, bool Key, ulong Now, string Owner, byte[] Frame);

    /// <summary>The lines come and not taken yet; whichever reader wins <see cref="Taking"/> takes them all, in order.</summary>
    public readonly System.Collections.Concurrent.ConcurrentQueue<Line> Inbox = new();

    /// <summary>1 while a reader is taking the room's lines.</summary>
    public int Taking;

    /// <summary>Lines accepted and relayed so far, for tests that wait for the room's order.</summary>
    public int Relayed;

    public bool SetUp;

    public bool Over;

    /// <summary>The bosses of a co-op chain the owner reported down and the members heard confirmed.</summary>
    public uint BossesDown;

    /// <summary>The winning team as the owner's game-over line told it (0 the left side, 1 the right); -1 before.</summary>
    public int Winner = -1;

    /// <summary>Makes <see cref="Links"/> again from <see cref="Online"/>. Call under <see cref="Gate"/>.</summary>
    public void Relink() => Links = Online.Select(o => (o.Key, o.Value)).ToArray();

    public bool IsMember(string uid) => Players.Exists(p => p.Playerid == uid);

    /// <summary>The room as the notices carry it.</summary>
    public EFight.Room Record()
    {
        var room = new EFight.Room { Roomid = Id, InitTime = InitTime, Status = InitTime > 0 ? 1u : 0u, Process = 0, Owner = Owner, Robot = Robot };
        foreach (EFight.Player p in Players)
        {
            EFight.Player copy = p.Clone();
            copy.Online = Online.ContainsKey(p.Playerid) ? 1u : 0u;
            copy.Process = Process.GetValueOrDefault(p.Playerid);
            room.Players.Add(copy);
        }
        return room;
    }
}
