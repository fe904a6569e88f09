namespace NetworkFrame;

/// <summary>One ranked player of the world boss.</summary>
public class WorldBossRank
{
    public int lv;
    public int ap;
    public string? name;
    public int zhiye;
    public string? uid;
    public int val;
    public int sort;
}
