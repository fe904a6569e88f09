namespace NetworkFrame;

/// <summary>A stronghold war state.</summary>
public class ClubArenaData
{
    /// <summary>The guild's points, reward and streak.</summary>
    public ClubArenaBaseData? data;

    /// <summary>Guilds by key.</summary>
    public Dictionary<string, SimpleClubInfo>? log;
}
