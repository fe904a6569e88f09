using Game.StaticData.Records;

namespace Game.Hall;

/// <summary>
/// The adventure events' clock, until the PvE modes land: an event is open now when a test or the hall says so;
/// the next opening time and the challenge counts are kept values.
/// </summary>
public static class AdvEventHelper
{
    static AdvEventHelper() => Game.Core.GameWorld.Register(static () =>
    {
        StandinOpen.Clear();
        StandinNextOpen.Clear();
        StandinTimes.Clear();
    });

    public const int Period = 2;

    public static readonly HashSet<int> StandinOpen = new();
    public static readonly Dictionary<int, DateTime> StandinNextOpen = new();
    public static readonly Dictionary<int, (int used, int allowed)> StandinTimes = new();

    /// <summary>None when one of the events is open now; else the earliest kept opening time (none when unknown).</summary>
    public static DateTime? NextOpenTime(List<JDevent> rows)
    {
        if (rows.Any(r => StandinOpen.Contains(r.id))) return null;
        DateTime? best = null;
        foreach (JDevent r in rows)
            if (StandinNextOpen.TryGetValue(r.id, out DateTime t) && (best is null || t < best)) best = t;
        return best;
    }

    public static (int used, int allowed) ChallengeTimes(List<JDevent> rows)
    {
        int used = 0, allowed = 0;
        foreach (JDevent r in rows)
        {
            (int u, int a) = StandinTimes.GetValueOrDefault(r.id, (0, r.dnum));
            used += u;
            allowed += a;
        }
        return (used, allowed);
    }

    /// <summary>True when one of the events is open now; else the period hint and false.</summary>
    public static bool CheckLimitAndShowHint(int limit, params int[] ids)
    {
        if (ids.Any(StandinOpen.Contains)) return true;
        GameCore.UIHandler.ShowPopView(Game.UI.Localization.Get("AdvEventPeriodLimitHint"), -1);
        return false;
    }
}
