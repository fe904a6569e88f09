/*
 * Checks the clock and battery overlay without waiting in real time. The battery level comes from
 * a temporary file put in place of the default path, and the time from a Clock set by hand. Both
 * are static, so Dispose puts them back for the tests that follow. The static helpers are tested
 * first, then an overlay instance whose Tick is fed the elapsed seconds.
 */
using Engine;
using Game.Tools.Debug;

namespace Game.Tests.Tools.Debug;

/// <summary>The clock text on the full minute and the battery level read from its file.</summary>
public sealed class BatteryAndTimeTests : IDisposable
{
    private readonly string file = Path.GetTempFileName();

    public BatteryAndTimeTests() => BatteryAndTime.BatteryFile = file;

    public void Dispose()
    {
        BatteryAndTime.BatteryFile = BatteryAndTime.DefaultBatteryFile;
        Clock.UseSystem();
        File.Delete(file);
    }

    [Theory]
    [InlineData(9, 5, 40, "9:5", 20f)]
    [InlineData(23, 59, 0, "23:59", 60f)]
    [InlineData(0, 10, 59, "0:10", 1f)]
    public void The_time_has_no_leading_zeros_and_the_next_refresh_falls_on_the_full_minute(int h, int m, int s, string text, float wait)
    {
        // The wait is 60 minus the seconds: 9:05:40 leaves 20. On the full minute it is 60, not 0,
        // so a refresh does not repeat at once.
        var now = new DateTime(2026, 3, 4, h, m, s);
        Assert.Equal(text, BatteryAndTime.TimeText(now));
        Assert.Equal(wait, BatteryAndTime.UntilNextMinute(now));
    }

    [Theory]
    [InlineData("87\n", 87)]
    [InlineData(" 100 ", 100)]
    [InlineData("full", -1)]
    [InlineData("", -1)]
    public void The_battery_file_gives_its_number_or_minus_one(string content, int level)
    {
        File.WriteAllText(file, content);
        Assert.Equal(level, BatteryAndTime.GetBatteryLevel());
    }

    [Fact]
    public void A_missing_battery_file_gives_minus_one_and_a_log_line()
    {
        // The random folder does not exist, so the read fails on the path itself and not on the
        // content.
        BatteryAndTime.BatteryFile = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "capacity");
        var lines = new List<string>();
        // Kept in a variable so that the same delegate can be removed from the static event
        // afterwards.
        Action<string, string, LogKind> listener = (m, _, _) => lines.Add(m);
        Log.Received += listener;
        try
        {
            Assert.Equal(-1, BatteryAndTime.GetBatteryLevel());
        }
        finally
        {
            Log.Received -= listener;
        }
        Assert.Contains(lines, l => l.StartsWith("Failed to read battery power; ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_texts_keep_their_values_while_they_wait_and_refresh_on_the_minute_and_every_five_minutes()
    {
        File.WriteAllText(file, "87\n");
        Clock.Set(new DateTime(2026, 3, 4, 9, 5, 40));
        var overlay = new BatteryAndTime();
        // Before StartRoutines a tick leaves both texts empty.
        overlay.Tick(0);
        Assert.Equal(("", ""), (overlay._time, overlay._battery));
        overlay.StartRoutines();
        Assert.Equal(("9:5", "87"), (overlay._time, overlay._battery));
        File.WriteAllText(file, "50");
        Clock.Set(new DateTime(2026, 3, 4, 9, 5, 59));
        // The file and clock have already changed, but 19 of the 20 seconds to the minute have
        // passed, so the old texts must stay.
        overlay.Tick(19f);
        Assert.Equal(("9:5", "87"), (overlay._time, overlay._battery));
        Clock.Set(new DateTime(2026, 3, 4, 9, 6, 0));
        overlay.Tick(1f);
        Assert.Equal("9:6", overlay._time);
        Assert.Equal(60f, overlay.TimeLeft);
        // 19 + 1 + 280 makes 300 seconds since the start, which is when the battery file is read
        // again.
        overlay.Tick(280f);
        Assert.Equal("50", overlay._battery);
    }
}
