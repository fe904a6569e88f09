/*
 * Pins the text forms that TimeExtension gives for a time span, digital and localised, and its
 * list printing. The forms with seconds count the running second, so they show one second more
 * than the span holds. The localised test changes the static Localization table and resets it
 * before and after, to keep its formats away from other tests.
 */
using Game.Core;
using GameCore;

namespace Game.Tests.Core;

public class TimeExtensionTests
{
    /// <summary>
    /// One second is added before formatting: 3723.5 becomes 3724.5 and prints 01:02:04, and
    /// results below zero print as zero. ToString picks its form from the span before that
    /// addition: 3600 still uses minutes (60:01) and 3601 moves to hours, just as 86400 stays in
    /// hours and 86401 moves to days.
    /// </summary>
    [Theory]
    [InlineData("Hour", 3723.5, "01:02:04")]
    [InlineData("Hour", -0.5, "00:00:00")]
    [InlineData("Hour", -2, "00:00:00")]
    [InlineData("Hour", 360000, "100:00:01")]
    [InlineData("Minute", 3599, "60:00")]
    [InlineData("Minute", 0.4, "00:01")]
    [InlineData("Day", 2 * 86400 + 3 * 3600, "2.03:00:01")]
    [InlineData("Day", -5, "0.00:00:00")]
    [InlineData("HourWithoutS", 45 * 60, "00:45")]
    [InlineData("HourWithoutS", -3, "00:00")]
    [InlineData("MinuteWithoutS", 125, "02")]
    [InlineData("DayWithoutS", 86400 + 60, "1.00:01")]
    [InlineData("ToString", 3600, "60:01")]
    [InlineData("ToString", 3601, "01:00:02")]
    [InlineData("ToString", 86400, "24:00:01")]
    [InlineData("ToString", 86401, "1.00:00:02")]
    [InlineData("ToStringWithoutS", 86400, "24:00")]
    [InlineData("ToStringWithoutS", 90000, "1.01:00")]
    public void DigitalFormsAddTheRunningSecond(string form, double seconds, string expected)
    {
        TimeSpan span = TimeSpan.FromSeconds(seconds);
        const TimeFormatType digital = TimeFormatType.Digital;
        string text = form switch
        {
            "Hour" => TimeExtension.ToStringHour(span, digital),
            "Minute" => TimeExtension.ToStringMinute(span, digital),
            "Day" => TimeExtension.ToStringDay(span, digital),
            "HourWithoutS" => TimeExtension.ToStringHourWithoutS(span, digital),
            "MinuteWithoutS" => TimeExtension.ToStringMinuteWithoutS(span, digital),
            "DayWithoutS" => TimeExtension.ToStringDayWithoutS(span, digital),
            "ToString" => TimeExtension.ToString(span, digital),
            _ => TimeExtension.ToStringWithoutS(span, digital),
        };
        Assert.Equal(expected, text);
    }

    [Fact]
    public void LocalisedFormsFillTheStoredFormatInOrderAndFallBackOnABrokenOne()
    {
        Game.UI.Localization.Reset(false);
        Game.UI.Localization.Replacement["HourTimeDetailFormat"] = "{0}h {1}m {2}s";
        // Placeholder 5 has no matching argument, so formatting fails and the digital text is
        // used: 64 + 1 = 65 seconds, 01:05.
        Game.UI.Localization.Replacement["MinuteTimeDetailFormat"] = "{0}m {5}s";
        Assert.Equal("1h 2m 4s", TimeExtension.ToStringHour(TimeSpan.FromSeconds(3723), TimeFormatType.Localized));
        Assert.Equal("01:05", TimeExtension.ToStringMinute(TimeSpan.FromSeconds(64), TimeFormatType.Localized));
        Game.UI.Localization.Reset(false);
    }

    [Fact]
    public void ListsPrintLikeTheDebugOutput()
    {
        Assert.Equal("null", TimeExtension.ToStringArray(null));
        Assert.Equal("[]", TimeExtension.ToStringArray(new List<int>()));
        // A null element prints as nothing between its separators, while a null list prints as the
        // word null.
        Assert.Equal("[1, , x]", TimeExtension.ToStringArray(new List<object?> { 1, null, "x" }));
    }
}
