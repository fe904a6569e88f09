/*
 * Checks how ZAVLocalNotificationTaskManager writes, filters and schedules reminder records. A
 * test builds the manager through Manager on a fixed clock and small tables, calls a Gen method,
 * AddLocalNotificationEvent or a scheduling method, then reads the record back from Prefs by its
 * type name or looks at the calls the recording services kept. Prefs, the log event, the server
 * clock and the notification manager are shared by the whole process, so the constructor prepares
 * them and Dispose clears the records, unhooks the log and resets the world. The tables and clock
 * must be in place before the manager is used.
 */
using Engine;
using Game.Core;
using Game.Platform.Notifications;
using Game.Player;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.Platform.Sdk;
using GameCore;
using static Game.Platform.Notifications.ZAVLocalNotificationTaskManager;

namespace Game.Tests.Platform.Notifications;

/// <summary>The stored reminder records, each reminder's due time, the filter, and what reaches the services.</summary>
public sealed class LocalNotificationTests : IDisposable
{
    private readonly SdkFixture f = new();
    private readonly RecordingNotificationServices services = new();
    private readonly List<string> lines = new();
    private static readonly DateTime Day = new(2026, 3, 10);

    public LocalNotificationTests()
    {
        // Records are looked up by type name only, so one left by another test would pass for a
        // record of this test.
        Prefs.DeleteAll();
        NotificationManager.Instance = new NotificationManager { _notificationServices = services };
        Log.Received += OnLog;
    }

    public void Dispose()
    {
        // The log event is static: a listener left on it would keep this instance alive and go on
        // collecting later tests' messages.
        Log.Received -= OnLog;
        Prefs.DeleteAll();
        GameWorld.Reset();
        f.Dispose();
    }

    private void OnLog(string message, string stack, LogKind kind)
    {
        // Locked here and where the list is read, so a message logged from another thread cannot
        // change it during the search.
        lock (lines) lines.Add(message);
    }

    /// <summary>
    /// Rows are "id^json" joined by "$". Rows 1 and 2 give item 10004 at 18 and 12 o'clock, the
    /// later hour first, so taking the first row is not enough. Row 3 gives another item at 9 and
    /// must not count as an energy hour.
    /// </summary>
    private const string OnlineRows =
        "1^{\"id\":1,\"time\":[18],\"item\":[{\"key\":10004,\"num\":30}]}$2^{\"id\":2,\"time\":[12],\"item\":[{\"key\":10004,\"num\":30}]}" +
        "$3^{\"id\":3,\"time\":[9],\"item\":[{\"key\":20001,\"num\":1}]}";

    /// <summary>
    /// The title is built from the id, so (7, "Daily", "m", 0) becomes
    /// 7^{"id":7,"pusgType":"Daily","title":"T7","msg":"m","time":0}. Texts go in unescaped: a
    /// quote in one would break the row's JSON.
    /// </summary>
    private static string Custom(params (int id, string type, string msg, int time)[] rows) =>
        string.Join("$", rows.Select(r => $"{r.id}^{{\"id\":{r.id},\"pusgType\":\"{r.type}\",\"title\":\"T{r.id}\",\"msg\":\"{r.msg}\",\"time\":{r.time}}}"));

    /// <summary>
    /// The boss events 9 to 22, those of <paramref name="hours"/> open every day for half an hour from the time given
    /// (event id, start), the others never.
    /// </summary>
    private static string BossRows(params (int Id, DateTime Start)[] hours) => string.Join("$", Enumerable.Range(9, 14).Select(i =>
    {
        // An event missing from the list keeps an empty week and no times, which leaves it closed.
        // Only the time of day of a start is kept: 12:04 gives "12:04:00" and "12:34:00". An id
        // outside 9 to 22 matches no row and is dropped.
        string week = "", time = "";
        foreach ((int id, DateTime start) in hours)
            if (id == i) (week, time) = ("0", $"\"{start:HH:mm:ss}\",\"{start.AddMinutes(30):HH:mm:ss}\"");
        return $"{i}^{{\"id\":{i},\"name\":\"World Boss\",\"type\":9,\"week\":\"{week}\",\"time\":[{time}]}}";
    }));

    /// <summary>Tables, a clock at <paramref name="now"/> and the manager on "GameCore" (its names: the three, then the custom types).</summary>
    private ZAVLocalNotificationTaskManager Manager(DateTime now, string custom = "", string online = OnlineRows, string? bosses = null, params (string Key, string Val)[] constants)
    {
        // Tables, time zone and clock come before the component is added, so that anything it
        // reads while starting finds this test's values and not those of an earlier one.
        CoreClockFixture.LoadTables(
            ("base", CoreClockFixture.BaseRows([("timeReset", "5"), .. constants])),
            ("event", bosses ?? BossRows()),
            ("rewardOnline", online),
            ("CustomNotification", custom));
        // With no zone offset, the hour given in a test is the hour the reminders are reckoned in.
        GameInfo.versionInfo = new StaticDataVesoinInfo { timezone = 0 };
        ServerTime.Instance.Init((now - new DateTime(1970, 1, 1)).TotalMilliseconds);
        new GameObject(HostName).Add<ZAVLocalNotificationTaskManager>();
        ZAVLocalNotificationTaskManager m = Instance;
        // Requests made while the manager starts are dropped, so a test sees only those it causes
        // itself.
        services.Calls.Clear();
        return m;
    }

    /// <summary>
    /// Null means that no record is stored. A record that is stored but cannot be read still gives
    /// an event, one with empty fields, so Assert.Null proves the key is absent.
    /// </summary>
    private static LocalNotificationEvent? Stored(string name) => Prefs.HasKey(name) ? LocalNotificationEvent.Parse(Prefs.GetString(name, "")) : null;

    private static void AssertDue(DateTime expected, string name)
    {
        LocalNotificationEvent e = Stored(name) ?? throw new Xunit.Sdk.XunitException("no record " + name);
        // The second allowed on either side covers a clock that moves on between setting it up and
        // writing the record.
        Assert.InRange(e.Timestamp, Utility.ConvertToUnixTimestamp(expected) - 1, Utility.ConvertToUnixTimestamp(expected) + 1);
    }

    /// <summary>
    /// The text is split at each "|" and must give exactly eight fields. The second row has seven;
    /// the third has nine, because the bar inside its message splits that in two. Both come back as
    /// an event with nothing filled in.
    /// </summary>
    [Theory]
    // fields as written, whether they read back whole
    [InlineData("2|Boss|0|a|t|m|1773000000|1", true)]
    [InlineData("2|Boss|0|a|t|m|1773000000", false)]
    [InlineData("2|Boss|0|a|t|m with | inside|1773000000|1", false)]
    public void A_record_reads_back_only_with_its_eight_fields(string text, bool whole)
    {
        LocalNotificationEvent e = LocalNotificationEvent.Parse(text);
        Assert.Equal(whole ? (2, "Boss", "m", 1773000000d, true) : (0, "", "", 0d, false), (e.RequestCode, e.TypeName, e.Msg, e.Timestamp, e.CanTriggerInSleepTime));
    }

    /// <summary>
    /// With eight fields present, a bad one falls back alone and the record stays. The code "c" and
    /// the time "due" read as 0, a type that is no number or no known one as replaceable, and a
    /// sleep flag other than 1 in these rows as false.
    /// </summary>
    [Theory]
    // type field, type read; sleep field, flag read
    [InlineData("1", LocalNotificationType.TypeExclusiveAndIrreplaceable, "1", true)]
    [InlineData("7", LocalNotificationType.TypeExclusiveAndReplaceable, "2", false)]
    [InlineData("x", LocalNotificationType.TypeExclusiveAndReplaceable, "x", false)]
    public void Unreadable_fields_fall_back(string type, LocalNotificationType read, string sleep, bool flag)
    {
        LocalNotificationEvent e = LocalNotificationEvent.Parse($"c|Boss|{type}|a|t|m|due|{sleep}");
        Assert.Equal((0, read, 0d, flag), (e.RequestCode, e.Type, e.Timestamp, e.CanTriggerInSleepTime));
    }

    [Fact]
    public void A_written_record_round_trips_and_is_stored_under_its_name_with_the_sleep_flag_set()
    {
        ZAVLocalNotificationTaskManager m = Manager(Day.AddHours(12));
        // The last argument is false, yet the record checked below ends in "|1". A record written
        // this way may therefore be due at night.
        m.AddLocalNotificationEvent(2, Boss, LocalNotificationType.TypeExclusiveAndReplaceable, "a", "t", "m", 600, false);
        string text = Prefs.GetString(Boss, "");
        Assert.StartsWith("2|Boss|0|a|t|m|", text);
        Assert.EndsWith("|1", text);
        Assert.Equal(8, text.Split('|').Length);
        Assert.InRange(Stored(Boss)!.SecondsFromNow, 599, 601);
    }

    /// <summary>
    /// Four minutes is 240 seconds, and 240 - 300 lies in the past, so the floor of 10 applies.
    /// Sixty minutes gives 3600 - 300 = 3300.
    /// </summary>
    [Theory]
    // minutes until the boss opens, seconds written (five minutes ahead, at least ten)
    [InlineData(4, 10)]
    [InlineData(60, 3300)]
    public void The_boss_reminder_comes_five_minutes_ahead_and_never_in_the_past(int minutes, int seconds)
    {
        DateTime now = Day.AddHours(12);
        // The second event opens half an hour after the first, so the due time also shows that the
        // nearest opening is the one used.
        ZAVLocalNotificationTaskManager m = Manager(now, bosses: BossRows((15, now.AddMinutes(minutes)), (16, now.AddMinutes(minutes + 30))));
        m.GenBoss();
        AssertDue(now.AddSeconds(seconds), Boss);
    }

    [Fact]
    public void An_open_boss_event_writes_no_reminder()
    {
        // Event 9 runs from 11:45 to 12:15 and is open at noon. That alone suppresses the
        // reminder, although event 15 is still to come at 13:00.
        ZAVLocalNotificationTaskManager m = Manager(Day.AddHours(12), bosses: BossRows((9, Day.AddHours(11.75)), (15, Day.AddHours(13))));
        m.GenBoss();
        Assert.Null(Stored(Boss));
    }

    /// <summary>
    /// At 13:30 the 12 o'clock hour is over and 18 is next. At 19:00 both are over, so the earliest
    /// hour of tomorrow is taken. At 06:00 the answer is 12 and not 9, since the row for 9 gives no
    /// energy.
    /// </summary>
    [Theory]
    // hour and minute now, due (days from today, hour)
    [InlineData(13, 30, 0, 18)]
    [InlineData(19, 0, 1, 12)]
    [InlineData(6, 0, 0, 12)]
    public void The_free_energy_reminder_is_the_next_energy_hour(int hour, int minute, int days, int dueHour)
    {
        ZAVLocalNotificationTaskManager m = Manager(Day.AddHours(hour).AddMinutes(minute));
        m.GenFreePower();
        AssertDue(Day.AddDays(days).AddHours(dueHour), FreePower);
    }

    [Fact]
    public void Without_an_energy_reward_no_free_energy_reminder_is_written()
    {
        ZAVLocalNotificationTaskManager m = Manager(Day.AddHours(12), online: "3^{\"id\":3,\"time\":[9],\"item\":[{\"key\":20001,\"num\":1}]}");
        m.GenFreePower();
        Assert.Null(Stored(FreePower));
    }

    /// <summary>
    /// Values below 60 are days and values from 60 up are seconds, so 59 and 60 sit on the two
    /// sides of the border: 59 days ahead at 17:00, or one minute from now.
    /// </summary>
    [Theory]
    // the row's time, due (days from today at 17:00, or seconds from now); none for 0
    [InlineData(1, 1, 0)]
    [InlineData(59, 59, 0)]
    [InlineData(60, 0, 60)]
    [InlineData(7200, 0, 7200)]
    public void A_custom_reminder_counts_days_to_five_in_the_afternoon_or_seconds(int time, int days, int seconds)
    {
        // The time is past 17:00 on purpose: one day means tomorrow at 17:00, 21 hours away, and
        // not 24 hours from now.
        DateTime now = Day.AddHours(20);
        ZAVLocalNotificationTaskManager m = Manager(now, Custom((7, "Daily", "come back", time)));
        m.GenCustom();
        AssertDue(days > 0 ? Day.AddDays(days).AddHours(17) : now.AddSeconds(seconds), "Daily");
        // The record carries the row's id, 7, as its request code. Scheduling does not use it but
        // the position of the name.
        Assert.Equal((7, "T7", "come back"), (Stored("Daily")!.RequestCode, Stored("Daily")!.Title, Stored("Daily")!.Msg));
    }

    [Fact]
    public void A_custom_row_of_no_time_writes_nothing()
    {
        ZAVLocalNotificationTaskManager m = Manager(Day.AddHours(20), Custom((7, "Daily", "m", 0)));
        m.GenCustom();
        Assert.Null(Stored("Daily"));
    }

    /// <summary>
    /// Minutes per step, then points per step, counted up to 100. From 80 at "6&amp;1": 20 steps of
    /// 360 seconds, 7200. From 90 at "5&amp;2": 5 steps of 300, 1500. The value with three parts is
    /// not used as written: one point takes five minutes and not six.
    /// </summary>
    [Theory]
    // "powerDot", energy, seconds until full (none: no reminder)
    [InlineData("6&1", 80, 7200)]
    [InlineData("5&2", 90, 1500)]
    [InlineData("6&1&2", 99, 300)]
    [InlineData("6&0", 80, null)]
    [InlineData("6&1", 100, null)]
    public void The_full_energy_reminder_counts_the_points_missing(string dot, int power, int? seconds)
    {
        DateTime now = Day.AddHours(12);
        ZAVLocalNotificationTaskManager m = Manager(now, constants: [("powerDot", dot)]);
        // The last energy change is set to now, so no part of a step has run yet and the seconds
        // come out whole.
        GameInfo.UserInfo = new UserData { ["power"] = power, ["powerTime"] = ServerTime.Instance.ConvertToTimestamp(now) };
        // Needed for a reminder at all; the test after this one leaves it out and gets none.
        GameInfo.InGame = true;
        m.GenFullPower();
        if (seconds is int s) AssertDue(now.AddSeconds(s), FullPower);
        else Assert.Null(Stored(FullPower));
        // A step that gives 0 points would never fill the energy, so besides writing no record the
        // manager logs it.
        if (dot == "6&0") lock (lines) Assert.Contains(lines, l => l.Contains("restores no energy", StringComparison.Ordinal));
    }

    [Fact]
    public void Outside_the_game_no_full_energy_reminder_is_written()
    {
        ZAVLocalNotificationTaskManager m = Manager(Day.AddHours(12));
        GameInfo.UserInfo = new UserData { ["power"] = 10, ["powerTime"] = ServerTime.Instance.ConvertToTimestamp(Day.AddHours(12)) };
        m.GenFullPower();
        Assert.Null(Stored(FullPower));
    }

    [Fact]
    public void Scheduling_hands_over_the_due_records_under_their_position_in_the_names()
    {
        DateTime now = Day.AddHours(13);
        // At 13:00 the free energy hour is 18 and the boss reminder falls at 14:55, so both have
        // records. The full energy reminder has none, as the game is not entered, which is why
        // "schedule 1" is missing below.
        ZAVLocalNotificationTaskManager m = Manager(now, Custom((7, "Daily", "come back", 3600), (8, "Broken", "a | b", 3600)), bosses: BossRows((9, now.AddHours(2))));
        Assert.Equal([FreePower, FullPower, Boss, "Daily", "Broken"], m.EventTypeNames);
        // This name is not in EventTypeNames, and scheduling goes through that list only, so its
        // code 5 is neither cancelled nor scheduled.
        m.AddLocalNotificationEvent(5, "Unlisted", LocalNotificationType.TypeExclusiveAndReplaceable, "a", "t", "m", 100, false);
        m.GenNotificationAndSchedule();

        // Cleared first, then every listed code cancelled; a record whose text holds "|" and an unlisted one never go.
        Assert.Equal(["clear", "cancel 0", "cancel 1", "cancel 2", "cancel 3", "cancel 4", "schedule 0", "schedule 2", "schedule 3"], services.Calls);
        // The row's id is 7, but the services get 3, the place of "Daily" among the names.
        // Cancelling uses the same number, so the two must stay in step.
        LocalNotification daily = services.Scheduled.Single(n => n.RequestCode == 3);
        Assert.Equal(("come back", "T7", "come back"), (daily.AlarmMsg, daily.Title, daily.Msg));
        Assert.InRange(daily.SecondsFromNow, 3599, 3601);
        // The record is stored but reads back empty because of the bar in its message. It is
        // skipped, not deleted.
        Assert.True(Prefs.HasKey("Broken"));
    }

    [Theory]
    // sleep flag, handed to the services for a notice due at 03:00
    [InlineData("0", false)]
    [InlineData("1", true)]
    public void A_notice_due_in_the_night_goes_only_when_its_record_allows_it(string flag, bool scheduled)
    {
        ZAVLocalNotificationTaskManager m = Manager(Day.AddHours(23));
        double due = Utility.ConvertToUnixTimestamp(Day.AddDays(1).AddHours(3));
        // Written straight into Prefs, because AddLocalNotificationEvent stores the flag as 1 even
        // when given false. The invariant culture keeps the number's form independent of the
        // machine.
        Prefs.SetString(Boss, "2|Boss|0|a|t|m|" + due.ToString(System.Globalization.CultureInfo.InvariantCulture) + "|" + flag);
        // Called without the Gen step, which could replace the record under test. Boss is third
        // among the names, hence "schedule 2".
        m.ScheduleLocalNotifications();
        Assert.Equal(scheduled, services.Calls.Contains("schedule 2"));
    }

    [Fact]
    public void Filtered_names_are_neither_written_nor_left_scheduled()
    {
        DateTime now = Day.AddHours(12);
        // The filter is a list of names split at commas. Boss has an opening two hours ahead and
        // free energy an hour at 18, so without it both would be written; "Daily" shows that other
        // names still pass.
        ZAVLocalNotificationTaskManager m = Manager(now, Custom((7, "Daily", "m", 3600)), bosses: BossRows((9, now.AddHours(2))), constants: [("FilterNotification", "Boss,FreePower")]);
        m.AddLocalNotificationEvent(2, Boss, LocalNotificationType.TypeExclusiveAndReplaceable, "a", "t", "m", 900, false);
        m.GenNotificationAndSchedule();
        Assert.Null(Stored(Boss));
        Assert.Null(Stored(FreePower));
        Assert.NotNull(Stored("Daily"));
        Assert.DoesNotContain("schedule 2", services.Calls);
    }

    [Fact]
    public void A_filter_that_names_part_of_a_type_cancels_what_it_keeps_from_being_written()
    {
        DateTime now = Day.AddHours(12);
        // "Power" is no type's whole name, yet it filters both energy reminders, so a name is
        // matched by a part of it.
        ZAVLocalNotificationTaskManager m = Manager(now, constants: [("FilterNotification", "Power")]);
        // Low energy and a player in the game, so that a missing full energy record is owed to the
        // filter and not to those conditions.
        GameInfo.UserInfo = new UserData { ["power"] = 10, ["powerTime"] = ServerTime.Instance.ConvertToTimestamp(now) };
        GameInfo.InGame = true;
        // Records of an earlier run, before the filter came.
        m.AddLocalNotificationEvent(0, FreePower, LocalNotificationType.TypeExclusiveAndReplaceable, "a", "t", "m", 900, false);
        m.AddLocalNotificationEvent(1, FullPower, LocalNotificationType.TypeExclusiveAndReplaceable, "a", "t", "m", 900, false);
        m.GenNotificationAndSchedule();
        Assert.Null(Stored(FreePower));
        Assert.Null(Stored(FullPower));
        Assert.DoesNotContain(services.Calls, c => c is "schedule 0" or "schedule 1");
    }

    [Fact]
    public void A_resume_drops_the_full_energy_reminder_and_schedules_the_rest()
    {
        ZAVLocalNotificationTaskManager m = Manager(Day.AddHours(12));
        m.AddLocalNotificationEvent(1, FullPower, LocalNotificationType.TypeExclusiveAndReplaceable, "a", "t", "m", 900, false);
        m.AddLocalNotificationEvent(2, Boss, LocalNotificationType.TypeExclusiveAndReplaceable, "a", "t", "m", 900, false);
        // Tells the manager that the app is no longer paused, which makes it cancel and schedule
        // again.
        f.Host.Pause(false);
        Assert.Null(Stored(FullPower));
        Assert.Contains("cancel 1", services.Calls);
        // Only the stored boss record goes out. Had the resume generated reminders as well, the
        // energy hour at 18 would have added "schedule 0".
        Assert.Equal(["schedule 2"], services.Calls.Where(c => c.StartsWith("schedule", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The type of the new notice decides. The second is irreplaceable and gives way, as the first
    /// is still 900 seconds off; the third is replaceable and overwrites it, although the stored
    /// one was irreplaceable.
    /// </summary>
    [Fact]
    public void An_irreplaceable_notice_keeps_a_stored_one_that_is_still_due()
    {
        ZAVLocalNotificationTaskManager m = Manager(Day.AddHours(12));
        m.AddLocalNotificationEvent(2, Boss, LocalNotificationType.TypeExclusiveAndIrreplaceable, "a", "first", "m", 900, false);
        m.AddLocalNotificationEvent(2, Boss, LocalNotificationType.TypeExclusiveAndIrreplaceable, "a", "second", "m", 60, false);
        Assert.Equal("first", Stored(Boss)!.Title);
        m.AddLocalNotificationEvent(2, Boss, LocalNotificationType.TypeExclusiveAndReplaceable, "a", "third", "m", 60, false);
        Assert.Equal("third", Stored(Boss)!.Title);
    }
}
