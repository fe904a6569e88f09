namespace NetworkFrame;

/// <summary>The state of one guild raid chapter.</summary>
public class RaidInfo
{
    /// <summary>Raid stage id.</summary>
    public int gkid;

    public long time;

    /// <summary>Members in the raid.</summary>
    public List<UnionMember>? players;

    public int hp;
}
