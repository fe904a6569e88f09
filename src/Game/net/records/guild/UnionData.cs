namespace NetworkFrame;

/// <summary>The short record of a guild, as the player record and summaries carry it.</summary>
public class UnionData
{
    /// <summary>Guild id.</summary>
    public int id;

    public long time;
    public int level;
    public string name = "";
}
