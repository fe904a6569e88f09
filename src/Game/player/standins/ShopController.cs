namespace Game.Player;

/// <summary>The shop states, until the shop lands: a release only counts (tests read it).</summary>
public static class ShopController
{
    public static int StandinReleases;

    public static void Release() => StandinReleases++;
}
