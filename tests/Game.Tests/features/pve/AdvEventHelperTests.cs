/*
 * Checks the adventure event rules in AdvEventHelper and the world boss rules in AdvEventMgr
 * against small tables built in memory. A test calls World first, which loads event and VIP rows,
 * puts a level-20 player with used counts into GameInfo and sets the server clock, and then asks
 * the rule and compares the answer. Case times are offsets from a fixed Wednesday. Tables, player,
 * clock and log are shared static state, so the constructor clears what earlier tests left and
 * Dispose undoes it again. Log lines are collected in m_lines and hints are read back from the
 * popups on the main panel.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Pve;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pve;

/// <summary>
/// The adventure event rules on a server clock that stands where each case puts it: the open-now test by the game
/// day's weekday and the clock's time of day, the next opening, the daily challenges, the hints of a refused entry,
/// and the world boss's two clock rules. The day switches at 05:00.
/// </summary>
public sealed class AdvEventHelperTests : IDisposable
{
    /// <summary>
    /// World writes this into the base table as timeReset, so on this clock Thursday 04:59 still
    /// counts as Wednesday and Thursday 05:00 as Thursday.
    /// </summary>
    private const int SwitchHour = 5;

    // 2026-12-30 is a Wednesday.
    private static readonly DateTime Wednesday = new(2026, 12, 30);

    /// <summary>
    /// Field initializers run before the constructor body, so the UI exists before the world is
    /// reset; Dispose takes it down last.
    /// </summary>
    private readonly UiFixture m_ui = new();
    private readonly List<string> m_lines = new();

    /// <summary>
    /// The log handler is attached after the resets, so lines they may write do not get into
    /// m_lines.
    /// </summary>
    public AdvEventHelperTests()
    {
        GameWorld.Reset();
        NetworkHandler.Destroy();
        Log.Received += OnLog;
    }

    /// <summary>
    /// Log.Received is static and outlives the test, so the handler comes off first; otherwise it
    /// would hold on to this instance and go on collecting lines from later tests.
    /// </summary>
    public void Dispose()
    {
        Log.Received -= OnLog;
        NetworkHandler.Destroy();
        GameWorld.Reset();
        GameInfo.ResetInfo();
        m_ui.Dispose();
    }

    private void OnLog(string message, string stack, LogKind kind)
    {
        // The lock keeps the list whole if lines are logged from more than one thread at once.
        lock (m_lines) m_lines.Add(message);
    }

    /// <summary>
    /// Builds one table row as the id, a caret and the JSON, which World joins with "$". Row(5,
    /// "3", "20:00:00", "23:00:00") gives event 5, named E5, on Wednesdays from 20:00 to 23:00, for
    /// level 1 and up, with dnum 0 for no daily limit. The defaults pass the level and challenge
    /// limits, so a case fails only by what it sets itself.
    /// </summary>
    private static string Row(int id, string week, string start, string end, int ulv = 1, int dnum = 0, int type = 1) =>
        $"{id}^{{\"id\":{id},\"name\":\"E{id}\",\"type\":{type},\"ulv\":{ulv},\"week\":\"{week}\",\"dnum\":{dnum},\"time\":[\"{start}\",\"{end}\"]}}";

    /// <summary>
    /// The caves, events 1 and 2, take their daily limit from BaoZang: VIP 0 has 0, which means no
    /// limit, and VIP 1 has 3.
    /// </summary>
    private const string VipRows = "0^{\"id\":0,\"BaoZang\":0}$1^{\"id\":1,\"BaoZang\":3}";

    /// <summary>The event rows given, the VIP rows, a level-20 player at VIP <paramref name="vip"/> with the day's counts, and the clock at <paramref name="now"/>.</summary>
    private static void World(DateTime now, string[] rows, int vip = 0, params (int Id, int Used)[] used)
    {
        // Every table a test needs has to be in this one call, with timeReset among them, since
        // the weekday rule depends on it.
        CoreClockFixture.LoadTables(
            ("base", CoreClockFixture.BaseRows(("timeReset", SwitchHour.ToString(CultureInfo.InvariantCulture)))),
            ("event", string.Join("$", rows)),
            ("vip", VipRows));
        var record = new UserDataRecord();
        // The record keys its counts by the event id as text, so (8, 4) is stored as events["8"] =
        // 4. An event not listed has no entry at all.
        foreach ((int id, int n) in used) record.events[id.ToString(CultureInfo.InvariantCulture)] = n;
        // Level 20 lies between the ulv values the tests use: 12 is met, while 25, 30 and 99 are
        // not.
        GameInfo.UserInfo = new UserData { Level = 20, ["vip"] = vip, record = record };
        GameInfo.versionInfo = new StaticDataVesoinInfo { timezone = 0 };
        // The clock takes milliseconds since 1970-01-01. With timezone 0 it reads the same wall
        // time as now, so the cases can be written as plain times.
        ServerTime.Instance.Init((now - new DateTime(1970, 1, 1)).TotalMilliseconds);
    }

    /// <summary>
    /// Tests may ask for ids the table lacks: most next-opening cases load row 5 alone but ask for
    /// 5 and 6, and the missing one must not change the answer.
    /// </summary>
    private static List<JDevent> Rows(params int[] ids) => AdvEventHelper.GetRows(ids);

    /// <summary>
    /// Reads the popups that are both alive and active, so one that has been closed or hidden does
    /// not count as a shown hint.
    /// </summary>
    private static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    /// <summary>
    /// The offset is parsed as a TimeSpan and added to Wednesday 00:00: "4.12:00:00" is Sunday
    /// 2027-01-03 at noon, weekday 7, and "2.12:00:00" is Friday, weekday 5. Week "0" stands for
    /// every day. The end is exclusive, which is why an all-day row ends at "24:00:00": it keeps
    /// 23:59:59 in.
    /// </summary>
    public static TheoryData<string, string, string, string, string, bool> PeriodCases => new()
    {
        // case, week, start, end, now (from Wednesday 00:00 as "d.hh:mm:ss"), open
        { "every day, all day, at midnight", "0", "00:00:00", "24:00:00", "0.00:00:00", true },
        { "every day, all day, the last second", "0", "00:00:00", "24:00:00", "0.23:59:59", true },
        { "the start is in", "0", "10:00:00", "22:00:00", "0.10:00:00", true },
        { "a second before the start", "0", "10:00:00", "22:00:00", "0.09:59:59", false },
        { "the end is out", "0", "10:00:00", "22:00:00", "0.22:00:00", false },
        { "a second before the end", "0", "10:00:00", "22:00:00", "0.21:59:59", true },
        { "its weekday", "3", "00:00:00", "24:00:00", "0.12:00:00", true },
        { "another weekday", "4", "00:00:00", "24:00:00", "0.12:00:00", false },
        { "one of its weekdays", "1,3,5", "00:00:00", "24:00:00", "2.12:00:00", true },
        { "Sunday is 7", "7", "00:00:00", "24:00:00", "4.12:00:00", true },
        // Thursday 03:00 is still Wednesday's game day: the weekday is the day's, the hour the clock's.
        { "before the switch the weekday is the day before's", "3", "00:00:00", "24:00:00", "1.03:00:00", true },
        { "before the switch the hour is the clock's", "3", "02:00:00", "04:00:00", "1.03:00:00", true },
        { "before the switch it is not yet the next weekday", "4", "00:00:00", "24:00:00", "1.03:00:00", false },
        { "an empty week is never", "", "00:00:00", "24:00:00", "0.12:00:00", false },
        { "a piece that is no number is passed over", "x,3", "00:00:00", "24:00:00", "0.12:00:00", true },
        { "a range is no time of day", "0", "10:00-22:00", "", "0.12:00:00", false },
    };

    [Theory]
    [MemberData(nameof(PeriodCases))]
    public void An_event_is_open_by_the_game_days_weekday_from_its_start_to_before_its_end(string name, string week, string start, string end, string at, bool open)
    {
        World(Wednesday + TimeSpan.Parse(at, CultureInfo.InvariantCulture), [Row(5, week, start, end)]);
        Assert.True(open == AdvEventHelper.CheckPeriod(5), name);
        Assert.Equal(open, AdvEventHelper.CheckPeriod(AdvEventHelper.GetRow(5)!));
        // The result is a set of flags with 0 for no limit. The row asks for level 1 and has no
        // daily limit, so Period is the only flag a shut event can give here.
        Assert.Equal(open ? 0 : (int)AdvEventLimit.Period, AdvEventHelper.CheckEventAvalible(5));
    }

    [Fact]
    public void A_start_that_is_no_time_of_day_keeps_the_event_shut_with_a_line()
    {
        // The weekday passes, as "0" is every day, so only the unreadable start keeps the event
        // shut.
        World(Wednesday.AddHours(12), [Row(5, "0", "noon", "24:00:00")]);
        Assert.False(AdvEventHelper.CheckPeriod(5));
        Assert.Equal(DateTime.MinValue, AdvEventHelper.NextOpenTime(Rows(5)));
        // Both calls above have run by now, and together they may leave just one line with this
        // beginning.
        Assert.Single(m_lines, l => l.StartsWith("[AdvEventHelper] event 5: time[0] \"noon\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Offsets count from Wednesday 00:00, so "3.20:00:00" is Saturday 20:00 and "5.10:00:00" the
    /// next Monday 10:00. A weekday whose start has passed moves on a full week: day 3 at 08:00,
    /// asked on Wednesday at 10:00, gives "7.08:00:00". If any row asked for is open now there is
    /// no next opening, even when another row is shut.
    /// </summary>
    public static TheoryData<string, string[], string, string> NextOpenCases => new()
    {
        // case, rows, now (from Wednesday 00:00), next opening (from Wednesday 00:00; "none")
        { "Wednesday 10:00, days 6 and 7 at 20:00: this Saturday", [Row(5, "6,7", "20:00:00", "23:00:00")], "0.10:00:00", "3.20:00:00" },
        { "Friday 08:00, day 1 at 10:00: next Monday, not Friday", [Row(5, "1", "10:00:00", "23:00:00")], "2.08:00:00", "5.10:00:00" },
        { "its own weekday before the start: today", [Row(5, "3", "20:00:00", "23:00:00")], "0.10:00:00", "0.20:00:00" },
        { "its own weekday after the start: a week on", [Row(5, "3", "08:00:00", "09:00:00")], "0.10:00:00", "7.08:00:00" },
        { "every day, before the start: today", [Row(5, "0", "20:00:00", "23:00:00")], "0.10:00:00", "0.20:00:00" },
        { "every day, after the end: tomorrow", [Row(5, "0", "08:00:00", "09:00:00")], "0.10:00:00", "1.08:00:00" },
        { "the sooner of two rows", [Row(5, "6", "20:00:00", "23:00:00"), Row(6, "5", "09:00:00", "23:00:00")], "0.10:00:00", "2.09:00:00" },
        { "one row open: none", [Row(5, "6", "20:00:00", "23:00:00"), Row(6, "0", "09:00:00", "23:00:00")], "0.10:00:00", "none" },
        { "no weekday at all: none", [Row(5, "x", "20:00:00", "23:00:00")], "0.10:00:00", "none" },
    };

    [Theory]
    [MemberData(nameof(NextOpenCases))]
    public void The_next_opening_is_the_soonest_weekday_and_start_of_the_shut_rows(string name, string[] rows, string at, string next)
    {
        World(Wednesday + TimeSpan.Parse(at, CultureInfo.InvariantCulture), rows);
        // DateTime.MinValue is how NextOpenTime says there is no opening to wait for.
        DateTime expected = next == "none" ? DateTime.MinValue : Wednesday + TimeSpan.Parse(next, CultureInfo.InvariantCulture);
        Assert.True(expected == AdvEventHelper.NextOpenTime(Rows(5, 6)), name + ": " + AdvEventHelper.NextOpenTime(Rows(5, 6)).ToString("s", CultureInfo.InvariantCulture));
    }

    [Fact]
    public void No_rows_have_no_next_opening()
    {
        // The table does hold a shut row with an opening on Saturday, so the empty answer comes
        // from the empty list and not from an empty table.
        World(Wednesday.AddHours(10), [Row(5, "6", "20:00:00", "23:00:00")]);
        Assert.Equal(DateTime.MinValue, AdvEventHelper.NextOpenTime([]));
    }

    /// <summary>
    /// For ids 1 and 2 the limit is the VIP row's BaoZang and dnum is ignored: with dnum 9 at VIP 1
    /// and 3 used, the limit is 3 and nothing is left. At VIP 0 the limit is 0, so 7 used still
    /// passes although dnum is 1. Other events compare the used count with dnum, so 4 of 5 passes
    /// and 5 of 5 does not.
    /// </summary>
    public static TheoryData<string, int, int, int, int, bool> ChallengeCases => new()
    {
        // case, event id, dnum, VIP level, used today, challenge left
        { "dnum 0 is no limit", 8, 0, 0, 9, true },
        { "a challenge left", 8, 5, 0, 4, true },
        { "all used", 8, 5, 0, 5, false },
        { "a cave counts the VIP row's BaoZang, not dnum", 1, 9, 1, 3, false },
        { "a cave below BaoZang", 2, 0, 1, 2, true },
        { "BaoZang 0 is no limit", 1, 1, 0, 7, true },
    };

    [Theory]
    [MemberData(nameof(ChallengeCases))]
    public void The_daily_challenges_are_dnum_or_for_the_caves_the_vip_rows_BaoZang(string name, int id, int dnum, int vip, int used, bool left)
    {
        World(Wednesday.AddHours(12), [Row(id, "0", "00:00:00", "24:00:00", dnum: dnum)], vip, (id, used));
        Assert.True(left == AdvEventHelper.CheckChallengeTimes(id), name);
        // The row is open all day and asks for level 1, so a used-up event gives the
        // ChallengeTimes flag alone.
        Assert.Equal(left ? 0 : (int)AdvEventLimit.ChallengeTimes, AdvEventHelper.CheckEventAvalible(id));
    }

    [Fact]
    public void Challenges_of_several_rows_add_up_over_those_open_now()
    {
        // At VIP 1 each cave allows 3, so the caves together have 1 + 2 = 3 used of 3 + 3 = 6.
        // Event 8 runs on Saturday only and is shut on this Wednesday.
        World(Wednesday.AddHours(12), [Row(1, "0", "10:00:00", "22:00:00"), Row(2, "0", "10:00:00", "22:00:00"), Row(8, "6", "10:00:00", "22:00:00", dnum: 5)],
            vip: 1, (1, 1), (2, 2), (8, 4));
        Assert.Equal([3, 6], AdvEventHelper.ChallengeTimes(Rows(1, 2)));
        // The shut event 8 adds neither its 4 used nor its 5 allowed, and asked for alone in a
        // list it gives [0, 0].
        Assert.Equal([3, 6], AdvEventHelper.ChallengeTimes(Rows(1, 2, 8)));
        Assert.Equal([0, 0], AdvEventHelper.ChallengeTimes(Rows(8)));
        // The overload for a single row does not look at the period, so the same shut event
        // reports its own 4 of 5.
        Assert.Equal([4, 5], AdvEventHelper.ChallengeTimes(AdvEventHelper.GetRow(8)!));
    }

    [Fact]
    public void Ids_the_table_lacks_pass_every_limit_and_have_no_name()
    {
        World(Wednesday.AddHours(12), [Row(8, "0", "00:00:00", "24:00:00", ulv: 99, dnum: 1)], 0, (8, 1));
        // An id without a row gives no flags, so a caller cannot tell a missing event from an open
        // one by this result.
        Assert.Equal(0, AdvEventHelper.CheckEventAvalible(42));
        Assert.Equal("", AdvEventHelper.GetEventName(42));
        Assert.Equal("E8", AdvEventHelper.GetEventName(8));
        // Limits are combined, not cut off at the first: level 20 is below 99 and the one
        // challenge is used, so both flags are set.
        Assert.Equal((int)(AdvEventLimit.Level | AdvEventLimit.ChallengeTimes), AdvEventHelper.CheckEventAvalible(8));
    }

    [Fact]
    public void The_lowest_level_above_the_player_is_the_level_limit()
    {
        // Of 30, 25 and 12 only the first two are above level 20, and the lower of them, 25, is
        // the next level that opens something. With none above the player the answer is 0.
        World(Wednesday.AddHours(12), [Row(1, "0", "00:00:00", "24:00:00", ulv: 30), Row(2, "0", "00:00:00", "24:00:00", ulv: 25), Row(8, "0", "00:00:00", "24:00:00", ulv: 12)]);
        Assert.Equal(25, AdvEventHelper.MinLimitLv(Rows(1, 2, 8)));
        Assert.Equal(0, AdvEventHelper.MinLimitLv(Rows(8)));
    }

    /// <summary>
    /// The events are alternatives, so one that passes is enough: cave 1 is open at noon and lets
    /// [1, 2] through although cave 2 starts at 20:00. Only the limits named in the flags are
    /// tested. The challenge hint needs the used count to equal dnum exactly, so 2 of 2 is refused
    /// while 3 of 2 passes without a hint.
    /// </summary>
    public static TheoryData<string, AdvEventLimit, int[], int, bool, string[]> HintCases => new()
    {
        // case, flags, events, used of event 8 (dnum 2), passes, hint keys shown
        { "either cave open passes", AdvEventLimit.Period, [1, 2], 0, true, [] },
        { "both shut: the period hint", AdvEventLimit.Period, [2, 6], 0, false, ["AdvEventPeriodLimitHint"] },
        { "a level limit is no period limit", AdvEventLimit.Period, [7], 0, true, [] },
        { "the level hint", AdvEventHelper.DefaultHintTypes, [7], 0, false, ["AdvEventLvLimitHint"] },
        { "level and period hints together", AdvEventHelper.DefaultHintTypes, [3], 0, false, ["AdvEventLvLimitHint", "AdvEventPeriodLimitHint"] },
        { "all challenges used: the hint", AdvEventLimit.ChallengeTimes, [8], 2, false, ["AdvEventChallengeTimesLimitHint"] },
        { "more than all used: no hint", AdvEventLimit.ChallengeTimes, [8], 3, true, [] },
        { "a challenge left", AdvEventLimit.ChallengeTimes, [8], 1, true, [] },
        { "challenges are not looked at unless asked", AdvEventLimit.Period, [8], 2, true, [] },
    };

    [Theory]
    [MemberData(nameof(HintCases))]
    public void A_refused_entry_shows_a_hint_for_each_limit_it_fails(string name, AdvEventLimit flags, int[] events, int used, bool passes, string[] hints)
    {
        World(Wednesday.AddHours(12),
            [Row(1, "3", "10:00:00", "22:00:00"), Row(2, "3", "20:00:00", "22:00:00"), Row(3, "5", "10:00:00", "22:00:00", ulv: 30), Row(6, "5", "10:00:00", "22:00:00"),
             Row(7, "0", "00:00:00", "24:00:00", ulv: 30), Row(8, "0", "00:00:00", "24:00:00", dnum: 2)], 0, (8, used));
        // Each key is given itself as its text, so the popups can be compared with the hint keys
        // directly.
        Localization.Append("AdvEventHelperTests", new Dictionary<string, string>
        {
            ["AdvEventLvLimitHint"] = "AdvEventLvLimitHint", ["AdvEventPeriodLimitHint"] = "AdvEventPeriodLimitHint",
            ["AdvEventChallengeTimesLimitHint"] = "AdvEventChallengeTimesLimitHint",
        });
        Assert.True(passes == AdvEventHelper.CheckLimitAndShowHint(flags, events), name);
        // The order counts here, the level hint before the period hint. Two shut events, as in [2,
        // 6], still show one hint.
        Assert.Equal(hints, PopTexts());
    }

    [Fact]
    public void An_always_open_row_is_open_at_any_hour_to_any_level_without_limit()
    {
        // 23.99 hours is 23:59:24, just inside the "24:00:00" end. The event table is empty, so
        // the row has to work without being looked up.
        World(Wednesday.AddHours(23.99), []);
        var row = new JDevent();
        AdvEventHelper.Initialize(row);
        Assert.Equal((int.MaxValue, 1, "0", 0), (row.id, row.ulv, row.week, row.dnum));
        Assert.Equal(["00:00:00", "24:00:00"], row.time);
        Assert.True(AdvEventHelper.CheckPeriod(row));
    }

    /// <summary>
    /// The boss lookup must pick from the type 9 rows; event 8, of type 8 and open all day, is
    /// there to show that it is not taken for a boss.
    /// </summary>
    private static readonly string[] Bosses =
    [
        // In table order: Thursday's own boss comes before the evening one.
        Row(9, "1,2,3,4,5,6,7", "09:00:00", "09:30:00", type: 9), Row(11, "4", "12:00:00", "12:30:00", type: 9),
        Row(10, "1,2,3,4,5,6,7", "20:00:00", "20:30:00", type: 9), Row(8, "0", "00:00:00", "24:00:00", type: 8),
    ];

    /// <summary>
    /// Boss 9 ends at 09:30, so it is shown up to and including 09:40:00, and one second later boss
    /// 10 takes over. On Wednesday boss 11 is skipped since it has weekday 4 only. At 21:00 the
    /// last boss, over at 20:30, is past its ten minutes too, so tomorrow's boss 9 comes up.
    /// </summary>
    public static TheoryData<string, string, int> NearBossCases => new()
    {
        // case, now (from Wednesday 00:00), boss event shown (0: none)
        { "before the first: the first", "0.08:00:00", 9 },
        { "ten minutes after its end it is still shown", "0.09:40:00", 9 },
        { "past that: the next of today", "0.09:40:01", 10 },
        { "after the last of today: tomorrow's first", "0.21:00:00", 9 },
        { "a row of another weekday is passed over", "0.11:00:00", 10 },
        { "Thursday: its own row, first in the table", "1.10:00:00", 11 },
        { "Thursday after it: the evening one", "1.12:40:01", 10 },
    };

    [Theory]
    [MemberData(nameof(NearBossCases))]
    public void The_boss_page_shows_todays_boss_until_ten_minutes_after_its_end_then_the_next(string name, string at, int shown)
    {
        World(Wednesday + TimeSpan.Parse(at, CultureInfo.InvariantCulture), Bosses);
        // No boss at all is turned into 0, an id the table does not use.
        Assert.True(shown == (AdvEventMgr.Instance.GetNearWordBossEvent()?.id ?? 0), name);
    }

    [Fact]
    public void No_boss_of_today_or_tomorrow_is_none()
    {
        // Wednesday's boss is long over at 21:00 and the other comes on Saturday. The search looks
        // no further than tomorrow, so the result is null.
        World(Wednesday.AddHours(21), [Row(9, "3", "09:00:00", "09:30:00", type: 9), Row(10, "6", "09:00:00", "09:30:00", type: 9)]);
        Assert.Null(AdvEventMgr.Instance.GetNearWordBossEvent());
    }

    /// <summary>
    /// Unlike CheckPeriod, where the end is already out, the boss rule counts the end itself:
    /// 09:30:00 is open and 09:30:01 is shut.
    /// </summary>
    public static TheoryData<string, string, bool> BossOpenCases => new()
    {
        // case, now (from Wednesday 00:00), open; boss 9 is 09:00 to 09:30 every day, boss 11 on Thursdays 12:00 to 12:30
        { "the start is in", "0.09:00:00", true },
        { "the end is in too", "0.09:30:00", true },
        { "a second past the end", "0.09:30:01", false },
        { "a second before the start", "0.08:59:59", false },
    };

    [Theory]
    [MemberData(nameof(BossOpenCases))]
    public void A_boss_event_is_open_from_its_start_to_its_end_both_included(string name, string at, bool open)
    {
        World(Wednesday + TimeSpan.Parse(at, CultureInfo.InvariantCulture), Bosses);
        Assert.True(open == AdvEventMgr.Instance.isWordBossOpen(9), name);
    }

    [Fact]
    public void A_boss_is_open_by_the_game_days_weekday()
    {
        // Friday 03:00 is Thursday's game day, so Thursday's boss counts its weekday; 03:00 is outside its hours.
        World(Wednesday.AddDays(2).AddHours(3), [Row(11, "4", "02:00:00", "04:00:00", type: 9)]);
        // The clock's 03:00 is between the row's 02:00 and 04:00, and the game day is still
        // Thursday, weekday 4, so the boss is open. An id without a row is shut instead and leaves
        // a log line.
        Assert.True(AdvEventMgr.Instance.isWordBossOpen(11));
        Assert.False(AdvEventMgr.Instance.isWordBossOpen(42));
        Assert.Contains(m_lines, l => l == "[AdvEventMgr] event 42 is not in the table; the boss is closed");
    }

    [Fact]
    public void The_record_is_fetched_while_due_and_each_call_before_an_answer_sends_its_own()
    {
        World(Wednesday.AddHours(12), []);
        // The cookie goes out as the request's $id, so it has to be set before the first call.
        GameInfo.Cookie = "cookie";
        AdvEventRecord first = AdvEventHelper.GetAdvEventRecord();
        AdvEventHelper.GetAdvEventRecord();
        Assert.Empty(first);
        Assert.Same(first, AdvEventHelper.LastState);
        // A call returns the current record at once, still empty here, and queues a request beside
        // it. Nothing holds back the second call while the first is unanswered, so two equal
        // requests wait.
        Assert.Equal(["315000 $id=cookie", "315000 $id=cookie"], UiFixture.QueuedRequests("$id"));
    }
}
