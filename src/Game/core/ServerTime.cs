using System.Globalization;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;

namespace GameCore;

/// <summary>
/// The game's "now": a calendar clock that follows the game server, advanced between synchronisations on the
/// engine's real-time counter and never on the phone's calendar. A server day begins at the day-switch hour of the
/// design constant "timeReset", not at midnight.
/// </summary>
public class ServerTime : Single<ServerTime>
{
    public const string TimerName = "ServerTimeLooper";
    public const string SwitchHourKey = "timeReset";
    private const long MillisecondsPerHour = 3_600_000;

    public static readonly long maxDay = (long)TimeSpan.MaxValue.TotalDays;
    public static readonly long minDay = (long)TimeSpan.MinValue.TotalDays;
    public static readonly long maxSecond = (long)TimeSpan.MaxValue.TotalSeconds;
    public static readonly long minSecond = (long)TimeSpan.MinValue.TotalSeconds;
    public static readonly long maxMiliS = (long)TimeSpan.MaxValue.TotalMilliseconds;
    public static readonly long minMiliS = (long)TimeSpan.MinValue.TotalMilliseconds;

    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public List<AlarmData> alarmClock = new();

    /// <summary>Real seconds since start-up at the last synchronisation, kept in double so the clock does not coarsen over a long session.</summary>
    public double lastRealTime;
    public DateTime lastServerTime;
    public DateTime curServerTime;
    public DateTime baseTime;
    public int timeZone;
    public int hour_offset;
    public int switchDayHour;
    public long timeZoneMils;

    /// <summary>True once check-in has started the tick; from then on resyncs leave the tick's last reading alone.</summary>
    private bool mTicking;

    public static DateTime Now => Instance.NowOf();

    /// <summary>The server-day view of now: the hours before the day-switch hour still belong to the previous day.</summary>
    public DateTime RelatedNow => AddHours(Now, hour_offset);

    public long Tickets => ConvertToTimestamp(Now);

    public DateTime LastSyncTime => lastServerTime;

    public long GetTimeZoneMs => timeZoneMils;

    public bool IsSwitchHour(int hour) => hour == switchDayHour;

    public DateTime RelativeDate(DateTime date) => AddHours(date, hour_offset);

    /// <summary>Check-in: zone, synchronisation, alarms cleared, day-switch hour, and the one-second tick (re)started.</summary>
    public void Init(double serveTime)
    {
        mTicking = false;
        ProtocolInit(serveTime);
        alarmClock.Clear();
        string? text = BaseValue(SwitchHourKey);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int hour))
        {
            Log.Error($"[ServerTime] design constant \"{SwitchHourKey}\" is {(text == null ? "missing" : "not an integer: \"" + text + "\"")}; the clock tick is not started");
            return;
        }
        switchDayHour = hour;
        hour_offset = -hour;
        TimerMgr.Instance.Remove(TimerName);
        TimerMgr.Instance.GlobalLoop(TimerName, 1f, Tick);
        mTicking = true;
    }

    /// <summary>
    /// Resynchronises from an answer's server time; the zone follows the version file once one is known. While the
    /// tick runs, the time it last saw is kept: an answer landing just after the hour must not hide that hour (and
    /// with it the day switch) from the next tick.
    /// </summary>
    public void ProtocolInit(double serveTime)
    {
        if (GameInfo.versionInfo != null) timeZone = GameInfo.versionInfo.timezone;
        timeZoneMils = unchecked(timeZone * (int)MillisecondsPerHour);
        DateTime ticked = curServerTime;
        Sync(serveTime);
        if (mTicking) curServerTime = ticked;
    }

    public void Sync(double serveTime)
    {
        lastRealTime = Time.RealSinceStartup;
        baseTime = Epoch.AddMilliseconds(timeZoneMils);
        if (double.IsNaN(serveTime))
        {
            // No time at all: the clock keeps what it had rather than jumping to either end.
            Log.Error("[ServerTime] the server sent NaN as its time; keeping the last synchronised time");
            serveTime = (lastServerTime - baseTime).TotalMilliseconds;
        }
        lastServerTime = Offset(baseTime, serveTime);
        curServerTime = lastServerTime;
    }

    public DateTime ConvertFromTimestamp(double ms) => Offset(baseTime, ms);

    /// <summary>A server time in milliseconds; long.MaxValue ("never ends") and anything past the calendar give its last instant.</summary>
    public DateTime FromMillSecond(long ms) => Offset(baseTime, ms);

    public DateTime FromSecond(long s) => Offset(baseTime, s * 1000.0);

    public DateTime FromDay(long d) => Offset(baseTime, d * 86_400_000.0);

    public long ConvertToTimestamp(DateTime date) => (long)(date - baseTime).TotalMilliseconds;

    public DateTime GetFurTimeFromMs(double ms) => Offset(Now, ms);

    public double GetFurMsFromMs(double ms) => (Offset(Now, ms) - baseTime).TotalMilliseconds - timeZoneMils;

    /// <summary>
    /// <paramref name="t"/> moved by <paramref name="ms"/> milliseconds, clamped to the calendar's first and last
    /// instants: server times are outside data, and long.MaxValue, 1e300 or NaN must not throw from a clock read.
    /// NaN counts as "never", the last instant.
    /// </summary>
    public static DateTime Offset(DateTime t, double ms)
    {
        if (double.IsNaN(ms)) return DateTime.MaxValue;
        if (ms >= (DateTime.MaxValue.Ticks - t.Ticks) / (double)TimeSpan.TicksPerMillisecond) return DateTime.MaxValue;
        if (ms <= (DateTime.MinValue.Ticks - t.Ticks) / (double)TimeSpan.TicksPerMillisecond) return DateTime.MinValue;
        // Whole milliseconds in integers, as the runtime's own AddMilliseconds does, so no tick is lost to rounding.
        long whole = (long)ms;
        long ticks = whole * TimeSpan.TicksPerMillisecond + (long)((ms - whole) * TimeSpan.TicksPerMillisecond);
        long room = DateTime.MaxValue.Ticks - t.Ticks, below = DateTime.MinValue.Ticks - t.Ticks;
        return t.AddTicks(Math.Clamp(ticks, below, room));
    }

    public static DateTime Offset(DateTime t, long ms)
    {
        long room = (DateTime.MaxValue.Ticks - t.Ticks) / TimeSpan.TicksPerMillisecond;
        long below = (DateTime.MinValue.Ticks - t.Ticks) / TimeSpan.TicksPerMillisecond;
        if (ms >= room) return DateTime.MaxValue;
        if (ms <= below) return DateTime.MinValue;
        return t.AddTicks(ms * TimeSpan.TicksPerMillisecond);
    }

    private static DateTime AddHours(DateTime t, double hours) => Offset(t, hours * MillisecondsPerHour);

    /// <summary>Today at the time of day written in the text (hours:minutes:seconds, invariant culture).</summary>
    public DateTime StringToDateTime(string text)
    {
        DateTime now = Now;
        if (!TimeSpan.TryParse(text, CultureInfo.InvariantCulture, out TimeSpan timeOfDay))
        {
            Log.Warn($"[ServerTime] \"{text}\" is not a time of day; using now");
            return now;
        }
        return now + (timeOfDay - now.TimeOfDay);
    }

    private static readonly string[] TimeOfDayFormats = [@"hh\:mm\:ss", @"h\:mm\:ss", @"hh\:mm", @"h\:mm"];

    /// <summary>
    /// A time of day written "hh:mm:ss" (or "hh:mm"), within one day: none for anything else. "24:00:00" is none, as
    /// is "10", which the general parse would take for ten days.
    /// </summary>
    public static TimeSpan? ParseTimeOfDay(string? text) =>
        text is not null && TimeSpan.TryParseExact(text.Trim(), TimeOfDayFormats, CultureInfo.InvariantCulture, out TimeSpan t) ? t : null;

    /// <summary>
    /// A date written as text, read in the invariant culture so the device's locale cannot change it. A text that is
    /// no date is logged and gives none: year 1 would pass for a date long gone, and every "has it begun" test
    /// against it would answer yes.
    /// </summary>
    public DateTime? Parse(string? text)
    {
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime date)) return date;
        Log.Warn($"[ServerTime] Parse: \"{text}\" is not a date");
        return null;
    }

    public int GetDayIndex(DateTime date, bool realy)
    {
        DateTime d = Shift(date, realy);
        return d.Year % 100 * 10000 + d.Month * 100 + d.Day;
    }

    public int GetLongDayIndex(DateTime date, bool realy)
    {
        DateTime d = Shift(date, realy);
        return d.Year * 10000 + d.Month * 100 + d.Day;
    }

    public long GetSecondIndex(DateTime date, bool realy)
    {
        DateTime d = Shift(date, realy);
        long day = d.Year % 100 * 10000 + d.Month * 100 + d.Day;
        return day * 1_000_000 + d.Hour * 10000 + d.Minute * 100 + d.Second;
    }

    public DayOfWeek GetDayOfWeek(DateTime date, bool realy) => Shift(date, realy).DayOfWeek;

    /// <summary>Monday 1 to Sunday 7.</summary>
    public static int WeekDayToIndex(DayOfWeek dayOfWeek) => dayOfWeek == DayOfWeek.Sunday ? 7 : (int)dayOfWeek;

    public bool IsWeekday(int weekday, bool realy) => WeekDayToIndex(Shift(Now, realy).DayOfWeek) == weekday;

    /// <summary>A plain substring test on the list ("1,3,5" or "135"); an empty list or exactly "0" means every day.</summary>
    public bool IsWeekday(string weekdays, DateTime date, bool realy)
    {
        if (string.IsNullOrEmpty(weekdays) || weekdays == "0") return true;
        int index = WeekDayToIndex(Shift(date, realy).DayOfWeek);
        return weekdays.Contains(index.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    public bool IsWeekday(string weekdays, bool realy) => IsWeekday(weekdays, Now, realy);

    public DateTime GetNextDayZeroPoint(DateTime date, bool realy)
    {
        if (realy) return AddHours(date.Date, 24);
        return date.Hour < switchDayHour ? AddHours(date.Date, switchDayHour) : AddHours(date.Date, 24 + switchDayHour);
    }

    public DateTime GetDayZeroPoint(DateTime date, bool realy)
    {
        if (realy) return date.Date;
        return date.Hour >= switchDayHour ? AddHours(date.Date, switchDayHour) : AddHours(date.Date, switchDayHour - 24);
    }

    public DateTime GetNextDayZeroPoint(long ms, bool realy) => GetNextDayZeroPoint(FromMillSecond(ms), realy);

    public DateTime GetDayZeroPoint(long ms, bool realy) => GetDayZeroPoint(FromMillSecond(ms), realy);

    public bool isBegin(long ms) => Now >= FromMillSecond(ms);

    public bool isEnd(long ms) => ms != 0 && Now > FromMillSecond(ms);

    /// <summary>An end of 0 means open-ended.</summary>
    public bool isNowValidTime(long startMs, long endMs)
    {
        DateTime now = Now;
        if (now < FromMillSecond(startMs)) return false;
        return endMs == 0 || now <= FromMillSecond(endMs);
    }

    public bool isNowValidTime(int startS, int endS)
    {
        DateTime now = Now;
        if (now < FromSecond(startS)) return false;
        return endS == 0 || now <= FromSecond(endS);
    }

    /// <summary>Times of day of today; an empty start or end leaves that side open.</summary>
    public bool isNowValidTime(string start, string end)
    {
        DateTime now = Now;
        if (!string.IsNullOrEmpty(start) && now < StringToDateTime(start)) return false;
        return string.IsNullOrEmpty(end) || now <= StringToDateTime(end);
    }

    public bool IsTodayBySecond(long s, bool realy) => Shift(FromSecond(s), realy).Date == Now.Date;

    public bool IsTodayByDay(long d, bool realy) => Shift(FromDay(d), realy).Date == Now.Date;

    public bool IsYesTodayBySecond(long s, bool realy) => Shift(FromSecond(s), realy).Date == AddHours(Now, -24).Date;

    public int BeforeDaysBySecond(long s, bool realy) => (int)(GetNextDayZeroPoint(Now, realy) - FromSecond(s)).TotalDays;

    public int GetDiffDayBySecond(long s) => (int)(FromSecond(s) - Now).TotalDays;

    public int GetDiffDayByDay(long d) => (int)(FromDay(d) - Now).TotalDays;

    /// <summary>
    /// Span to the next start of <paramref name="targetHour"/>; inside that very hour it is zero or negative (the
    /// seconds already past the full hour), which callers read as "running now".
    /// </summary>
    public TimeSpan Countdown(int targetHour)
    {
        DateTime now = Now;
        long seconds = (targetHour - now.Hour) * 3600L - now.Minute * 60 - now.Second;
        if (now.Hour > targetHour) seconds += 86400;
        return TimeSpan.FromSeconds(seconds);
    }

    public TimeSpan Countdown(DateTime targetDate)
    {
        DateTime now = Now;
        return now <= targetDate ? targetDate - now : AddHours(targetDate, 24) - now;
    }

    /// <summary>Sets a named one-shot alarm; an id already waiting is moved, not doubled.</summary>
    public void SetAlarmClock(string id, DateTime tarDate, CallBack? cb)
    {
        foreach (AlarmData alarm in alarmClock)
        {
            if (alarm.id != id) continue;
            alarm.date = tarDate;
            alarm.cb = cb;
            return;
        }
        alarmClock.Add(new AlarmData { id = id, date = tarDate, cb = cb });
    }

    /// <summary>
    /// The one-second tick. Hour and day changes are looked for on every tick, not only when the minute changed, so a
    /// clock that jumps by whole hours (the application suspended, a resync) still raises them; the day switch fires
    /// when the clock enters a later server day, which in steady ticking is the moment the switch hour begins.
    /// </summary>
    public void Tick()
    {
        DateTime now = Now;
        EventManager.Instance.SendEvent(nameof(EVENTTYPE.TIME_SECOND_UPDATE), now);
        bool hourChanged = curServerTime.Hour != now.Hour || curServerTime.Date != now.Date;
        if (hourChanged || curServerTime.Minute != now.Minute) RingAlarms(now);
        if (hourChanged)
        {
            EventManager.Instance.SendEvent(nameof(EVENTTYPE.TIME_HOUR_UPDATE), now);
            if (GetDayZeroPoint(now, false) > GetDayZeroPoint(curServerTime, false))
                EventManager.Instance.SendEvent(nameof(EVENTTYPE.SWITCH_DAY));
        }
        curServerTime = now;
    }

    private void RingAlarms(DateTime now)
    {
        for (int i = alarmClock.Count - 1; i >= 0; i--)
        {
            if (i >= alarmClock.Count) continue; // an alarm callback removed entries
            AlarmData alarm = alarmClock[i];
            if (alarm.date > now) continue;
            // Out of the list before its callback runs, so a callback that sets the same id again is kept.
            alarmClock.RemoveAt(i);
            try
            {
                alarm.cb?.Invoke();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[ServerTime] alarm \"{alarm.id}\"");
            }
        }
    }

    private DateTime NowOf()
    {
        float elapsed = (float)(Time.RealSinceStartup - lastRealTime);
        return Offset(lastServerTime, RoundToMilliseconds(elapsed).TotalMilliseconds);
    }

    internal static TimeSpan RoundToMilliseconds(float seconds)
    {
        double ms = seconds * 1000.0 + (seconds >= 0 ? 0.5 : -0.5);
        return TimeSpan.FromTicks((long)ms * TimeSpan.TicksPerMillisecond);
    }

    private DateTime Shift(DateTime date, bool realy) => realy ? date : AddHours(date, hour_offset);

    internal static string? BaseValue(string key)
    {
        JsonDic<JDbase>? table = StaticDatar.GetSingle().GetTable<JDbase>("base");
        if (table == null || !table.ContainsKey(key)) return null;
        return table.GetElement(key)?.val;
    }
}
