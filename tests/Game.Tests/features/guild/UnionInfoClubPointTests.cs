/*
 * Exercises the guild model's stronghold-war timing by loading small hand-written tables, fixing
 * the server clock and then reading the model. War supplies the war days and hours,
 * GuildFixture.At sets the moment, and each test asks the one shared model M for the open state,
 * the reward lock, the count-down or the cool-down. The count-down tests also look at the server
 * clock's alarm list, because asking for the next opening sets an alarm as a side effect.
 * Cool-down tests go through Prefs, where the value outlives the model's own field, so a write
 * shows up only after ReadNextTime.
 */
using System.Globalization;
using Engine;
using Game.Features.Guild;
using GameCore;

namespace Game.Tests.Features.Guild;

/// <summary>
/// The stronghold war's windows on the server clock (war days, the open window with both bounds, the count-down and
/// its alarm to the next opening) and the challenge cool-down kept per player in a stored setting.
/// </summary>
public sealed class UnionInfoClubPointTests : IDisposable
{
    // 28 December 2026 is a Monday.
    private static readonly DateTime Monday = new(2026, 12, 28);

    private readonly GuildFixture f = new();

    /// <summary>
    /// The cool-down key ends in the player's id and one test switches to u2, so both keys are
    /// removed; a value left in Prefs would otherwise leak into the next test.
    /// </summary>
    public void Dispose()
    {
        Prefs.DeleteKey(UnionInfo.NextPointChallengeTimeKey + "_u1");
        Prefs.DeleteKey(UnionInfo.NextPointChallengeTimeKey + "_u2");
        f.Dispose();
    }

    private static UnionInfo M => GuildFixture.Model;

    /// <summary>
    /// Loads tables with a fixed reward time of 22:00 and a 60 second cool-down, so a test names
    /// only the days and hours it cares about.
    /// </summary>
    private static void War(string days, string start = "20:00:00", string end = "21:00:00") =>
        Game.Tests.Core.CoreClockFixture.LoadTables(GuildFixture.Base1(("clubWarDate", days), ("clubWarStart", start), ("clubWarEnd", end),
            ("clubWarRewardTime", "22:00")), GuildFixture.Club(("clubWarBattleCd", 60)));

    /// <summary>
    /// Digits count from 1 for Monday to 7 for Sunday, and separators are ignored, so "135" and
    /// "1,3,5" give the same days. "9" is a list that matches no weekday, which differs from an
    /// empty one.
    /// </summary>
    [Theory]
    [InlineData("", "1234567")]
    [InlineData("0", "1234567")]
    [InlineData("135", "135")]
    [InlineData("1,3,5", "135")]
    [InlineData("7", "7")]
    [InlineData("9", "")]
    public void A_day_is_a_war_day_when_its_weekday_digit_is_in_the_list_and_an_empty_list_or_0_is_every_day(string list, string warDays)
    {
        War(list);
        // Walks one week from Monday and joins the digits of the days found: offsets 0, 2 and 4
        // become "135".
        string found = string.Concat(Enumerable.Range(0, 7).Where(d => UnionInfo.IsWarDay(Monday.AddDays(d))).Select(d => (d + 1).ToString(CultureInfo.InvariantCulture)));
        Assert.Equal(warDays, found);
    }

    /// <summary>
    /// One second outside either bound is closed, and the last row shows that a time inside the
    /// window does not count on a Tuesday when only Monday is listed.
    /// </summary>
    [Theory]
    [InlineData(0, "19:59:59", false)]
    [InlineData(0, "20:00:00", true)]
    [InlineData(0, "20:30:00", true)]
    [InlineData(0, "21:00:00", true)]
    [InlineData(0, "21:00:01", false)]
    [InlineData(1, "20:30:00", false)]
    public void The_war_is_open_on_a_war_day_from_its_start_to_its_end_both_included(int dayAfterMonday, string time, bool open)
    {
        War("1");
        GuildFixture.At(Monday.AddDays(dayAfterMonday) + TimeSpan.Parse(time, CultureInfo.InvariantCulture));
        Assert.Equal(open, M.isClubPointOpen);
    }

    /// <summary>
    /// 21:30 lies between the war's end at 21:00 and the reward time at 22:00, so the war is closed
    /// while the rewards are still locked.
    /// </summary>
    [Fact]
    public void The_rewards_stay_locked_from_the_start_to_the_reward_time()
    {
        War("1");
        GuildFixture.At(Monday.AddHours(21.5));
        Assert.Equal((false, true), (M.isClubPointOpen, M.isReceiveLockTime));
        GuildFixture.At(Monday.AddHours(22).AddSeconds(1));
        Assert.False(M.isReceiveLockTime);
    }

    /// <summary>
    /// The start second itself already counts as past: at 20:00:00 with only Monday listed, the
    /// next opening is 7 days ahead. With "135" at 20:30 on Monday it is Wednesday, 2 days ahead.
    /// </summary>
    [Theory]
    // Before today's start: today's start; after it: the next war day's, even while today's war runs.
    [InlineData("1", "19:00:00", 0)]
    [InlineData("1", "20:00:00", 7)]
    [InlineData("1", "20:30:00", 7)]
    [InlineData("135", "20:30:00", 2)]
    [InlineData("3", "10:00:00", 2)]
    [InlineData("", "21:30:00", 1)]
    public void The_count_down_runs_to_the_next_opening_and_rings_one_second_after_it(string days, string time, int daysAhead)
    {
        War(days);
        GuildFixture.At(Monday + TimeSpan.Parse(time, CultureInfo.InvariantCulture));
        DateTime opening = Monday.AddDays(daysAhead).AddHours(20);
        // GetNextOpenTime must run before AlarmAt, since this call is what sets the alarm.
        Assert.Equal(Utility.GetFormatRemainTime(opening), M.GetNextOpenTime());
        AlarmAt(opening.AddSeconds(1));
    }

    /// <summary>
    /// Assert.Single fails on a second alarm with the same id as well as on a missing one, so this
    /// also proves that a former alarm was removed.
    /// </summary>
    private static void AlarmAt(DateTime when)
    {
        var alarm = Assert.Single(ServerTime.Instance.alarmClock, a => a.id == UnionInfo.ClubPointOpenAlarm);
        Assert.Equal(when, alarm.date);
    }

    [Fact]
    public void A_list_naming_no_day_has_no_count_down_and_sets_no_alarm()
    {
        War("9");
        GuildFixture.At(Monday.AddHours(19));
        Assert.Equal("--", M.GetNextOpenTime());
        Assert.DoesNotContain(ServerTime.Instance.alarmClock, a => a.id == UnionInfo.ClubPointOpenAlarm);
    }

    /// <summary>
    /// At 19:00 the alarm is for Monday 20:00:01; at 20:30 Monday's start has passed, so the second
    /// call must leave only Tuesday's.
    /// </summary>
    [Fact]
    public void A_second_count_down_replaces_the_alarm()
    {
        War("12");
        GuildFixture.At(Monday.AddHours(19));
        M.GetNextOpenTime();
        GuildFixture.At(Monday.AddHours(20.5));
        M.GetNextOpenTime();
        AlarmAt(Monday.AddDays(1).AddHours(20).AddSeconds(1));
    }

    /// <summary>
    /// Milliseconds are divided down to whole seconds, so 1999 gives 1 and 999 gives 0. A time
    /// already past gives 0, not a negative wait.
    /// </summary>
    [Theory]
    [InlineData(1999, 1)]
    [InlineData(1000, 1)]
    [InlineData(999, 0)]
    [InlineData(0, 0)]
    [InlineData(-5000, 0)]
    public void The_cool_down_counts_whole_seconds_left(long msLeft, int seconds)
    {
        GuildFixture.At(Monday.AddHours(12));
        // The setting holds the absolute end time in server milliseconds, not a duration, and is
        // written as invariant text.
        Prefs.SetString(UnionInfo.NextTimeKey, (ServerTime.Instance.Tickets + msLeft).ToString(CultureInfo.InvariantCulture));
        M.ReadNextTime();
        Assert.Equal(seconds, M.NextTimeWaits);
    }

    /// <summary>
    /// WriteNextTime changes only the stored setting, so the wait stays 0 until ReadNextTime copies
    /// it into the model. The 60 seconds come from the table War loads and are stored as now plus
    /// 60,000 ms.
    /// </summary>
    [Fact]
    public void Writing_the_cool_down_stores_it_for_the_player_alone_and_the_model_sees_it_after_the_next_read()
    {
        War("1");
        GuildFixture.At(Monday.AddHours(12));
        M.ReadNextTime();
        Assert.Equal(0, M.NextTimeWaits);
        M.WriteNextTime();
        Assert.Equal(0, M.NextTimeWaits);
        M.ReadNextTime();
        Assert.Equal(60, M.NextTimeWaits);
        Assert.Equal(ServerTime.Instance.Tickets + 60_000, M.nextTime);

        // Another role on the same device has no cool-down.
        GameInfo.UID = "u2";
        // The read picks the key by the current player id; u2 has nothing stored, which resets the
        // model's time to 0 instead of keeping u1's.
        M.ReadNextTime();
        Assert.Equal((0L, 0), (M.nextTime, M.NextTimeWaits));
    }

    /// <summary>
    /// The club table here has no clubWarBattleCd row, so the wait falls back to the value of its
    /// first row, announceLimit with 100. The logged line has to name the missing row and the
    /// seconds really used.
    /// </summary>
    [Fact]
    public void Without_the_cool_down_row_the_first_club_row_is_waited_and_the_line_says_how_long()
    {
        Game.Tests.Core.CoreClockFixture.LoadTables(GuildFixture.Base1(("clubWarDate", "1"), ("clubWarStart", "20:00:00"), ("clubWarEnd", "21:00:00"),
            ("clubWarRewardTime", "22:00")), GuildFixture.Club(("announceLimit", 100), ("maxMember", 30)));
        GuildFixture.At(Monday.AddHours(12));
        using var log = new LogCapture();
        M.WriteNextTime();
        M.ReadNextTime();
        Assert.Equal(100, M.NextTimeWaits);
        string line = Assert.Single(log.Problems, l => l.Contains("clubWarBattleCd", StringComparison.Ordinal));
        Assert.Contains("100 s", line, StringComparison.Ordinal);
        Assert.DoesNotContain("no cool-down", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Unreadable text is treated like no stored value, and the log line quotes it so that it can
    /// be found.
    /// </summary>
    [Fact]
    public void A_stored_cool_down_that_is_no_number_is_none_with_one_line()
    {
        Prefs.SetString(UnionInfo.NextTimeKey, "soon");
        using var log = new LogCapture();
        M.ReadNextTime();
        Assert.Equal(0L, M.nextTime);
        Assert.Single(log.Problems, l => l.Contains("\"soon\"", StringComparison.Ordinal));
    }
}
