/*
 * Pins the text, number and parsing helpers of Utility to literal results, with the clock held
 * still by a CoreClockFixture. The constructor checks in at 10:30 on 2 May 2017 with a day switch
 * at 5:00, so dates and countdowns are measured from that moment. Text ids such as 4451 appear as
 * digits in the expected strings because they have no translation here; a test that needs a real
 * template puts one into Localization.Replacement first. xUnit builds the class anew for each
 * case, so the constructor and Dispose bracket them one by one.
 */
using System.Globalization;
using System.Numerics;
using GameCore;
using static GameCore.Utility;

namespace Game.Tests.Core;

public class UtilityTextsTests : IDisposable
{
    private readonly CoreClockFixture f = new(switchHour: 5);

    public UtilityTextsTests() => f.CheckIn(D("2017-05-02 10:30:00"));

    public void Dispose() => f.Dispose();

    private static DateTime D(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// Milliseconds since 1970 with no time zone applied, so the helpers must read the number back
    /// without one for "09:05" to come out as 09:05.
    /// </summary>
    private static long Ms(string text) => (long)(D(text) - new DateTime(1970, 1, 1)).TotalMilliseconds;

    /// <summary>
    /// The zeros depend on the size of the value and not on the length of its text: -5 is below 10,
    /// so width 2 puts one zero before it and gives "0-5", and -123 at width 4 gets three.
    /// </summary>
    [Theory]
    [InlineData(3, 7, "007")]
    [InlineData(3, 42, "042")]
    [InlineData(3, 1234, "1234")]
    [InlineData(2, -5, "0-5")]
    [InlineData(2, 9, "09")]
    [InlineData(2, 10, "10")]
    [InlineData(6, 99, "000099")]
    [InlineData(4, -123, "000-123")]
    public void FormatIndexPadsByValue(int width, int value, string expected)
    {
        string got = width switch
        {
            2 => FormatIndex2(value),
            3 => FormatIndex3(value),
            4 => FormatIndex4(value),
            5 => FormatIndex5(value),
            _ => FormatIndex6(value),
        };
        Assert.Equal(expected, got);
        if (width == 2) Assert.Equal(expected, num_to_str2(value));
    }

    /// <summary>
    /// From 100,000,000 on, the count is the whole quotient followed by text 16068: 250,000,000
    /// gives 2 and then the id, with the half dropped.
    /// </summary>
    [Theory]
    [InlineData(99_999_999L, "99999999")]
    [InlineData(100_000_000L, "116068")]
    [InlineData(250_000_000L, "216068")]
    [InlineData(-5L, "-5")]
    public void LargeCountsUseTheHundredMillionWord(long count, string expected) => Assert.Equal(expected, FormatCount(count));

    [Theory]
    [InlineData("2017-05-02 09:05:00", "09:05")]
    [InlineData("2017-05-01 23:10:00", "4306  23:10")]
    [InlineData("2017-04-28 09:05:00", "04-28 09:05")]
    public void FormatDateNamesTodayYesterdayOrTheDate(string date, string expected) => Assert.Equal(expected, FormatDate(Ms(date)));

    /// <summary>
    /// Days are counted by date, not by 24 hours: 25 April 12:00 is less than seven full days back,
    /// yet it is seven dates away and already gets text 4982.
    /// </summary>
    [Theory]
    [InlineData("2017-05-02 08:00:00", "4305  [12FF00]08:00[-]")]
    [InlineData("2017-05-01 08:00:00", "4306  [12FF00]08:00[-]")]
    [InlineData("2017-04-30 23:59:00", "days 2")]
    [InlineData("2017-04-26 01:00:00", "days 6")]
    [InlineData("2017-04-25 12:00:00", "4982")]
    public void LastLoginCountsCalendarDaysAcrossMonths(string date, string expected)
    {
        Game.UI.Localization.Replacement["4981"] = "days {0}";
        Assert.Equal(expected, LastLoginToString(Ms(date)));
    }

    /// <summary>
    /// Number and unit id run together: 90 minutes is "1" + "4451" and 303 seconds is "5" + "4452".
    /// A time already past is held at 0 seconds.
    /// </summary>
    [Theory]
    [InlineData(90 * 60, "14451")]
    [InlineData(30, "304453")]
    [InlineData(-10, "04453")]
    [InlineData(26 * 3600, "14454")]
    [InlineData(5 * 60 + 3, "54452")]
    public void RemainTimeNamesTheLargestWholeUnit(int seconds, string expected) =>
        Assert.Equal(expected, GetRemainTime(ServerTime.Now.AddSeconds(seconds)));

    [Theory]
    [InlineData(-10, "00:00")]
    [InlineData(29 * 3600, "1 4454 5 4451")]
    [InlineData(90 * 60, "1 4451 30 4452")]
    [InlineData(45 * 60, "00:45")]
    public void FormatRemainTimeUsesWordsOrTheDigitalForm(int seconds, string expected) =>
        Assert.Equal(expected, GetFormatRemainTime(ServerTime.Now.AddSeconds(seconds)));

    [Fact]
    public void ShortRemainTimeAndResetHour()
    {
        // 3723 seconds is 1 × 3600 + 2 × 60 + 3; from days upward only the whole days remain, so
        // 2.5 gives 2.
        Assert.Equal("01:02:03", GetShortRemainTime(ServerTime.Now.AddSeconds(3723)));
        Assert.Equal("2 4454", GetShortRemainTime(ServerTime.Now.AddDays(2.5)));
        Assert.Equal("05:00", GetResetTimeDes());
        Game.UI.Localization.Replacement["4903"] = "{0}/{1}";
        Assert.Equal("5/2 05:00", GetDetailTimeDes(ServerTime.Now));
        Assert.Equal("4172", GetWeekDayString(0));
        Assert.Equal("4178", GetWeekDayString(6));
        Assert.Equal("", GetWeekDayString(7));
    }

    [Fact]
    public void TheDayRandomIsTheSameForTheWholeGameDay()
    {
        f.CheckIn(D("2017-05-02 10:30:00"));
        Assert.Equal(10, Utility.Instance.Random(100));
        // The range is 100 wide, so it yields the same 10 as Random(100) plus the lower bound;
        // asking again does not advance the draw.
        Assert.Equal(5 + 10, Utility.Instance.RandomRange(5, 105));
        f.CheckIn(D("2017-05-03 04:59:00")); // still game day 170502
        Assert.Equal(10, Utility.Instance.Random(100));
        f.CheckIn(D("2017-05-03 05:00:00"));
        Assert.NotEqual(10, Utility.Instance.Random(100));
    }

    /// <summary>
    /// A Chinese character is 2 wide. In the first case a, b and 中 make 4, still under 5, so 文 is
    /// taken too and the count is 4 although the width reaches 6.
    /// </summary>
    [Theory]
    [InlineData("ab中文", 5, 4)]
    [InlineData("abc", 10, 3)]
    [InlineData("a\nbc", 2, 2)] // the line feed is neither counted nor wide
    [InlineData("中", 1, 1)]
    public void CharCountStopsOnceTheWidthIsReached(string text, int width, int expected) => Assert.Equal(expected, GetCharCount(text, width));

    [Fact]
    public void SmallTextHelpers()
    {
        Assert.Equal(["", ".", "..", "...", ""], Enumerable.Range(0, 5).Select(Utility.Instance.GetPoints));
        Assert.Equal(["／", "－", "\\", "－", "／"], Enumerable.Range(0, 5).Select(Utility.Instance.GetX));
        // Halves go up towards positive infinity, unlike Math.Round, whose default would give 2
        // for 2.5.
        Assert.Equal(3, RoundToInt(2.5f));
        Assert.Equal(-2, RoundToInt(-2.5f));
        Assert.Equal(2, GetLength("中a"));
        GameInfo.UID = "42";
        Assert.Equal("_42", UIDTag);
    }

    /// <summary>
    /// A wrong number of parts voids the whole point, while a part that is no number only zeroes
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("{1.5,0,-2}", 1.5f, 0f, -2f)]
    [InlineData("{1,2}", 0f, 0f, 0f)]
    [InlineData("", 0f, 0f, 0f)]
    [InlineData("{1,2,x}", 1f, 2f, 0f)]
    public void PointsNeedExactlyThreeParts(string text, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), Utility.Instance.ParsePoint(text));

    [Fact]
    public void VectorsDropTheirBrackets()
    {
        Assert.Equal(new Vector3(10, 20, 0), GetVector("(10,20,0)"));
        // A fourth part is ignored here, whereas fewer than three give zero.
        Assert.Equal(new Vector3(1.5f, 2, -3), GetFloatVector("(1.5,2,-3,9)"));
        Assert.Equal(Vector3.Zero, GetVector(""));
        Assert.Equal(Vector3.Zero, GetVector("(1,2)"));
    }

    [Fact]
    public void TextsDoNotDependOnTheDeviceCulture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // This culture has its own decimal separator and calendar, so a helper that formats or
            // parses with the current culture would fail here.
            CultureInfo.CurrentCulture = new CultureInfo("fa-IR");
            Assert.Equal("09:05", FormatTime(Ms("2017-05-02 09:05:00")));
            Assert.Equal(new Vector3(1.5f, 0, 0), Utility.Instance.ParsePoint("{1.5,0,0}"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
