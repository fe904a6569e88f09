namespace Server.Realtime;

/// <summary>
/// A finished fight as the fight server recorded it from the owner's game-over line: its players and their teams, the
/// winning team, and who has committed it. It outlives the room, which goes once nobody is in it, so a member whose
/// commit comes after the others left still finds the fight's one winner.
/// </summary>
public sealed class FightResult(string id, IReadOnlyList<EFight.Player> players, int winner, DateTimeOffset ended, uint gkid = 0, ulong initTime = 0, uint bossesDown = 0, bool coop = false, bool single = false,
    int serverType = FightRoom.NoServerType, DateTimeOffset? made = null)
{
    /// <summary>When the match server made the fight's room, on the server clock (the end when not told).</summary>
    public DateTimeOffset Made { get; } = made ?? ended;

    /// <summary>Whether two single queues made the fight (<see cref="FightRoom.Single"/>).</summary>
    public bool Single { get; } = single;

    /// <summary>Whether the co-op queue made the fight (<see cref="FightRoom.Coop"/>).</summary>
    public bool Coop { get; } = coop;

    /// <summary>The server type of the queue that made the fight (<see cref="FightRoom.ServerType"/>).</summary>
    public int ServerType { get; } = serverType;

    /// <summary>
    /// Whether the fight is one of the arena's: a versus fight of stage 0, either two single queues of the arena 1v1's
    /// server type or two rooms of the arena 3v3's. A battlefield, a guild arena fight, a raid or a room no queue made
    /// is none.
    /// </summary>
    public bool Arena => !Coop && Gkid == 0 && ServerType == (Single ? MatchServer.ArenaServerType : MatchServer.Arena3ServerType);

    /// <summary>Whether the fight is one of the guild arena's: two single versus queues of the guild arena's server type.</summary>
    public bool GuildArena => !Coop && Single && ServerType == MatchServer.GuildArenaServerType;

    /// <summary>Whether the fight is a guild raid team's: the co-op queue of a guild raid server type.</summary>
    public bool GuildRaid => Coop && MatchServer.GuildRaidServer(ServerType);

    /// <summary>
    /// Whether the fight is a battlefield's: a versus fight whose stage is a battlefield map times
    /// <see cref="MatchServer.BattlefieldStageLeast"/> plus its level group.
    /// </summary>
    public bool Battlefield => !Coop && Gkid >= MatchServer.BattlefieldStageLeast;

    /// <summary>The battlefield map of a battlefield fight (its stage over <see cref="MatchServer.BattlefieldStageLeast"/>).</summary>
    public int BattlefieldMap => (int)(Gkid / MatchServer.BattlefieldStageLeast);

    /// <summary>The stage the match server made the fight for (a raid's row id; 0 for the arena).</summary>
    public uint Gkid { get; } = gkid;

    /// <summary>The fight's start on the server clock (ms since 1970); 0 when it never started.</summary>
    public ulong InitTime { get; } = initTime;

    public string Id { get; } = id;

    /// <summary>The bosses of a co-op chain the fight server confirmed down before the end.</summary>
    public uint BossesDown { get; } = bossesDown;

    public IReadOnlyList<EFight.Player> Players { get; } = players;

    /// <summary>The winning team: 0 the left side, 1 the right.</summary>
    public int Winner { get; } = winner;

    public DateTimeOffset Ended { get; } = ended;

    private readonly HashSet<string> m_committed = new();

    public static int TeamOf(EFight.Player player) => player.Team == 1 ? 1 : 0;

    /// <summary>Takes <paramref name="uid"/>'s one commit; false when it was taken already.</summary>
    public bool TakeCommit(string uid)
    {
        lock (m_committed) return m_committed.Add(uid);
    }

    /// <summary>Gives a commit back whose settlement could not be stored, so the same fight settles once the record reads again.</summary>
    public void ReturnCommit(string uid)
    {
        lock (m_committed) m_committed.Remove(uid);
    }
}
