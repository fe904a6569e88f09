/*
 * Turns times, remaining spans and numbers into display text, draws a random value from the game
 * day, and reads vectors out of text. Millisecond times become dates through the server clock and
 * are written by Text; countdowns subtract ServerTime.Now, so each string is a snapshot that the
 * caller has to ask for again. The FormatIndex helpers and the clock-style texts share Pad, both
 * random methods share DayRandom, and GetVector and GetFloatVector share VectorParts. Nothing is
 * stored between calls. A vector part or reset hour that cannot be parsed counts as 0 and leaves a
 * warning in the log.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.UI;

namespace GameCore;

public partial class Utility
{
    private const string HourMinute = "HH:mm";
    private const string MonthDayHourMinute = "MM-dd HH:mm";
    private const long HundredMillion = 100_000_000;

    // Localisation keys of the texts around times and numbers.
    private const int TodayText = 4305;
    private const int YesterdayText = 4306;
    private const int DaysAgoFormat = 4981;
    private const int LongAgoText = 4982;
    private const int HourUnit = 4451;
    private const int MinuteUnit = 4452;
    private const int SecondUnit = 4453;
    private const int DayUnit = 4454;
    private const int MonthDayFormat = 4903;
    /// <summary>
    /// First of seven consecutive keys: GetWeekDayString adds the day index, so 3 reads key 4175.
    /// The keys up to 4178 have to stay in weekday order.
    /// </summary>
    private const int SundayText = 4172;
    private const int HundredMillionUnit = 16068;

    private static ServerTime Clock => ServerTime.Instance;

    // ---- times and dates (all written in the invariant culture: a device locale must not change them) ----

    public static string FormatDate(long time)
    {
        DateTime date = Clock.FromMillSecond(time);
        // The time comes in milliseconds while the day tests take seconds, hence the division by
        // 1000.
        if (Clock.IsTodayBySecond(time / 1000, true)) return Text(date, HourMinute);
        if (Clock.IsYesTodayBySecond(time / 1000, true)) return Localization.Get(YesterdayText) + "  " + Text(date, HourMinute);
        return Text(date, MonthDayHourMinute);
    }

    public static string FormatTime(long time) => Text(Clock.FromMillSecond(time), HourMinute);

    public static string LastLoginToString(long time)
    {
        DateTime date = Clock.FromMillSecond(time);
        if (Clock.IsTodayBySecond(time / 1000, true)) return Localization.Get(TodayText) + "  " + GreenColor(Text(date, HourMinute));
        if (Clock.IsYesTodayBySecond(time / 1000, true)) return Localization.Get(YesterdayText) + "  " + GreenColor(Text(date, HourMinute));
        // Both sides are cut to midnight so that calendar days are counted, not spans of 24 hours:
        // 23:00 on the 1st seen at 01:00 on the 4th is 3 days. A date after today gives a negative
        // count and, like 7 days or more, ends in the "long ago" text.
        int days = (int)(ServerTime.Now.Date - date.Date).TotalDays;
        return days is >= 0 and <= 6 ? Localization.Get(DaysAgoFormat, days) : Localization.Get(LongAgoText);
    }

    public static string GetShortRemainTime(DateTime date)
    {
        TimeSpan span = date - ServerTime.Now;
        // From one full day on only the day count is shown, rounded down: 47 hours read as 1 day.
        // That keeps the clock form below it under 24 hours.
        if (span.Days >= 1) return span.Days.ToString(CultureInfo.InvariantCulture) + " " + Localization.Get(DayUnit);
        return FormatIndex2(span.Hours) + ":" + FormatIndex2(span.Minutes) + ":" + FormatIndex2(span.Seconds);
    }

    public static string GetFormatRemainTime(DateTime date)
    {
        TimeSpan span = date - ServerTime.Now;
        // Days, Hours and Minutes are the parts of the span, not its totals, so the two largest
        // units are joined and the rest is dropped: 1 day 3 h 20 min shows 1 day and 3 hours.
        // Under one hour the digital form takes over.
        if (span.Days >= 1)
            return span.Days.ToString(CultureInfo.InvariantCulture) + " " + Localization.Get(DayUnit) + " " + span.Hours.ToString(CultureInfo.InvariantCulture) + " " + Localization.Get(HourUnit);
        if (span.Hours >= 1)
            return span.Hours.ToString(CultureInfo.InvariantCulture) + " " + Localization.Get(HourUnit) + " " + span.Minutes.ToString(CultureInfo.InvariantCulture) + " " + Localization.Get(MinuteUnit);
        return TimeExtension.ToStringHourWithoutS(span, TimeFormatType.Digital);
    }

    public static string GetFormatRemainTime(long time) => GetFormatRemainTime(Clock.FromMillSecond(time));

    /// <summary>
    /// Shows only the largest unit that is at least 1, rounded down, so 90 minutes read as 1 hour.
    /// The order of the tests matters, since each unit is reached only when the larger ones are
    /// below 1. A moment already past, or less than a second away, ends as 0 seconds.
    /// </summary>
    public static string GetRemainTime(DateTime date)
    {
        TimeSpan span = date - ServerTime.Now;
        if (span.Days >= 1) return span.Days.ToString(CultureInfo.InvariantCulture) + Localization.Get(DayUnit);
        if (span.Hours >= 1) return span.Hours.ToString(CultureInfo.InvariantCulture) + Localization.Get(HourUnit);
        if (span.Minutes >= 1) return span.Minutes.ToString(CultureInfo.InvariantCulture) + Localization.Get(MinuteUnit);
        if (span.Seconds >= 1) return span.Seconds.ToString(CultureInfo.InvariantCulture) + Localization.Get(SecondUnit);
        return "0" + Localization.Get(SecondUnit);
    }

    public static string GetRemainTime(long time) => GetRemainTime(Clock.FromMillSecond(time));

    public static string GetResetTimeDes()
    {
        // A failed parse leaves the hour at 0, so the text is then "00:00" after the warning; "5"
        // gives "05:00".
        if (!int.TryParse(GameInfo.ResetTime, NumberStyles.Integer, CultureInfo.InvariantCulture, out int hour))
            Log.Warn($"[Utility] day-switch hour \"{GameInfo.ResetTime}\" is not a number");
        return FormatIndex2(hour) + ":00";
    }

    public static string GetTimeDes(DateTime date) => Localization.Get(MonthDayFormat, date.Month, date.Day);

    public static string GetTimeDes(long time) => GetTimeDes(Clock.FromMillSecond(time));

    public static string GetDetailTimeDes(DateTime date) => GetTimeDes(date) + " " + GetResetTimeDes();

    public static string GetDetailTimeDes(long time) => GetTimeDes(time) + " " + GetResetTimeDes();

    /// <summary>Sunday 0 to Saturday 6, as the callers pass the day of the week.</summary>
    public static string GetWeekDayString(int index) => index is >= 0 and <= 6 ? Localization.Get(SundayText + index) : "";

    /// <summary>The device's own zone applies here, not the server's: the version check and local notifications use it.</summary>
    public static DateTime ConvertFromUnixTimestamp(double timestamp) =>
        DateTime.SpecifyKind(DateTime.UnixEpoch.AddSeconds(timestamp), DateTimeKind.Utc).ToLocalTime();

    /// <summary>
    /// Reads the date as device-local wall time whatever its Kind, because SpecifyKind relabels
    /// without converting. Floor drops the fraction downwards, so half a second before the epoch
    /// gives -1.
    /// </summary>
    public static double ConvertToUnixTimestamp(DateTime date)
    {
        DateTime origin = DateTime.UnixEpoch.ToLocalTime();
        return Math.Floor((DateTime.SpecifyKind(date, DateTimeKind.Local) - DateTime.SpecifyKind(origin, DateTimeKind.Local)).TotalSeconds);
    }

    // ---- numbers ----

    public static string FormatIndex2(int index) => Pad(index, 2);

    public static string FormatIndex3(int index) => Pad(index, 3);

    public static string FormatIndex4(int index) => Pad(index, 4);

    public static string FormatIndex5(int index) => Pad(index, 5);

    public static string FormatIndex6(int index) => Pad(index, 6);

    public static string num_to_str2(int num) => FormatIndex2(num);

    public static string FormatCount(long c)
    {
        // Smaller counts, negative ones included, are written in full; from 100,000,000 on the
        // division cuts the remainder, so 250,000,000 shows 2 and the unit.
        if (c < HundredMillion) return c.ToString(CultureInfo.InvariantCulture);
        return (c / HundredMillion).ToString(CultureInfo.InvariantCulture) + Localization.Get(HundredMillionUnit);
    }

    public string GetPoints(int count) => count switch
    {
        1 => ".",
        2 => "..",
        3 => "...",
        _ => "",
    };

    public string GetX(int count) => count switch
    {
        1 => "\uFF0D",
        2 => "\\",
        3 => "\uFF0D",
        _ => "\uFF0F",
    };

    /// <summary>
    /// Halves go up, towards positive infinity: 2.5 gives 3 and -2.5 gives -2, whereas MathF.Round
    /// by default takes halves to the even number.
    /// </summary>
    public static int RoundToInt(float f) => (int)MathF.Floor(f + 0.5f);

    public static int RoundToInt(double d) => RoundToInt((float)d);

    public static int GetLength(string s) => s?.Length ?? 0;

    /// <summary>How many characters fit a width of <paramref name="l"/>; an ideograph is two wide, a line feed nothing.</summary>
    public static int GetCharCount(string s, int l)
    {
        int width = 0;
        int count = 0;
        if (string.IsNullOrEmpty(s)) return 0;
        foreach (char c in s)
        {
            if (c != '\n')
            {
                // Only this range counts double; full-width punctuation, for example, counts as
                // one.
                width += c is >= '\u4e00' and <= '\u9fa5' ? 2 : 1;
                count++;
            }
            // Tested after counting, so the character that reaches the width is included: with a
            // width of 4, three ideographs give 2.
            if (width >= l) break;
        }
        return count;
    }

    public static string GenSingleCode() => "";

    public static string UIDTag => "_" + GameInfo.UID;

    // ---- the day-seeded random, the same on every client on the same game day ----

    public int Random(int num)
    {
        long r = DayRandom(out _);
        // Scales the day's value to 0 up to num - 1 for a positive num and a day index that is not
        // negative. On day 1 the value is 58598, so Random(10) floors 8.94 to 8. Repeating the
        // call on the same day gives the same result.
        return (int)MathF.Floor((float)(r * num) / 65535f);
    }

    public int RandomRange(int min, int max)
    {
        long r = DayRandom(out int d);
        Log.Info(">>>>>>>>>>>>date" + d.ToString(CultureInfo.InvariantCulture));
        Log.Info(">>>>>>>>>>>>rand" + r.ToString(CultureInfo.InvariantCulture));
        // The upper bound is exclusive, and equal bounds give min. On day 1 RandomRange(5, 15) is
        // 5 + 8 = 13.
        return min + (int)MathF.Floor((float)(r * (max - min)) / 65535f);
    }

    private static long DayRandom(out int day)
    {
        day = Clock.GetDayIndex(ServerTime.Now, false);
        // The long factors keep the product from overflowing an int, and the remainder stays below
        // 65535, which is why the scaled results never reach their upper bound. Day 2 gives 67899
        // % 65535 = 2364. Changing a constant changes every day's draw.
        return (day * 9301L + 49297L) % 65535L;
    }

    // ---- vector texts ----

    /// <summary>"{1.5,0,-2}" in table fields; anything but exactly three parts gives the zero vector.</summary>
    public Vector3 ParsePoint(string point)
    {
        if (string.IsNullOrEmpty(point)) return Vector3.Zero;
        string[] parts = point.Replace("{", "").Replace("}", "").Split(',');
        if (parts.Length != 3) return Vector3.Zero;
        return new Vector3(ParseFloat(parts[0], point), ParseFloat(parts[1], point), ParseFloat(parts[2], point));
    }

    public static Vector3 GetVector(string vector_string)
    {
        float[]? v = VectorParts(vector_string, integers: true);
        return v == null ? Vector3.Zero : new Vector3(v[0], v[1], v[2]);
    }

    public static Vector3 GetFloatVector(string vector_string)
    {
        float[]? v = VectorParts(vector_string, integers: false);
        return v == null ? Vector3.Zero : new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// Returns three numbers, or null, which both callers turn into the zero vector. Parts after
    /// the third are ignored, unlike in ParsePoint.
    /// </summary>
    private static float[]? VectorParts(string text, bool integers)
    {
        // The length test protects the slice below, which would throw on a single character.
        if (string.IsNullOrEmpty(text) || text.Length < 2) return null;
        // The first and last characters are dropped unseen, so the text must be wrapped in a
        // bracket pair of some kind: "(1,2,3)" gives 1, 2 and 3.
        string[] parts = text[1..^1].Split(',');
        if (parts.Length < 3)
        {
            Log.Warn($"[Utility] vector \"{text}\" has fewer than three numbers");
            return null;
        }
        var v = new float[3];
        for (int i = 0; i < 3; i++)
        {
            if (integers)
            {
                // A failed parse sets n to 0, so a part such as "1.5" is logged and becomes 0
                // while the other two keep their values.
                if (!int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                    Log.Warn($"[Utility] vector \"{text}\": \"{parts[i]}\" is not an integer");
                v[i] = n;
            }
            else
            {
                v[i] = ParseFloat(parts[i], text);
            }
        }
        return v;
    }

    private static float ParseFloat(string part, string whole)
    {
        // The invariant culture fixes the point as decimal separator on every device; exponents
        // such as "1e3" are accepted too.
        if (float.TryParse(part.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return f;
        Log.Warn($"[Utility] vector \"{whole}\": \"{part}\" is not a number");
        return 0f;
    }

    /// <summary>A value below 10^k gets N−1−k zeros; a negative one gets N−1 zeros before its sign (−5 reads "0-5").</summary>
    private static string Pad(int index, int width)
    {
        string digits = index.ToString(CultureInfo.InvariantCulture);
        int zeros = width - 1;
        long limit = 9;
        // Each further digit takes away one zero: 42 at width 3 passes 9, leaving one zero, and
        // stops at 99, giving "042". A number wider than the width is written whole, never cut.
        while (zeros > 0 && index > limit)
        {
            zeros--;
            limit = limit * 10 + 9;
        }
        return new string('0', zeros) + digits;
    }

    /// <summary>
    /// In a custom pattern ":" stands for the culture's time separator, and month and day follow
    /// the culture's calendar, so the invariant culture is needed for the same text on every
    /// device.
    /// </summary>
    private static string Text(DateTime date, string pattern) => date.ToString(pattern, CultureInfo.InvariantCulture);
}
