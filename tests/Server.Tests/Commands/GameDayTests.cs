using Server.Commands;
using Server.Tables;

namespace Server.Tests.Commands;

/// <summary>
/// The game day switches at the tables' hour in the game's zone: the hours before it count to the day before. The
/// shipped zone is 8 hours ahead of UTC with the switch at 05:00, so the day switches at 21:00 UTC.
/// </summary>
// The missing-hour cases count log lines, which are process-wide.
[Collection(nameof(LogCapture))]
public sealed class GameDayTests
{
    private static long Ms(int year, int month, int day, int hour, int minute = 0, int ms = 0) =>
        new DateTimeOffset(year, month, day, hour, minute, 0, TimeSpan.Zero).ToUnixTimeMilliseconds() + ms;

    public static TheoryData<int, int, long, int, long> Days => new()
    {
        // switch hour, zone, instant (UTC): its day index, milliseconds to the next switch
        { 5, 0, Ms(2026, 1, 15, 12), 260115, 17 * 3_600_000L },
        { 5, 0, Ms(2026, 1, 16, 4, 59), 260115, 60_000L },
        { 5, 0, Ms(2026, 1, 16, 5) - 1, 260115, 1L },
        { 5, 0, Ms(2026, 1, 16, 5), 260116, 24 * 3_600_000L },
        // Across a month's and a year's end.
        { 5, 0, Ms(2026, 3, 1, 2), 260228, 3 * 3_600_000L },
        { 5, 0, Ms(2027, 1, 1, 0, 30), 261231, 4 * 3_600_000L + 30 * 60_000L },
        { 0, 0, Ms(2026, 1, 16, 0), 260116, 24 * 3_600_000L },
        // The shipped day: 05:00 at 8 hours ahead is 21:00 UTC of the day before.
        { 5, 8, Ms(2026, 1, 15, 12), 260115, 9 * 3_600_000L },
        { 5, 8, Ms(2026, 1, 15, 21) - 1, 260115, 1L },
        { 5, 8, Ms(2026, 1, 15, 21), 260116, 24 * 3_600_000L },
        { 5, 8, Ms(2026, 1, 16, 2), 260116, 19 * 3_600_000L },
        { 0, -5, Ms(2026, 1, 16, 4), 260115, 1 * 3_600_000L },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void The_day_and_the_wait_for_its_switch_follow_the_hour_and_zone(int hour, int zone, long ms, int index, long wait)
    {
        var day = new GameDay(hour, zone);
        Assert.Equal((index, wait), (day.Index(ms), day.UntilNextSwitch(ms)));
    }

    [Theory]
    [InlineData("timeReset^{\"id\":\"timeReset\",\"val\":\"25\"}$\ntimeZone^{\"id\":\"timeZone\",\"val\":\"8\"}", "timeReset", 0, 8)]
    [InlineData("timeReset^{\"id\":\"timeReset\",\"val\":\"five\"}$\ntimeZone^{\"id\":\"timeZone\",\"val\":\"8\"}", "timeReset", 0, 8)]
    [InlineData("timeReset^{\"id\":\"timeReset\",\"val\":\"5\"}$\ntimeZone^{\"id\":\"timeZone\",\"val\":\"15\"}", "timeZone", 5, 0)]
    [InlineData("timeReset^{\"id\":\"timeReset\",\"val\":\"5\"}", "timeZone", 5, 0)]
    public void A_missing_or_wrong_hour_or_zone_falls_back_with_one_line(string rows, string key, int hour, int zone)
    {
        string folder = Path.Combine(Path.GetTempPath(), "gameday-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "base.json"), rows + "\n");
        using var log = new LogCapture();
        GameDay day = GameDay.From(new ServerTables(folder));
        Assert.Equal((hour, zone), (day.SwitchHour, day.ZoneHours));
        Assert.Single(log.Lines, l => l.Text.StartsWith("[GameDay] \"" + key + "\" is missing or ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_day_switches_at_five_eight_hours_ahead_of_utc()
    {
        GameDay day = GameDay.From(new ServerTables(Path.Combine(TestServer.RepoRoot, "data", "static")));
        Assert.Equal((5, 8), (day.SwitchHour, day.ZoneHours));
    }
}
