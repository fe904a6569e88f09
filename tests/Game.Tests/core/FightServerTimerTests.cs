/*
 * Checks the fight clock, one shared instance that is set from server milliseconds by Init or Sync
 * and then moves on with the host's time. Each test opens a CoreClockFixture before it touches the
 * clock, steps time through that fixture's host where needed, and compares Now or a converted
 * value.
 */
using GameCore;

namespace Game.Tests.Core;

public class FightServerTimerTests
{
    private static FightServerTimer Timer => FightServerTimer.Instance;

    /// <summary>
    /// Without a zone, 8 hours apply, which is 28,800,000 ms. A negative zone moves the epoch back
    /// into the previous day.
    /// </summary>
    [Theory]
    [InlineData(null, "1970-01-01 08:00:00")]
    [InlineData(3, "1970-01-01 03:00:00")]
    [InlineData(-2, "1969-12-31 22:00:00")]
    public void CheckInAddsTheDesignZoneOrEightHours(int? zone, string expected)
    {
        using var f = new CoreClockFixture(fightZone: zone);
        Timer.Init(0);
        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), FightServerTimer.Now);
        Assert.Equal((zone ?? 8) * 3_600_000L, Timer.GetTimeZoneMs());
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(1e300)]
    [InlineData(-1e300)]
    [InlineData(9.2233720368547758E+18)] // long.MaxValue, "never"
    public void HostileServerTimesClampOrKeepTheClockInsteadOfThrowing(double serverMs)
    {
        using var f = new CoreClockFixture();
        Timer.Sync(1000);
        Timer.Sync(serverMs);
        // NaN leaves the earlier sync at 1000 ms standing; the other values clamp to the end of
        // the range that their sign points to.
        DateTime expected = double.IsNaN(serverMs) ? new DateTime(1970, 1, 1).AddMilliseconds(1000)
            : serverMs > 0 ? DateTime.MaxValue : DateTime.MinValue;
        Assert.Equal(expected, FightServerTimer.Now);
        Assert.Equal(DateTime.MaxValue, Timer.FromMillSecond(long.MaxValue));
        Assert.Equal(DateTime.MaxValue, Timer.ConvertFromTimestamp(1e300));
        // The results are dropped because these calls are only required not to throw.
        _ = Timer.GetFurMsFromMs(double.NaN);
        _ = Timer.GetFurTimeFromMs(-1e300);
        _ = Timer.FromSecond(long.MaxValue);
        _ = Timer.FromDay(long.MinValue);
    }

    [Fact]
    public void TheReadyReplyAddsHalfTheRoundTrip()
    {
        using var f = new CoreClockFixture();
        const double serverTime = 50_000;
        Timer.Sync(10_000);
        double sent = Timer.GetFurMsFromMs(0);
        f.Host.Step(0.2f);
        // GetFurMsFromMs(0) reads the present clock, so the difference is the round trip: 200 ms,
        // half of which gives 50,100.
        Timer.Sync((Timer.GetFurMsFromMs(0) - sent) * 0.5 + serverTime);
        Assert.Equal(new DateTime(1970, 1, 1).AddMilliseconds(serverTime + 100), FightServerTimer.Now);
    }

    [Fact]
    public void ValidityStampsCountFromTheLastSync()
    {
        using var f = new CoreClockFixture();
        Timer.Sync(1000);
        Assert.Equal(2500d, Timer.GetFurMsFromMs(1500));
        f.Host.Step(0.25f);
        // 1000 + 1500 gave 2500, and the 250 ms step moves the stamp along.
        Assert.Equal(2750d, Timer.GetFurMsFromMs(1500));
        // The clock stands at 1250 ms, given here as 1 whole second.
        Assert.Equal(1d, Timer.ConvertToTimestamp(FightServerTimer.Now));
        Assert.Equal(19700101, FightServerTimer.DayIndex);
    }
}
