namespace NetworkFrame;

/// <summary>The world boss page data.</summary>
public class WorldBossInfo
{
    /// <summary>Top ranked players.</summary>
    public List<WorldBossRank>? top;

    /// <summary>The player's own rank row.</summary>
    public WorldBossRank? my;

    /// <summary>Boss id.</summary>
    public int boss;

    /// <summary>Boss level.</summary>
    public int boss_lv;
}
