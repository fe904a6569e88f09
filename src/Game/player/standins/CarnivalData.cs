namespace Game.Player;

/// <summary>The carnival data, until the carnival activity lands: a release only counts (tests read it).</summary>
public static partial class CarnivalData
{
    public static int StandinReleases;

    public static void Release() => StandinReleases++;
}
