namespace Game.Player;

/// <summary>The guild model, until the guild pages land: a clear only counts (tests read it).</summary>
public static class UnionInfo
{
    public static int StandinClears;

    public static void Clear() => StandinClears++;
}
