using System.Globalization;
using Engine;
using Game.Core;

namespace GameCore;

/// <summary>
/// The clock online fights share with the fight server: set at check-in from the game server's time shifted into its
/// zone, then resynchronised by the fight channel with half the measured round trip. No day switch, no events.
/// </summary>
public class FightServerTimer : Single<FightServerTimer>
{
    public const string TimeZoneKey = "timeZone";

    /// <summary>Hours added at check-in when the design data names no zone.</summary>
    public const int DefaultTimeZone = 8;

    public static readonly long maxDay = ServerTime.maxDay;
    public static readonly long minDay = ServerTime.minDay;
    public static readonly long maxSecond = ServerTime.maxSecond;
    public static readonly long minSecond = ServerTime.minSecond;
    public static readonly long maxMiliS = ServerTime.maxMiliS;
    public static readonly long minMiliS = ServerTime.minMiliS;

    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Real seconds since start-up at the last synchronisation (double: a finer counter than the engine's float).</summary>
    public double lastRealTime;
    public DateTime lastServerTime;
    public DateTime curServerTime;
    public DateTime baseTime;
    public int timeZone;
    public long timeZoneMils;

    public static DateTime Now
    {
        get
        {
            FightServerTimer t = Instance;
            return ServerTime.Offset(t.lastServerTime, ServerTime.RoundToMilliseconds((float)(Time.RealSinceStartup - t.lastRealTime)).TotalMilliseconds);
        }
    }

    public static int DayIndex
    {
        get
        {
            DateTime now = Now;
            return now.Year * 10000 + now.Month * 100 + now.Day;
        }
    }

    public void Init(double serveTime)
    {
        timeZone = DefaultTimeZone;
        string? text = ServerTime.BaseValue(TimeZoneKey);
        if (text != null)
        {
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int zone)) timeZone = zone;
            else Log.Warn($"[FightServerTimer] design constant \"{TimeZoneKey}\" is not an integer: \"{text}\"; using {DefaultTimeZone}");
        }
        timeZoneMils = unchecked(timeZone * 3_600_000);
        Sync(timeZoneMils + serveTime);
    }

    public void Sync(double serveTime)
    {
        lastRealTime = Time.RealSinceStartup;
        baseTime = Epoch;
        // NaN keeps the clock where it was; the ends of the range clamp as the day clock's do.
        if (!double.IsNaN(serveTime)) lastServerTime = ServerTime.Offset(baseTime, serveTime);
        curServerTime = lastServerTime;
    }

    /// <summary>The fight clock's timestamp <paramref name="ms"/> milliseconds from now.</summary>
    public double GetFurMsFromMs(double ms) => (ServerTime.Offset(Now, ms) - baseTime).TotalMilliseconds;

    public DateTime FromMillSecond(long ms) => ServerTime.Offset(baseTime, ms);

    public DateTime FromSecond(long s) => ServerTime.Offset(baseTime, s * 1000.0);

    public DateTime FromDay(long d) => ServerTime.Offset(baseTime, d * 86_400_000.0);

    public DateTime ConvertFromTimestamp(double ms) => ServerTime.Offset(baseTime, ms);

    public DateTime GetFurTimeFromMs(double ms) => ServerTime.Offset(Now, ms);

    /// <summary>Whole seconds (rounded down) from the base to the date.</summary>
    public double ConvertToTimestamp(DateTime date) => Math.Floor((date - baseTime).TotalSeconds);

    public bool isNowValidTime(long startS, long endS)
    {
        DateTime now = Now;
        return now >= FromSecond(startS) && now <= FromSecond(endS);
    }

    public bool IsTodayByDay(long d) => FromDay(d).Date == Now.Date;

    public bool IsTodayBySecond(long s) => FromSecond(s).Date == Now.Date;

    /// <summary>Sunday 0 to Saturday 6, unlike the server clock's lists.</summary>
    public bool IsWeekday(int weekday) => (int)Now.DayOfWeek == weekday;

    public int GetDiffDayBySecond(long s) => (int)(FromSecond(s) - Now).TotalDays;

    public int GetDiffDayByDay(long d) => (int)(FromDay(d) - Now).TotalDays;

    public long GetTimeZoneMs() => timeZoneMils;
}
