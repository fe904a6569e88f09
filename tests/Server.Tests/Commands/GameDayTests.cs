using Server.Commands;
using Server.Tables;

namespace Server.Tests.Commands;

/// <summary>The game day switches at the tables' hour: the hours before it count to the day before.</summary>
// The missing-hour cases count log lines, which are process-wide.
[Collection(nameof(LogCapture))]
public sealed class GameDayTests
{
    private static long Ms(int year, int month, int day, int hour, int minute = 0, int ms = 0) =>
        new DateTimeOffset(year, month, day, hour, minute, 0, TimeSpan.Zero).ToUnixTimeMilliseconds() + ms;

    public static TheoryData<int, long, int, long> Days => new()
    {
        // switch hour, instant: its day index, milliseconds to the next switch
        { 5, Ms(2026, 1, 15, 12), 260115, 17 * 3_600_000L },
        { 5, Ms(2026, 1, 16, 4, 59), 260115, 60_000L },
        { 5, Ms(2026, 1, 16, 5) - 1, 260115, 1L },
        { 5, Ms(2026, 1, 16, 5), 260116, 24 * 3_600_000L },
        // Across a month's and a year's end.
        { 5, Ms(2026, 3, 1, 2), 260228, 3 * 3_600_000L },
        { 5, Ms(2027, 1, 1, 0, 30), 261231, 4 * 3_600_000L + 30 * 60_000L },
        { 0, Ms(2026, 1, 16, 0), 260116, 24 * 3_600_000L },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void The_day_and_the_wait_for_its_switch_follow_the_hour(int hour, long ms, int index, long wait)
    {
        var day = new GameDay(hour);
        Assert.Equal((index, wait), (day.Index(ms), day.UntilNextSwitch(ms)));
    }

    [Theory]
    [InlineData("timeReset^{\"id\":\"timeReset\",\"val\":\"25\"}")]
    [InlineData("timeReset^{\"id\":\"timeReset\",\"val\":\"five\"}")]
    [InlineData("other^{\"id\":\"other\",\"val\":\"5\"}")]
    public void A_missing_or_wrong_hour_switches_at_midnight_with_one_line(string row)
    {
        string folder = Path.Combine(Path.GetTempPath(), "gameday-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "base.json"), row + "\n");
        using var log = new LogCapture();
        GameDay day = GameDay.From(new ServerTables(folder));
        Assert.Equal(0, day.SwitchHour);
        Assert.Single(log.Lines, l => l.Text.Contains("[GameDay] \"timeReset\" is missing or no hour of the day", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_day_switches_at_five()
    {
        GameDay day = GameDay.From(new ServerTables(Path.Combine(TestServer.RepoRoot, "data", "static")));
        Assert.Equal(5, day.SwitchHour);
    }
}
