using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>The quick-buy pop-up's rule for how often an offer may still be bought; the gift pack rows share it.</summary>
public static class QuickBuyPage
{
    /// <summary>
    /// The purchases left under the offer's daily and total limits, the tighter of the two; -1 when it has neither.
    /// Counters above a limit count as the limit, so the answer never goes below 0.
    /// </summary>
    public static int GetRemainCount(GiftDataItem item)
    {
        string id = item._id ?? "";
        int today = Math.Min(MarketData.GetTodayBuyCount(id), item.LDay);
        int total = Math.Min(MarketData.GetBuyCount(id), item.LTot);
        if (item.LTot > 0 && item.LDay > 0) return Math.Min(item.LTot - total, item.LDay - today);
        if (item.LTot > 0) return item.LTot - total;
        if (item.LDay > 0) return item.LDay - today;
        return -1;
    }
}
