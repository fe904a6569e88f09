using GameCore;
using NetworkFrame;

namespace Game.Features.Guild.Raid;

/// <summary>
/// The auction's days, all read on the game's day (switching at the day-switch hour), so a lot listed under today's
/// tab is the very lot shown as on sale: a lot dropped on one game day is auctioned on the next.
/// </summary>
public static class AuctionDays
{
    private const double MsPerDay = 86_400_000;

    /// <summary>The date index (yyyymmdd) of today's game day.</summary>
    public static int Today => ServerTime.Instance.GetLongDayIndex(ServerTime.Now, false);

    /// <summary>The date index of tomorrow's game day.</summary>
    public static int Tomorrow => ServerTime.Instance.GetLongDayIndex(ServerTime.Offset(ServerTime.Now, MsPerDay), false);

    /// <summary>The lot was dropped on yesterday's game day, so it is auctioned today.</summary>
    public static bool OnSale(RaidItem lot)
    {
        DateTime dropped = ServerTime.Instance.FromMillSecond(lot.time);
        return ServerTime.Instance.GetLongDayIndex(ServerTime.Offset(dropped, MsPerDay), false) == Today;
    }

    /// <summary>The auction hours hold now: start ≤ hour &lt; end on the server clock.</summary>
    public static bool Open
    {
        get
        {
            int hour = ServerTime.Now.Hour;
            return UnionInfo.Instance.AuctionStartTime <= hour && hour < UnionInfo.Instance.AuctionEndTime;
        }
    }
}
