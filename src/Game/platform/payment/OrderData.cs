using System.Globalization;
using Game.Core;
using GameCore;
using NetworkFrame;

namespace Game.Platform.Payment;

/// <summary>
/// The player's purchase history: the server's list from the preload, plus the purchases of this run. The offer
/// pages ask it whether the player pays at all and whether they paid today.
/// </summary>
public class OrderData : Single<OrderData>
{
    /// <summary>Payment rows from this id up are not top-ups and never make a day a paying day.</summary>
    public const int PayTodayItemLimit = 2000;

    public List<UserOrderInfo> order = new();

    public void GenOrder(int state, string item) =>
        order.Add(new UserOrderInfo { uid = GameInfo.UID, item = item, time = ServerTime.Instance.Tickets, state = state });

    public bool isPayUser => order.Count > 0;

    /// <summary>A purchase of a top-up row between today's and tomorrow's day-switch points of the server clock.</summary>
    public bool isPayToday
    {
        get
        {
            if (order.Count == 0) return false;
            ServerTime clock = ServerTime.Instance;
            DateTime now = ServerTime.Now;
            long start = clock.ConvertToTimestamp(clock.GetDayZeroPoint(now, false));
            long end = clock.ConvertToTimestamp(clock.GetNextDayZeroPoint(now, false));
            foreach (UserOrderInfo o in order)
            {
                if (o.time < start || o.time >= end) continue;
                if (int.TryParse(o.item, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id) && id < PayTodayItemLimit) return true;
            }
            return false;
        }
    }
}
