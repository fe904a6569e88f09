namespace Game.Player;

/// <summary>The carnival data, until the carnival activity lands: a release only counts (tests read it).</summary>
public static partial class CarnivalData
{
    static CarnivalData() => Game.Core.GameWorld.Register(static () =>
    {
        StandinReleases = 0;
        isOpen = false;
    });

    public static int StandinReleases;

    public static void Release() => StandinReleases++;
}
