namespace Game.Player;

/// <summary>
/// The market data, until the market lands: a release only counts, and the purchases an order records are kept as
/// handed (tests read them).
/// </summary>
public static class MarketData
{
    static MarketData() => Game.Core.GameWorld.Register(static () =>
    {
        StandinReleases = 0;
        StandinShopUpdates.Clear();
        StandinMonthCards.Clear();
    });

    public static int StandinReleases;
    public static readonly List<(string id, int count)> StandinShopUpdates = new();
    public static readonly List<string> StandinMonthCards = new();

    public static void Release() => StandinReleases++;

    public static void UpdateShopInfo(string id, int count) => StandinShopUpdates.Add((id, count));

    public static void UpdateMonthCardInfo(string id) => StandinMonthCards.Add(id);
}
