namespace Game.Fight;

/// <summary>The adventure event record; a refresh only counts (tests read it).</summary>
public static class AdvEventHelper
{
    static AdvEventHelper() => Game.Core.GameWorld.Register(static () => StandinRefreshes = 0);

    public static int StandinRefreshes;

    public static void RefreshAdvEventRecord() => StandinRefreshes++;
}
