using System.Globalization;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Shop;

namespace Game.Features.Pve;

/// <summary>
/// The rules of the timed adventure events (rows of the table "event"): whether one is open by level, weekday and
/// time of day, the challenges left today, the next opening and the hint a refused entry shows. It also keeps the
/// adventure record the server sends (the treasure cave's stars per stage).
/// </summary>
/// <remarks>
/// Weekdays are those of the game day (the server clock moved back by the day-switch hour), while times of day are
/// read from the server clock as it stands: an event open "20:00-24:00" on Saturday is open from Saturday 20:00 to
/// midnight, and the small hours before the switch still count to Saturday's weekday.
/// </remarks>
public static class AdvEventHelper
{
    private const string Tag = "[AdvEventHelper] ";

    public const uint RecordCommand = 315000;
    public const string RecordUpdateEvent = "AdvEventRecordUpdate";
    public const string LvLimitHint = "AdvEventLvLimitHint";
    public const string PeriodLimitHint = "AdvEventPeriodLimitHint";
    public const string ChallengeTimesLimitHint = "AdvEventChallengeTimesLimitHint";

    /// <summary>Every weekday, in a row's <c>week</c>.</summary>
    public const int EveryDay = 0;

    /// <summary>The events whose daily challenges come from the VIP row's <c>BaoZang</c> rather than from <c>dnum</c>.</summary>
    private static readonly int[] TreasureCaves = [(int)AdvEventType.ElementCave, (int)AdvEventType.GoblinCave];

    /// <summary>The limits a hint looks at unless told otherwise.</summary>
    public const AdvEventLimit DefaultHintTypes = AdvEventLimit.Level | AdvEventLimit.Period;

    private static bool mShouldRefresh = true;
    private static AdvEventRecord mLastState = new();

    // Rows whose start was said to be no time of day: the mode list asks every refresh, the log hears it once.
    private static readonly HashSet<int> s_badStarts = new();

    static AdvEventHelper() => GameWorld.Register(Reset);

    private static void Reset()
    {
        mShouldRefresh = true;
        mLastState = new AdvEventRecord();
        s_badStarts.Clear();
    }

    /// <summary>The last adventure record received; empty until the first answer.</summary>
    public static AdvEventRecord LastState => mLastState;

    /// <summary>
    /// The kept record, at once; when it is due for a fetch, the fetch is sent too and its answer replaces the record
    /// and raises "AdvEventRecordUpdate". A lost answer leaves the fetch due and the old record in place.
    /// </summary>
    public static AdvEventRecord GetAdvEventRecord()
    {
        if (mShouldRefresh) RequestRecord();
        return mLastState;
    }

    /// <summary>Marks the record due (a result changed it on the server) and fetches it.</summary>
    public static AdvEventRecord RefreshAdvEventRecord()
    {
        mShouldRefresh = true;
        return GetAdvEventRecord();
    }

    private static void RequestRecord()
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        // A refusal is shown as any request's is, by the command layer's own error dialog.
        if (NetworkHandler.Instance.Request(RecordCommand, arg, (_, msg) => OnRecord(msg), NetworkHandler.Instance.error_del) is null)
            Log.Error(Tag + "command 315000 is not registered; the adventure record is not fetched");
    }

    private static void OnRecord(object msg)
    {
        if (msg is not AdvEventRecordMsg answer)
        {
            Log.Warn(Tag + "the answer to 315000 is " + (msg?.GetType().Name ?? "none") + "; the record is kept");
            return;
        }
        mShouldRefresh = false;
        mLastState = answer.data ?? new AdvEventRecord();
        EventManager.Instance.SendEvent(RecordUpdateEvent);
    }

    /// <summary>The event's row; none when the table or the row is missing (the keyed table would answer its first row).</summary>
    public static JDevent? GetRow(int id) =>
        StaticDatar.IsLoaded ? StaticDatar.G.m_event_dic?.TryGet(id.ToString(CultureInfo.InvariantCulture)) : null;

    /// <summary>The rows of the ids, in the given order; ids the table lacks are left out.</summary>
    public static List<JDevent> GetRows(IEnumerable<int> ids)
    {
        var rows = new List<JDevent>();
        foreach (int id in ids)
            if (GetRow(id) is { } row) rows.Add(row);
        return rows;
    }

    public static string GetEventName(int id) => GetRow(id)?.name ?? "";

    private static int PlayerLevel => GameInfo.UserInfo?.Level ?? 0;

    public static bool CheckLevel(int id) => GetRow(id) is not { } row || PlayerLevel >= row.ulv;

    public static bool CheckPeriod(int id) => GetRow(id) is not { } row || CheckPeriod(row);

    /// <summary>
    /// Open now: the first piece of <c>week</c> that is 0 or the game day's weekday decides, by whether now's time of
    /// day lies in [time[0], time[1]) (an end that is no time of day, as "24:00:00" is not, runs to midnight). An empty
    /// <c>week</c> is never open; pieces that are no number are passed over.
    /// </summary>
    public static bool CheckPeriod(JDevent row)
    {
        if (string.IsNullOrEmpty(row.week)) return false;
        foreach (string piece in row.week.Split(','))
        {
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int day)) continue;
            if (day != EveryDay && !ServerTime.Instance.IsWeekday(day, false)) continue;
            if (!TryStart(row, out TimeSpan start)) return false;
            TimeSpan end = TimeAt(row, 1) is { } e ? e : TimeSpan.FromHours(24);
            TimeSpan now = ServerTime.Now.TimeOfDay;
            return now >= start && now < end;
        }
        return false;
    }

    private static bool TryStart(JDevent row, out TimeSpan start)
    {
        if (TimeAt(row, 0) is { } s)
        {
            start = s;
            return true;
        }
        if (s_badStarts.Add(row.id))
            Log.Warn(Tag + "event " + row.id.ToString(CultureInfo.InvariantCulture) + ": time[0] \"" + (row.time is { Count: > 0 } t ? t[0] : "")
                     + "\" is no time of day; the event does not open");
        start = default;
        return false;
    }

    /// <summary>The row's time of day at <paramref name="index"/> of <c>time</c>; none when absent or not a time within a day.</summary>
    private static TimeSpan? TimeAt(JDevent row, int index) =>
        row.time is { } times && times.Count > index ? ServerTime.ParseTimeOfDay(times[index]) : null;

    public static int MaxChallengeTimes(JDevent row)
    {
        if (!TreasureCaves.Contains(row.id)) return row.dnum;
        return VipHelper.CurVipInfo?.BaoZang ?? 0;
    }

    /// <summary>The challenges of the event used today; an event never tried today has no entry.</summary>
    public static int UsedChallengeTimes(int id) =>
        GameInfo.UserInfo?.record?.events is { } events && events.TryGetValue(id.ToString(CultureInfo.InvariantCulture), out int used) ? used : 0;

    /// <summary>[used today, allowed a day].</summary>
    public static List<int> ChallengeTimes(JDevent row) => [UsedChallengeTimes(row.id), MaxChallengeTimes(row)];

    /// <summary>[used today, allowed a day] summed over the rows open now; [0, 0] when none is.</summary>
    public static List<int> ChallengeTimes(List<JDevent> rows)
    {
        int used = 0, max = 0;
        foreach (JDevent row in rows)
        {
            if (!CheckPeriod(row)) continue;
            used += UsedChallengeTimes(row.id);
            max += MaxChallengeTimes(row);
        }
        return [used, max];
    }

    /// <summary>True when there is no limit (no row, or a maximum of 0) or some challenge is left today.</summary>
    public static bool CheckChallengeTimes(int id)
    {
        if (GetRow(id) is not { } row) return true;
        int max = MaxChallengeTimes(row);
        return max == 0 || UsedChallengeTimes(id) < max;
    }

    /// <summary>The limits that fail now, as <see cref="AdvEventLimit"/> bits; 0 when the event is available.</summary>
    public static int CheckEventAvalible(int id)
    {
        AdvEventLimit failed = AdvEventLimit.None;
        if (!CheckLevel(id)) failed |= AdvEventLimit.Level;
        if (!CheckPeriod(id)) failed |= AdvEventLimit.Period;
        if (!CheckChallengeTimes(id)) failed |= AdvEventLimit.ChallengeTimes;
        return (int)failed;
    }

    /// <summary>The lowest level among the rows that the player is below; 0 when the player reaches every row.</summary>
    public static int MinLimitLv(List<JDevent> rows)
    {
        int level = PlayerLevel, least = 0;
        foreach (JDevent row in rows)
            if (row.ulv > level && (least == 0 || row.ulv < least)) least = row.ulv;
        return least;
    }

    /// <summary>
    /// The next opening of any of the rows, by real weekdays and the server clock; <see cref="DateTime.MinValue"/>
    /// ("none") while one of them is open, for no rows, and when no row names a weekday and a start to open on.
    /// </summary>
    public static DateTime NextOpenTime(List<JDevent> rows)
    {
        if (rows.Count == 0 || rows.Any(CheckPeriod)) return DateTime.MinValue;
        DateTime now = ServerTime.Now;
        TimeSpan timeOfDay = now.TimeOfDay;
        int weekday = (int)now.DayOfWeek;
        TimeSpan best = TimeSpan.MaxValue;
        foreach (JDevent row in rows)
        {
            if (string.IsNullOrEmpty(row.week) || TimeAt(row, 0) is not { } start) continue;
            foreach (string piece in row.week.Split(','))
            {
                if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int day) || day is < 0 or > 7) continue;
                int ahead;
                if (day == EveryDay) ahead = start >= timeOfDay ? 0 : 1;
                else
                {
                    int d = day == 7 ? 0 : day;
                    ahead = weekday < d ? d - weekday
                        : weekday == d ? (start >= timeOfDay ? 0 : 7)
                        : d - weekday + 7;
                }
                TimeSpan wait = now.Date.AddDays(ahead) + start - now;
                if (wait < best) best = wait;
            }
        }
        return best == TimeSpan.MaxValue ? DateTime.MinValue : now + best;
    }

    /// <summary>
    /// Whether the events pass the limits of <paramref name="flags"/>, showing a floating hint for each that fails
    /// (several can show): the level of the lowest row the player is below, a next opening while none is open, and
    /// the challenges when exactly all of them are used.
    /// </summary>
    public static bool CheckLimitAndShowHint(AdvEventLimit flags, params int[] eventTypes)
    {
        List<JDevent> rows = GetRows(eventTypes);
        int minLv = MinLimitLv(rows);
        DateTime next = NextOpenTime(rows);
        List<int> times = ChallengeTimes(rows);
        bool result = true;
        if (flags.HasFlag(AdvEventLimit.Level) && minLv > 0)
        {
            UIHandler.ShowPopView(Localization.Get(LvLimitHint, minLv), -1);
            result = false;
        }
        if (flags.HasFlag(AdvEventLimit.Period) && next != DateTime.MinValue)
        {
            UIHandler.ShowPopView(Localization.Get(PeriodLimitHint), -1);
            result = false;
        }
        if (flags.HasFlag(AdvEventLimit.ChallengeTimes) && times[1] >= 1 && times[0] == times[1])
        {
            UIHandler.ShowPopView(Localization.Get(ChallengeTimesLimitHint), -1);
            result = false;
        }
        return result;
    }

    public static bool CheckLimitAndShowHint(AdvEventLimit flags, params AdvEventType[] eventTypes) =>
        CheckLimitAndShowHint(flags, eventTypes.Select(t => (int)t).ToArray());

    /// <summary>Fills <paramref name="row"/> as an event that is always open, to any level, without a daily limit.</summary>
    public static void Initialize(JDevent row)
    {
        row.id = int.MaxValue;
        row.ulv = 1;
        row.week = EveryDay.ToString(CultureInfo.InvariantCulture);
        row.dnum = 0;
        row.time = ["00:00:00", "24:00:00"];
    }
}
