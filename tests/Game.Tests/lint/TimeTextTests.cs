using Game.Core;
using Game.UI;
using Game.Tests.StaticData.Records;
using GameCore;

namespace Game.Tests.Lint;

/// <summary>
/// The localised countdowns read their format by a key handed through TimeExtension's own wrapper: the scan must know
/// the wrapper, or the keys hide from the text lint, and each shipped text must take the parts its form fills in, or
/// the countdown falls back to the clock form.
/// </summary>
public sealed class TimeTextTests : IDisposable
{
    public void Dispose() => Localization.Reset(false);

    public static TheoryData<string, double, string> Forms => new()
    {
        // form, seconds, the English countdown (the running second is added first)
        { "HourTimeDetailFormat", 3723, "1h 02min 04s" },
        { "MinuteTimeDetailFormat", 64, "1min 05s" },
        { "DayTimeDetailFormat", 2 * 86400 + 3 * 3600 + 59, "2d 03h 01min 00s" },
        { "HourTimeDetailWithoutSFormat", 45 * 60, "0h 45min" },
        { "MinuteTimeDetailWithoutSFormat", 125, "2min" },
        { "DayTimeDetailWithoutSFormat", 86400 + 60, "1d 00h 01min" },
    };

    [Fact]
    public void The_scan_finds_each_key_the_countdown_wrapper_is_handed()
    {
        string file = Path.Combine(RepoFiles.Root, "src", "Game", "core", "TimeExtension.cs");
        List<TextKeyUse> uses = TextKeyScan.Sources([("src/Game/core/TimeExtension.cs", File.ReadAllText(file))]);
        Assert.Equal(Forms.Select(row => (string)row[0]).Order(StringComparer.Ordinal), uses.Select(u => u.Key).Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_shipped_countdown_text_takes_the_parts_of_its_form(string key, double seconds, string expected)
    {
        string language = Path.Combine(RepoFiles.Root, "assets", "Localization", Localization.DefaultLanguage + ".txt");
        Localization.Reset(false);
        Localization.Replacement[key] = Localization.ParseMessages(File.ReadAllBytes(language))[key];
        TimeSpan span = TimeSpan.FromSeconds(seconds);
        const TimeFormatType localized = TimeFormatType.Localized;
        string text = key switch
        {
            "HourTimeDetailFormat" => TimeExtension.ToStringHour(span, localized),
            "MinuteTimeDetailFormat" => TimeExtension.ToStringMinute(span, localized),
            "DayTimeDetailFormat" => TimeExtension.ToStringDay(span, localized),
            "HourTimeDetailWithoutSFormat" => TimeExtension.ToStringHourWithoutS(span, localized),
            "MinuteTimeDetailWithoutSFormat" => TimeExtension.ToStringMinuteWithoutS(span, localized),
            _ => TimeExtension.ToStringDayWithoutS(span, localized),
        };
        Assert.Equal(expected, text);
    }
}
