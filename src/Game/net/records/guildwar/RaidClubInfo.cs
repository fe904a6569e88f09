namespace NetworkFrame;

/// <summary>One guild's raid record.</summary>
public class RaidClubInfo
{
    /// <summary>Guild id.</summary>
    public int club;

    public string? icon;
    public string? name;
    public long time;

    /// <summary>Damage.</summary>
    public long dmg;

    public List<UnionMember>? players;
}
