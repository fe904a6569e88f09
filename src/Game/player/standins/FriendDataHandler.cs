namespace Game.Player;

/// <summary>The friend data, until the friend service lands: a release only counts (tests read it).</summary>
public static class FriendDataHandler
{
    public static int StandinReleases;

    public static void Release() => StandinReleases++;
}
