using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Pve;

/// <summary>The world boss's two clock rules: whether a boss event is open now, and which one the boss page shows.</summary>
public class AdvEventMgr : Single<AdvEventMgr>
{
    private const string Tag = "[AdvEventMgr] ";

    /// <summary>The row <c>type</c> of a world boss event.</summary>
    public const int WorldBossType = 9;

    /// <summary>How long after its end a boss event is still the one shown (its result and ranking stay in view).</summary>
    public static readonly TimeSpan ShownAfterEnd = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Open by the game day's weekday, and now within today's [time[0], time[1]], both ends included. A missing row
    /// or times is closed, with one line.
    /// </summary>
    public bool isWordBossOpen(int id)
    {
        JDevent? row = AdvEventHelper.GetRow(id);
        if (row is null || row.time is not { Count: >= 2 } times)
        {
            Log.Warn(Tag + "event " + id + (row is null ? " is not in the table" : " has no start and end") + "; the boss is closed");
            return false;
        }
        ServerTime clock = ServerTime.Instance;
        return clock.IsWeekday(row.week ?? "", false) && clock.isNowValidTime(times[0], times[1]);
    }

    /// <summary>
    /// The boss event the boss page shows, over the boss rows in table order: the first of today's (by the real
    /// weekday) whose end plus ten minutes is not past; else the first of tomorrow's; else none.
    /// </summary>
    public JDevent? GetNearWordBossEvent()
    {
        if (!StaticDatar.IsLoaded) return null;
        List<JDevent> bosses = StaticDatar.G.m_event_list.Where(r => r.type == WorldBossType).ToList();
        ServerTime clock = ServerTime.Instance;
        DateTime now = ServerTime.Now;
        foreach (JDevent row in bosses)
        {
            if (!clock.IsWeekday(row.week ?? "", now, true)) continue;
            if (row.time is not { Count: >= 2 } times || ServerTime.ParseTimeOfDay(times[1]) is not { } end) continue;
            if (now <= now.Date + end + ShownAfterEnd) return row;
        }
        DateTime tomorrow = now.AddDays(1);
        return bosses.FirstOrDefault(row => clock.IsWeekday(row.week ?? "", tomorrow, true));
    }
}
