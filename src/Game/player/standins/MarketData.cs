namespace Game.Player;

/// <summary>The market data, until the market lands: a release only counts (tests read it).</summary>
public static class MarketData
{
    public static int StandinReleases;

    public static void Release() => StandinReleases++;
}
