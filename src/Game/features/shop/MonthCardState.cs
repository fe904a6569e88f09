using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// Where one month card stands on the server's calendar: its purchase day, end day and today as server day indexes,
/// and today's claims. A card is bought on its purchase day, claimed every day after it, and on its end day too
/// until that day's claim is made; a card of 0 days never ends.
/// </summary>
public readonly record struct MonthCardState(long Bought, int BuyDay, int EndDay, int Today, int Claims, int RemainDays, int Ttl)
{
    public static MonthCardState Of(JDpayweal card)
    {
        string id = card.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        long bought = GameInfo.UserInfo?.payweal.GetValueOrDefault(id) ?? 0;
        int claims = GameInfo.UserInfo?.record?.payweal.GetValueOrDefault(id) ?? 0;
        ServerTime clock = ServerTime.Instance;
        DateTime now = ServerTime.Now;
        int today = clock.GetDayIndex(now, false);
        if (bought <= 0) return new MonthCardState(bought, 0, 0, today, claims, 0, card.ttl);
        DateTime buyDate = clock.FromMillSecond(bought);
        DateTime endDate = ServerTime.Offset(buyDate, card.ttl * 86_400_000L);
        int remain = (int)(clock.GetNextDayZeroPoint(endDate, false) - now).TotalDays;
        return new MonthCardState(bought, clock.GetDayIndex(buyDate, false), clock.GetDayIndex(endDate, false), today, claims, remain, card.ttl);
    }

    public bool IsBought => Bought > 0;

    public bool IsTodayBuy => IsBought && BuyDay == Today;

    /// <summary>The card is in force: before its end day, for ever, or on its end day until that day's claim.</summary>
    public bool IsActive => IsBought && (Today < EndDay || Ttl == 0 || (Today == EndDay && Claims == 0));

    /// <summary>Today's claim is open: not the day of purchase, and not claimed yet today.</summary>
    public bool CanReceive => !IsTodayBuy && Claims == 0;

    /// <summary>The badge: a card bought before today, not past its end, with today's claim open.</summary>
    public bool Claimable => IsBought && BuyDay != Today && !(Today > EndDay && Ttl != 0) && Claims == 0;
}
