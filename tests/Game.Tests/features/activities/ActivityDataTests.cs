using Game.Features.Activities;
using Game.Player;
using Game.Tests.Core;
using GameCore;

namespace Game.Tests.Features.Activities;

/// <summary>Progress by cycle, the receive marks and the progress other features add before the server answers.</summary>
public sealed class ActivityDataTests : IDisposable
{
    private readonly ActivityFixture f = new();

    public void Dispose() => f.Dispose();

    private static ActivityData A => ActivityData.Instance;

    /// <summary>
    /// Stored daily histories of the days around the week of Monday 4 January 2027: the Sunday before it, then Monday
    /// to Saturday, each a different power of two so a sum names the days it took.
    /// </summary>
    private static void History()
    {
        int[] days = [270103, 270104, 270105, 270106, 270107, 270108, 270109];
        int[] counts = [1000, 1, 2, 4, 8, 16, 32];
        for (int i = 0; i < days.Length; i++)
            GameInfo.Instance.historyRecords.Add(new UserDataRecord { time = days[i], ["arenaFights"] = counts[i] });
    }

    /// <summary>Today (a day index) and the progress of the daily row 1 and the weekly row 2, today's counter being 5.</summary>
    [Theory]
    [InlineData(270104, 5, 5)] // Monday: the week is today alone; last Sunday's history is another week
    [InlineData(270106, 5, 8)] // Wednesday: Monday and Tuesday join
    [InlineData(270110, 5, 68)] // Sunday: the six days before join
    public void A_daily_row_counts_today_and_a_weekly_row_the_week_from_Monday(int today, int daily, int weekly)
    {
        ServerClock.AtDay(today);
        History();
        ActivityFixture.User.record!["arenaFights"] = 5;
        Assert.Equal((daily, weekly), (A.GetCompVal(1), A.GetCompVal(2)));
    }

    /// <summary>Today's counter of type 10 against row 1's target of 2; row 3's target is 0.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    [InlineData(9, true)] // past the target: still complete, the full value read
    public void A_row_completes_at_its_target_and_a_target_of_zero_before_any_progress(int count, bool complete)
    {
        ServerClock.AtDay(270104);
        if (count > 0) ActivityFixture.User.record!["arenaFights"] = count;
        Assert.Equal((count, complete), (A.GetCompVal(1), A.CheckComplete(1)));
        Assert.True(A.CheckComplete(3));
    }

    /// <summary>Which row is received (none: 0), whether the player holds a weekly record, and the marks read back.</summary>
    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(0, false, false, false)] // no weekly record: every weekly row unreceived
    [InlineData(1, true, true, false)]
    [InlineData(2, true, false, true)]
    [InlineData(2, false, false, true)] // the weekly record is made for the mark
    public void Received_marks_a_daily_row_in_todays_log_and_a_weekly_row_in_the_weekly_log(int received, bool hasWeekly, bool daily, bool weekly)
    {
        ActivityFixture.User.weekly = hasWeekly ? new WeekRecord() : null;
        if (received > 0) A.Received(received);
        Assert.Equal((daily, weekly), (A.CheckReceive(1), A.CheckReceive(2)));
        Assert.Equal(daily ? ["1"] : [], ActivityFixture.User.record!.dayTaskLog.Keys);
        Assert.Equal(weekly ? ["2"] : [], ActivityFixture.User.weekly?.weekTaskLog.Keys.ToArray() ?? []);
    }

    [Fact]
    public void A_mark_of_zero_reads_unreceived_and_a_new_day_clears_the_daily_mark_but_not_the_weekly_one()
    {
        ActivityFixture.User.weekly = new WeekRecord();
        ActivityFixture.User.record!.dayTaskLog["1"] = 0;
        ActivityFixture.User.weekly.weekTaskLog["2"] = 0;
        Assert.False(A.CheckReceive(1) || A.CheckReceive(2));
        A.Received(1);
        A.Received(2);
        ActivityFixture.User.record = new UserDataRecord();
        Assert.Equal((false, true), (A.CheckReceive(1), A.CheckReceive(2)));
    }

    /// <summary>
    /// The type added to and the day's counters after: rows 1 and 2 are both of type 10 and each adds to their one
    /// counter; "wins" (type 11) and the unrelated "login" are left as they were.
    /// </summary>
    [Theory]
    [InlineData(10, 1, "arenaFights=2,login=3")]
    [InlineData(11, 4, "login=3,wins=4")]
    [InlineData(12, 1, "login=3")] // a type no row has changes nothing
    public void Activity_progress_goes_to_the_counter_of_each_row_of_the_type(int type, int amount, string after)
    {
        ActivityFixture.User.record!["login"] = 3;
        A.AddActivityDataByType(type, amount);
        Assert.Equal(after, string.Join(",", ActivityFixture.User.record.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value)));
    }

    /// <summary>The task type added to and the player's task map after (groups 1 and 4 hold type 113, 2 type 114, 5 a task the table lacks).</summary>
    [Theory]
    [InlineData(113, "1=201:4,2=202:3,4=203:1,5=999:3")]
    [InlineData(114, "1=201:3,2=202:4,4=203:0,5=999:3")]
    [InlineData(115, "1=201:3,2=202:3,4=203:0,5=999:3")] // no current task of the type: nothing changes
    public void Task_progress_goes_to_the_held_tasks_of_the_type_and_nothing_is_sent(int type, string after)
    {
        UserData user = ActivityFixture.User;
        user.task["1"] = ActivityFixture.Held(201, 3);
        user.task["2"] = ActivityFixture.Held(202, 3);
        user.task["4"] = ActivityFixture.Held(203, 0);
        user.task["5"] = ActivityFixture.Held(999, 3);
        A.AddTaskDataByType(type, 1);
        Assert.Equal(after, ActivityFixture.Map());
        Assert.Empty(ActivityFixture.Sent());
    }

    [Fact]
    public void A_row_the_table_lacks_reads_nothing_and_takes_no_progress_or_mark()
    {
        A.AddActivityData(99, 5);
        A.Received(99);
        Assert.Equal((0, false, false), (A.GetCompVal(99), A.CheckComplete(99), A.CheckReceive(99)));
        Assert.Empty(ActivityFixture.User.record!);
        Assert.Empty(ActivityFixture.User.record!.dayTaskLog);
    }
}
