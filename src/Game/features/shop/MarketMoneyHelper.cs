using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Features.Shop;

/// <summary>
/// The rules of the daily energy and gold purchases: which `marketMoney` row prices the next purchase, the VIP level
/// that buys more of them, the diamonds of ten gold purchases at once, the seconds left to the next energy point and
/// the quality colour of a gold multiplier.
/// </summary>
public static class MarketMoneyHelper
{
    /// <summary>The quality colour of a multiplier too large (or below zero) for the five named ones.</summary>
    public const int TopQuality = 6;

    /// <summary>Purchases asked of the server by the ten-purchase button, whatever is left today.</summary>
    public const int TenPurchases = 10;

    public static List<JDmarketMoney> Rows => StaticDatar.IsLoaded ? StaticDatar.G.m_marketMoney_list : new();

    /// <summary>
    /// The row that prices a purchase made after <paramref name="bought"/> today: row k for the k-th, the last row
    /// from then on; -1 while the table has no row.
    /// </summary>
    public static int RowIndex(int bought, int rowCount) => Math.Min(Math.Max(bought, 0), rowCount - 1);

    /// <summary>
    /// The first level from <paramref name="vip"/> up to <paramref name="top"/> whose limit (read by
    /// <paramref name="limitOf"/>) is above <paramref name="limit"/>; <paramref name="vip"/> itself when none is.
    /// </summary>
    public static int NextVipLevel(int vip, int top, int limit, Func<JDvip, int> limitOf)
    {
        List<JDvip> rows = StaticDatar.IsLoaded ? StaticDatar.G.m_vip_list : new();
        for (int level = vip; level <= top; level++)
            if (rows.Find(r => r.id == level) is { } row && limitOf(row) > limit) return level;
        return vip;
    }

    /// <summary>
    /// Diamonds of the purchases the ten-purchase button makes after <paramref name="bought"/> today with a limit
    /// of <paramref name="limit"/>: at most ten, each at its own row's price (-1 when a row has no price). Counted
    /// from the purchases made, not from the row: past the last row every purchase is still one of those left.
    /// </summary>
    public static long TenGoldCost(List<JDmarketMoney> rows, int bought, int limit)
    {
        long cost = 0;
        int end = Math.Min(limit, bought + TenPurchases);
        for (int j = Math.Max(bought, 0); j < end; j++)
        {
            if (rows[RowIndex(j, rows.Count)].gold is not { Count: > 0 } gold) return -1;
            cost += gold[0];
        }
        return cost;
    }

    /// <summary>
    /// Seconds to the next energy point, <paramref name="restoreTime"/> seconds apart, <paramref name="elapsed"/>
    /// whole seconds after the value was stored; 0 on the very second a point comes.
    /// </summary>
    public static int RecoveryLeft(long elapsed, int restoreTime)
    {
        int passed = (int)(elapsed % restoreTime);
        return passed == 0 ? 0 : restoreTime - passed;
    }

    /// <summary>The quality colour a multiplier shows in: 1 to 5 their own, above 5 or below 0 the top one, 0 none.</summary>
    public static int? MultiplierQuality(int multiplier) => multiplier switch
    {
        0 => null,
        >= 1 and <= 5 => multiplier,
        _ => TopQuality,
    };
}
