/*
 * Turns time spans into clock texts and lists into bracketed text. The two choosers pick a day,
 * hour or minute form by the length of the span, and each form hands Form its fixed pattern,
 * localisation key, zero text and a function that splits the span. Form alone adds the second,
 * picks the pattern and formats, so a change there reaches the whole family.
 */
using System.Collections;
using System.Globalization;
using Game.Core;
using Game.UI;

namespace GameCore;

/// <summary>
/// Countdown texts. Every form first adds one second, so a label shows the second that is still running (0.4 s left
/// reads 1 second), and a span still below zero after that shows the form's zero text.
/// </summary>
public static class TimeExtension
{
    public static string ToString(TimeSpan span, TimeFormatType type)
    {
        // The limits test the span before the second is added and are strict: exactly 3600 s takes
        // the minute form and reads 60:01.
        if (span.TotalSeconds > 86400) return ToStringDay(span, type);
        if (span.TotalSeconds > 3600) return ToStringHour(span, type);
        return ToStringMinute(span, type);
    }

    /// <summary>
    /// There is no minute step here: five minutes reads 00:05 in the hour form.
    /// </summary>
    public static string ToStringWithoutS(TimeSpan span, TimeFormatType type) =>
        span.TotalSeconds > 86400 ? ToStringDayWithoutS(span, type) : ToStringHourWithoutS(span, type);

    /// <summary>
    /// Total hours, not the hour of the day, so 30 hours does not wrap to 06.
    /// </summary>
    public static string ToStringHour(TimeSpan span, TimeFormatType type) =>
        Form(span, type, "{0:D2}:{1:D2}:{2:D2}", "HourTimeDetailFormat", "00:00:00",
            s => [(long)s.TotalHours, s.Minutes, s.Seconds]);

    public static string ToStringMinute(TimeSpan span, TimeFormatType type) =>
        Form(span, type, "{0:D2}:{1:D2}", "MinuteTimeDetailFormat", "00:00",
            s => [(long)s.TotalMinutes, s.Seconds]);

    /// <summary>
    /// 90061 s gives 1.01:01:02 after the added second.
    /// </summary>
    public static string ToStringDay(TimeSpan span, TimeFormatType type) =>
        Form(span, type, "{0:D}.{1:D2}:{2:D2}:{3:D2}", "DayTimeDetailFormat", "0.00:00:00",
            s => [(long)s.TotalDays, s.Hours, s.Minutes, s.Seconds]);

    public static string ToStringHourWithoutS(TimeSpan span, TimeFormatType type) =>
        Form(span, type, "{0:D2}:{1:D2}", "HourTimeDetailWithoutSFormat", "00:00",
            s => [(long)s.TotalHours, s.Minutes]);

    public static string ToStringMinuteWithoutS(TimeSpan span, TimeFormatType type) =>
        Form(span, type, "{0:D2}", "MinuteTimeDetailWithoutSFormat", "00",
            s => [(long)s.TotalMinutes]);

    public static string ToStringDayWithoutS(TimeSpan span, TimeFormatType type) =>
        Form(span, type, "{0:D}.{1:D2}:{2:D2}", "DayTimeDetailWithoutSFormat", "0.00:00",
            s => [(long)s.TotalDays, s.Hours, s.Minutes]);

    public static string ToStringArray(IList? list)
    {
        if (list == null) return "null";
        if (list.Count == 0) return "[]";
        var parts = new string[list.Count];
        // A null element becomes empty text, so 1, null, 3 reads [1, , 3].
        for (int i = 0; i < list.Count; i++) parts[i] = list[i]?.ToString() ?? "";
        return "[" + string.Join(", ", parts) + "]";
    }

    private static string Form(TimeSpan span, TimeFormatType type, string digital, string key, string zero, Func<TimeSpan, object[]> parts)
    {
        TimeSpan adjusted = span + TimeSpan.FromSeconds(1);
        if (adjusted.TotalSeconds < 0) return zero;
        string format = type == TimeFormatType.Localized ? Localization.Get(key) : digital;
        try
        {
            // A localised text that asks for a higher index than parts supplies throws
            // FormatException, which falls back to the fixed pattern below.
            return string.Format(CultureInfo.InvariantCulture, format, parts(adjusted));
        }
        catch (FormatException)
        {
            Engine.Log.Warn($"[TimeExtension] localised format \"{key}\" is not a usable format: \"{format}\"");
            return string.Format(CultureInfo.InvariantCulture, digital, parts(adjusted));
        }
    }
}
