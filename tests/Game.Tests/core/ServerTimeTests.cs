/*
 * Checks the server clock: reading timestamps in the server's zone, server days, ticks and their
 * events, alarms, weekdays, countdowns and time texts. Most tests check in at a written date
 * through CoreClockFixture, then read the clock or step it by frames. Two kinds of day run through
 * the file: the calendar day, asked for with true, and the server day, asked for with false, which
 * begins at the switch hour of 05:00. Results that depend on the day are only right if the caller
 * picks the intended one.
 */
using System.Globalization;
using Game.Core;
using GameCore;

namespace Game.Tests.Core;

public class ServerTimeTests : IDisposable
{
    private readonly CoreClockFixture f = new(switchHour: 5);

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The exact format and invariant culture make the dates read the same on any machine,
    /// including in the test that changes the current culture.
    /// </summary>
    private static DateTime D(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(8, 0d, "1970-01-01 08:00:00.000", -28_800_000d)]
    [InlineData(0, 0d, "1970-01-01 00:00:00.000", 0d)]
    [InlineData(-5, 86_400_000d, "1970-01-01 19:00:00.000", 104_400_000d)]
    [InlineData(8, 1_493_665_200_000d, "2017-05-02 03:00:00.000", 1_493_636_400_000d)]
    public void ServerTimestampsReadAsWallClockOfTheServerZone(int zone, double serverMs, string expectedNow, double furMs)
    {
        // The zone comes from the version info, so it must be in place before Init.
        GameInfo.versionInfo = new Game.StaticData.StaticDataVesoinInfo { timezone = zone };
        f.Clock.Init(serverMs);

        Assert.Equal(D(expectedNow), ServerTime.Now);
        // The way back takes the zone off again, so the timestamp returns unchanged.
        Assert.Equal((long)serverMs, f.Clock.ConvertToTimestamp(ServerTime.Now));
        Assert.Equal((long)serverMs, f.Clock.Tickets);
        Assert.Equal(D(expectedNow), f.Clock.FromMillSecond((long)serverMs));
        // Now minus the zone: the form the request stamps use.
        Assert.Equal(furMs, f.Clock.GetFurMsFromMs(0));
    }

    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(253_402_300_800_000L)] // the first millisecond past the calendar
    public void ServerTimesPastTheCalendarClampToItsEndsInsteadOfThrowing(long ms)
    {
        f.CheckIn(D("2017-05-02 03:00:00.000"), zone: 8);
        DateTime expected = ms > 0 ? DateTime.MaxValue : DateTime.MinValue;
        Assert.Equal(expected, f.Clock.FromMillSecond(ms));
        // The boundary value divides evenly by 1000 and by 86,400,000, so in seconds and days it
        // still lies just past the calendar and not inside it.
        Assert.Equal(expected, f.Clock.FromSecond(ms / 1000));
        Assert.Equal(expected, f.Clock.FromDay(ms / 86_400_000));
        Assert.Equal(expected, f.Clock.ConvertFromTimestamp(ms));
        // "Never ends": begun long ago and not over; the day helpers answer too.
        if (ms > 0)
        {
            Assert.False(f.Clock.isEnd(ms));
            Assert.True(f.Clock.isNowValidTime(0L, ms));
            Assert.False(f.Clock.isBegin(ms));
            // The results are dropped on purpose: near the end of the calendar the only demand is
            // that adding or shifting days does not throw.
            _ = f.Clock.GetNextDayZeroPoint(ms, false);
            _ = f.Clock.IsTodayBySecond(ms / 1000, false);
            _ = f.Clock.GetDiffDayBySecond(ms / 1000);
        }
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(1e300)]
    [InlineData(-1e300)]
    [InlineData(double.PositiveInfinity)]
    public void HostileSynchronisationTimesNeverThrowFromAClockRead(double serverMs)
    {
        f.CheckIn(D("2017-05-02 03:00:00.000"), zone: 8);
        using var log = new LogCapture();
        // A time that is not a number leaves the clock where it was and logs one line. Values too
        // large either way, infinity included, are clamped to an end of the calendar without that
        // rule.
        f.Clock.ProtocolInit(serverMs);
        DateTime now = ServerTime.Now;
        if (double.IsNaN(serverMs))
        {
            Assert.Equal(D("2017-05-02 03:00:00.000"), now);
            Assert.Single(log.Problems, p => p.StartsWith("[ServerTime]", StringComparison.Ordinal));
        }
        else Assert.Equal(serverMs > 0 ? DateTime.MaxValue : DateTime.MinValue, now);
        // These reads run with the clock possibly at an end of the calendar, where taking off the
        // switch hour or adding a day would overflow plain date arithmetic. Their values do not
        // matter here.
        _ = f.Clock.RelatedNow;
        _ = f.Clock.GetFurMsFromMs(1e300);
        _ = f.Clock.GetFurTimeFromMs(double.NaN);
        _ = f.Clock.GetDayZeroPoint(now, false);
        _ = f.Clock.GetNextDayZeroPoint(now, false);
        _ = f.Clock.Countdown(now);
        f.Clock.Tick();
    }

    [Fact]
    public void TheZoneStaysWhenAResyncComesWithoutAVersionFile()
    {
        f.CheckIn(D("2017-05-02 03:00:00.000"), zone: 8);
        GameInfo.versionInfo = null;
        // Zero reads as 08:00, so the zone of the earlier check-in is still applied when there is
        // no version info to give one.
        f.Clock.ProtocolInit(0);
        Assert.Equal(D("1970-01-01 08:00:00.000"), ServerTime.Now);
    }

    [Fact]
    public void NowAdvancesOnRealTimeBetweenSyncs()
    {
        f.CheckIn(D("2017-05-02 03:00:00.000"));
        f.Host.Step(2.25f);
        Assert.Equal(D("2017-05-02 03:00:02.250"), ServerTime.Now);
    }

    // Switch hour 5: the hours before 05:00 belong to the previous server day.
    [Theory]
    [InlineData("2017-05-02 03:00:00.000", false, 170501, 20170501, "2017-05-01 05:00:00.000", "2017-05-02 05:00:00.000")]
    [InlineData("2017-05-02 03:00:00.000", true, 170502, 20170502, "2017-05-02 00:00:00.000", "2017-05-03 00:00:00.000")]
    [InlineData("2017-05-02 05:00:00.000", false, 170502, 20170502, "2017-05-02 05:00:00.000", "2017-05-03 05:00:00.000")]
    [InlineData("2017-05-02 04:59:59.999", false, 170501, 20170501, "2017-05-01 05:00:00.000", "2017-05-02 05:00:00.000")]
    [InlineData("2017-01-01 02:00:00.000", false, 161231, 20161231, "2016-12-31 05:00:00.000", "2017-01-01 05:00:00.000")]
    public void DayIndexesAndDayBoundariesFollowTheSwitchHour(string date, bool realy, int dayIndex, int longIndex, string dayStart, string nextDayStart)
    {
        f.CheckIn(D(date));
        // False takes the 5 hours off before the date is read: 2017-01-01 02:00 becomes 2016-12-31
        // 21:00, so month and year change too and the index is 161231. True reads the date as it
        // stands.
        Assert.Equal(dayIndex, f.Clock.GetDayIndex(ServerTime.Now, realy));
        Assert.Equal(longIndex, f.Clock.GetLongDayIndex(ServerTime.Now, realy));
        Assert.Equal(D(dayStart), f.Clock.GetDayZeroPoint(ServerTime.Now, realy));
        Assert.Equal(D(nextDayStart), f.Clock.GetNextDayZeroPoint(ServerTime.Now, realy));
    }

    [Fact]
    public void RelatedNowAndTheSecondIndexUseTheShiftedDate()
    {
        f.CheckIn(D("2017-05-02 03:04:05.000"));
        Assert.Equal(D("2017-05-01 22:04:05.000"), f.Clock.RelatedNow);
        // The index is yymmddHHmmss as one number. Here 03:04:05 less 5 hours is 22:04:05 on the
        // day before, giving 170501220405.
        Assert.Equal(170501220405L, f.Clock.GetSecondIndex(ServerTime.Now, false));
        Assert.Equal(170502030405L, f.Clock.GetSecondIndex(ServerTime.Now, true));
    }

    [Fact]
    public void ATickThatCrossesTheSwitchHourRaisesSecondHourAndDayInOrder()
    {
        f.Listen();
        f.CheckIn(D("2017-05-02 04:59:59.600"));
        // 04:59:59.600 plus one second is 05:00:00.600, which crosses a second, an hour and the
        // server day in one tick. Listeners may rely on this order.
        f.Frame(1f);
        Assert.Equal(["second 05:00:00.600", "hour 05:00:00.600", "SWITCH_DAY"], f.Events);

        f.Events.Clear();
        f.Frame(1f);
        Assert.Equal(["second 05:00:01.600"], f.Events);
    }

    // The clock jumps by the given seconds between two ticks (the application was suspended).
    [Theory]
    [InlineData("2017-05-02 04:30:00.000", 3600, "hour,SWITCH_DAY")] // whole hour onto the switch hour
    [InlineData("2017-05-02 03:10:00.000", 4 * 3600, "hour,SWITCH_DAY")] // over the switch hour without landing on it
    [InlineData("2017-05-02 05:30:00.000", 24 * 3600, "hour,SWITCH_DAY")] // a whole day: same hour, next day
    [InlineData("2017-05-02 09:30:00.000", 3600, "hour")]
    [InlineData("2017-05-02 09:30:00.000", 60, "")]
    public void HourAndDayChangesAreSeenOnEveryTickNotOnlyWhenTheMinuteChanged(string from, int jumpSeconds, string expected)
    {
        f.CheckIn(D(from));
        // Runs before Listen, so this tick's second event is not recorded.
        f.Frame(1f); // first tick, no boundary
        f.Listen();
        // One second of the jump has already passed in the frame before. From 03:10 a jump of 4
        // hours lands at 07:10, so a test for the hour being exactly 5 would miss the switch.
        f.Frame(jumpSeconds - 1);
        // Second events are dropped and the time is cut from hour events, leaving just the kinds
        // of boundary seen.
        string[] got = f.Events.Where(e => !e.StartsWith("second")).Select(e => e.StartsWith("hour") ? "hour" : e).ToArray();
        // A long frame lets the loop catch up with a second tick at the same reading; that one sees no boundary.
        Assert.Equal(expected.Length == 0 ? [] : expected.Split(','), got);
    }

    [Fact]
    public void AResyncJustAfterTheHourDoesNotHideTheDaySwitchFromTheNextTick()
    {
        f.Listen();
        f.CheckIn(D("2017-05-02 04:59:59.000"));
        f.Frame(0.5f);
        // An answer carries 05:00:00.200 before the tick of this second has run.
        f.Clock.ProtocolInit((D("2017-05-02 05:00:00.200") - new DateTime(1970, 1, 1)).TotalMilliseconds);
        // The tick now reads 05:00:00.700. If the sync had also renewed the hour and day that the
        // tick compares with, it would find no change and the switch would be lost.
        f.Frame(0.5f);
        Assert.Contains("SWITCH_DAY", f.Events);
    }

    [Fact]
    public void InitWithoutTheSwitchHourStartsNoTick()
    {
        // First a base table without "timeReset", then one whose value is not a number. In both
        // cases the clock has no switch hour to work with and registers no timer.
        CoreClockFixture.LoadBase(("other", "1"));
        f.Clock.Init(0);
        Assert.False(TimerMgr.Instance.Has(ServerTime.TimerName));

        CoreClockFixture.LoadBase(("timeReset", "five"));
        f.Clock.Init(0);
        Assert.False(TimerMgr.Instance.Has(ServerTime.TimerName));
    }

    [Fact]
    public void ARepeatedCheckInKeepsOneTick()
    {
        f.Listen();
        f.CheckIn(D("2017-05-02 10:00:00.000"));
        f.CheckIn(D("2017-05-02 10:00:00.000"));
        // A second timer from the second check-in would raise two events in this frame.
        f.Frame(1f);
        Assert.Single(f.Events);
    }

    [Fact]
    public void AnAlarmFiresOnceAtTheFirstMinuteChangeAtOrAfterItsDate()
    {
        f.CheckIn(D("2017-05-02 10:00:30.000"));
        int fired = 0;
        f.Clock.SetAlarmClock("ClubPointOpen", D("2017-05-02 10:01:45.000"), () => fired++);
        // The same name replaces the earlier alarm. Had the first one stayed, it would fire at
        // 10:02:00, inside the first loop below, where nothing may fire.
        f.Clock.SetAlarmClock("ClubPointOpen", D("2017-05-02 10:02:15.000"), () => fired++);
        Assert.Single(f.Clock.alarmClock);

        for (int s = 0; s < 105; s++) f.Frame(1f); // to 10:02:15: no minute change since 10:02:00
        Assert.Equal(0, fired);
        for (int s = 0; s < 45; s++) f.Frame(1f); // 10:03:00 is the next minute change
        Assert.Equal(1, fired);
        Assert.Empty(f.Clock.alarmClock);
        // Two more minute changes pass: the alarm was removed when it fired and does not come
        // back.
        for (int s = 0; s < 120; s++) f.Frame(1f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void AnAlarmThatSetsItselfAgainIsKeptAndAFailingOneDoesNotStopTheTick()
    {
        f.Listen();
        f.CheckIn(D("2017-05-02 10:00:59.500"));
        // Both alarms are already past their date, so the change to 10:01 in the next frame makes
        // both due, with the throwing one set first.
        f.Clock.SetAlarmClock("boom", D("2017-05-02 10:00:00.000"), () => throw new InvalidOperationException("boom"));
        // The callback sets its own name again while the tick is still handling it, so the tick
        // must not remove the new entry together with the one that fired.
        f.Clock.SetAlarmClock("again", D("2017-05-02 10:00:00.000"),
            () => f.Clock.SetAlarmClock("again", D("2017-05-02 11:00:00.000"), null));
        f.Frame(1f);

        // Only the renewed alarm is left: the failing one is dropped too and will not throw again
        // every minute.
        AlarmData kept = Assert.Single(f.Clock.alarmClock);
        Assert.Equal(D("2017-05-02 11:00:00.000"), kept.date);
        Assert.Single(f.Events);
    }

    [Theory]
    [InlineData("", "2017-05-07", true)]
    [InlineData("0", "2017-05-01", true)]
    [InlineData("7", "2017-05-07", true)] // a Sunday
    [InlineData("0,1", "2017-05-07", false)]
    [InlineData("1,3,5", "2017-05-03", true)]
    [InlineData("135", "2017-05-02", false)]
    public void WeekdayListsAreSubstringTests(string list, string date, bool expected)
    {
        f.CheckIn(D("2017-05-02 10:00:00.000"));
        // An empty list or a lone "0" accepts the day. Otherwise the digit of the weekday, 1 for
        // Monday to 7 for Sunday, must occur in the text, so separators do not matter. A "0"
        // inside a longer list has no such effect: "0,1" refuses a Sunday.
        Assert.Equal(expected, f.Clock.IsWeekday(list, D(date + " 12:00:00.000"), true));
    }

    [Fact]
    public void WeekdaysBeforeTheSwitchHourBelongToThePreviousDay()
    {
        f.CheckIn(D("2017-05-08 03:00:00.000")); // Monday 03:00, still Sunday's server day
        // Monday 03:00 less 5 hours is Sunday 22:00, hence 7; the calendar day in the next line is
        // Monday, hence 1.
        Assert.True(f.Clock.IsWeekday(7, false));
        Assert.True(f.Clock.IsWeekday(1, true));
        Assert.Equal(7, ServerTime.WeekDayToIndex(DayOfWeek.Sunday));
    }

    [Theory]
    [InlineData(11, 1800)]
    [InlineData(9, 81000)]
    [InlineData(10, -1800)]
    public void CountdownToAnHourIsNegativeInsideThatHour(int hour, int seconds)
    {
        f.CheckIn(D("2017-05-02 10:30:00.000"));
        // At 10:30, hour 11 is 1800 s away. Hour 9 is over, so it means tomorrow: 22.5 hours or
        // 81,000 s. Hour 10 is still running and is not moved to tomorrow, so the result is -1800;
        // callers can tell by the sign that they are inside the hour.
        Assert.Equal(TimeSpan.FromSeconds(seconds), f.Clock.Countdown(hour));
    }

    [Fact]
    public void CountdownToAPassedDateAimsAtTheSameTimeTomorrow()
    {
        f.CheckIn(D("2017-05-02 10:30:00.000"));
        Assert.Equal(TimeSpan.FromMinutes(30), f.Clock.Countdown(D("2017-05-02 11:00:00.000")));
        // 10:00 passed half an hour ago, so the target is 10:00 tomorrow: 24 hours less 30
        // minutes.
        Assert.Equal(TimeSpan.FromHours(23.5), f.Clock.Countdown(D("2017-05-02 10:00:00.000")));
    }

    [Fact]
    public void ValidityWindowsTreatAnEndOfZeroAsOpen()
    {
        f.CheckIn(D("2017-05-02 10:30:00.000"));
        long now = f.Clock.Tickets;
        // The first argument is the start and the second the end. An end of 0 never closes the
        // window, but a start in the future still keeps it shut.
        Assert.True(f.Clock.isNowValidTime(now - 60_000, 0L));
        Assert.False(f.Clock.isNowValidTime(now + 60_000, 0L));
        Assert.False(f.Clock.isNowValidTime(now - 60_000, now - 1));
        Assert.False(f.Clock.isEnd(0));
        Assert.True(f.Clock.isEnd(now - 1));
        // The start itself counts as begun.
        Assert.True(f.Clock.isBegin(now));
        Assert.True(f.Clock.isNowValidTime("10:00:00", ""));
        // An empty end is open, as 0 is for numbers, but an empty start does not excuse an end
        // that passed at 10:00.
        Assert.False(f.Clock.isNowValidTime("", "10:00:00"));
    }

    [Fact]
    public void OutOfRangeCountsAreClampedAndDayTestsUseTheShift()
    {
        f.CheckIn(D("2017-05-02 03:00:00.000"));
        Assert.Equal(DateTime.MaxValue, f.Clock.FromMillSecond(long.MaxValue)); // clamped to the calendar's end
        long yesterdayLate = (long)(D("2017-05-01 23:00:00.000") - new DateTime(1970, 1, 1)).TotalSeconds;
        // With true the calendar dates are compared: 1 May 23:00 is yesterday at 03:00 on 2 May,
        // although both moments lie in the server day that began on 1 May at 05:00.
        Assert.False(f.Clock.IsTodayBySecond(yesterdayLate, true));
        Assert.True(f.Clock.IsYesTodayBySecond(yesterdayLate, true));
    }

    [Fact]
    public void TextsOfDatesAndTimesOfDayReadTheSameUnderAnyDeviceCulture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // This culture uses a Hijri calendar by default, so a parse that followed the device
            // culture would take 2017 for a year of another era or refuse it.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            f.CheckIn(D("2017-05-02 10:30:00.000"));
            // A time without a date is placed on the current server date.
            Assert.Equal(D("2017-05-02 05:00:00.000"), f.Clock.StringToDateTime("05:00:00"));
            Assert.Equal(D("2017-05-02 03:04:05.000"), f.Clock.Parse("2017-05-02 03:04:05"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    // text, time of day read ("none")
    [InlineData("10:00:00", "10:00:00")]
    [InlineData("9:05:30", "09:05:30")]
    [InlineData("23:59:59", "23:59:59")]
    [InlineData("20:30", "20:30:00")]
    [InlineData("24:00:00", "none")]
    [InlineData("10", "none")]
    [InlineData("1.10:00:00", "none")]
    [InlineData("10:00-22:00", "none")]
    [InlineData("", "none")]
    [InlineData(null, "none")]
    public void A_time_of_day_is_hours_minutes_and_seconds_within_one_day(string? text, string read)
    {
        // Null is shown as "none", other results as hh:mm:ss. Seconds may be left out and the hour
        // may have one digit, but 24:00:00 is outside the day. "10" and "1.10:00:00" are refused
        // although TimeSpan itself would read them, the first as ten days.
        Assert.Equal(read, ServerTime.ParseTimeOfDay(text)?.ToString("c", CultureInfo.InvariantCulture) ?? "none");
    }

    [Fact]
    public void BadTimeTextsAreLoggedNotThrown()
    {
        f.CheckIn(D("2017-05-02 10:30:00.000"));
        // The current server time stands in for an unreadable text. The two reads can be compared
        // exactly because no frame moves the clock between them.
        Assert.Equal(ServerTime.Now, f.Clock.StringToDateTime("half past ten"));
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("2017-13-02 03:04:05")]
    public void A_text_that_is_no_date_parses_to_none_with_one_line(string? text)
    {
        f.CheckIn(D("2017-05-02 10:30:00.000"));
        using var log = new LogCapture();
        Assert.Null(f.Clock.Parse(text));
        // Exactly one line per failed parse. Null joins as an empty text, so it logs the same line
        // as "".
        Assert.Equal(["[ServerTime] Parse: \"" + text + "\" is not a date"], log.Problems);
    }
}
