/*
 * Checks the arena state's rules against small tables: tier by score, season dates, opening hours,
 * score rounding, tier pop-ups, callbacks and the countdown. Load writes the tables and releases
 * the state, so the next use of S starts from them; values set on S before a Load are lost. At
 * sets the server clock, and Answer builds a server message that the cases pass straight to
 * OnInfo. Pop-ups are observed through TierRiseProbe, whose static list is cleared before and
 * after each case.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Fight;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pvp.Arena;

/// <summary>The tier pop-up page, recording the scores it is handed.</summary>
public class TierRiseProbe : Game.Features.Pvp.Arena.DuanWeiUpPage
{
    /// <summary>
    /// Static because the UI creates the page, so a case has no instance to ask.
    /// </summary>
    public static readonly List<(int old, int now)> Shown = new();

    public override void SetInfo(int oldScore, int newScore)
    {
        Shown.Add((oldScore, newScore));
        base.SetInfo(oldScore, newScore);
    }
}

/// <summary>
/// The arena state over hand-written tables: tier rows 3000/2000/1000/0, a season across the new year and one in
/// March, opening hours of the case, on a server clock the test sets.
/// </summary>
public sealed class ArenaStateTests : IDisposable
{
    /// <summary>
    /// The order from highest to lowest matters, since the lookup stops at the first threshold
    /// reached: 2999 misses 3000, reaches 2000 and gives row 2.
    /// </summary>
    private const string FourTiers = "1^{\"id\":1,\"name\":\"A\",\"socre\":3000}$2^{\"id\":2,\"name\":\"B\",\"socre\":2000}$"
        + "3^{\"id\":3,\"name\":\"C\",\"socre\":1000}$4^{\"id\":4,\"name\":\"D\",\"socre\":0}";

    /// <summary>
    /// The first season ends in a smaller month than it begins, which puts its end in the following
    /// year. April to October belongs to neither season.
    /// </summary>
    private const string Seasons = "1^{\"id\":1,\"begin_m\":11,\"begin_d\":1,\"end_m\":2,\"end_d\":28}$"
        + "2^{\"id\":2,\"begin_m\":3,\"begin_d\":1,\"end_m\":3,\"end_d\":31}";

    private readonly UiFixture ui = new();

    public ArenaStateTests()
    {
        MainThread.Claim();
        Load("10:00:00", "22:00:00");
        TierRiseProbe.Shown.Clear();
        // Makes the pop-up's page name open the probe, so SetInfo calls are recorded.
        UiKit.Bare[ArenaState.TierPopupPage] = nameof(TierRiseProbe);
        GameInfo.Cookie = "cookie-7";
    }

    public void Dispose()
    {
        TierRiseProbe.Shown.Clear();
        GameInfo.Cookie = "";
        Localization.Replacement.Clear();
        StaticDatar.Release();
        ui.Dispose();
    }

    /// <summary>
    /// Reads the instance anew on each use; a stored reference would still point to the old state
    /// after Load releases it.
    /// </summary>
    private static ArenaState S => ArenaState.Instance;

    private static void Load(string open, string close, string ranks = FourTiers, string seasons = Seasons)
    {
        var hours = new List<(string, string)>();
        // A null opening time leaves the row out altogether, which is how the missing-key case is
        // made; the state then reports the text as empty.
        if (open is not null) hours.Add((ArenaState.OpenKey, open));
        hours.Add((ArenaState.CloseKey, close));
        CoreClockFixture.LoadTables(("arenaBase1", CoreClockFixture.BaseRows(hours.ToArray())), ("arenaRank", ranks), ("arenaSeason", seasons));
        ArenaState.Release();
    }

    /// <summary>
    /// Subtracting two dates ignores their kind, so the case's wall time reaches the clock without
    /// a time zone shift.
    /// </summary>
    private static void At(DateTime t) => ServerTime.Instance.Sync((t - DateTime.UnixEpoch).TotalMilliseconds);

    /// <summary>
    /// Scores are in server units, ten times the shown ones. A null score leaves that mode out of
    /// the record, and the ranks 5 and 9 differ so that swapped modes would show.
    /// </summary>
    private static ArenaMsgInfoRoot Answer(int? b11, int? b33, int num = 0, int reward = 0, long time = 0) => new()
    {
        data = new ArenaMsgInfo
        {
            B11 = b11 is int a ? new ArenaRecoreInfo { rank = 5, score = a } : null,
            B33 = b33 is int b ? new ArenaRecoreInfo { rank = 9, score = b } : null,
            num = num,
            reward = reward,
            time = time,
        },
    };

    /// <summary>
    /// A score that reaches no threshold takes the last row: -5 gives row 4, and 500 gives row 2 in
    /// the table that starts at 2000.
    /// </summary>
    public static TheoryData<string, int, int> TierCases => new()
    {
        // thresholds, score, row id
        { FourTiers, 2000, 2 },
        { FourTiers, 2999, 2 },
        { FourTiers, 3000, 1 },
        { FourTiers, 999_999, 1 },
        { FourTiers, 0, 4 },
        { FourTiers, -5, 4 },
        { "1^{\"id\":1,\"socre\":3000}$2^{\"id\":2,\"socre\":2000}", 500, 2 },
        { "1^{\"id\":1,\"socre\":3000}$2^{\"id\":2,\"socre\":2000}", 2500, 2 },
    };

    [Theory]
    [MemberData(nameof(TierCases))]
    public void A_score_falls_into_the_first_row_it_reaches_else_the_last(string ranks, int score, int row)
    {
        Load("10:00:00", "22:00:00", ranks);
        Assert.Equal(row, ArenaState.GetDuanweiByScore(score).id);
    }

    /// <summary>
    /// The message has to name the table, so a missing tier table can be told from other faults.
    /// </summary>
    [Fact]
    public void A_tier_table_without_rows_is_a_clear_fault()
    {
        Load("10:00:00", "22:00:00", "");
        var e = Assert.Throws<InvalidOperationException>(() => ArenaState.GetDuanweiByScore(100));
        Assert.Contains("arenaRank", e.Message);
    }

    /// <summary>
    /// On 10 January 2027 the season's start lies in 2026 and its end in 2027. Start and end take
    /// the opening hour, while the settlement is on the end's date at the closing hour. The start
    /// second itself is inside the season.
    /// </summary>
    public static TheoryData<DateTime, DateTime, DateTime, DateTime> SeasonCases => new()
    {
        // now, season start, end, settlement (opening 10:00:00, closing 22:00:00)
        { new(2026, 12, 15, 12, 0, 0), new(2026, 11, 1, 10, 0, 0), new(2027, 2, 28, 10, 0, 0), new(2027, 2, 28, 22, 0, 0) },
        { new(2027, 1, 10, 12, 0, 0), new(2026, 11, 1, 10, 0, 0), new(2027, 2, 28, 10, 0, 0), new(2027, 2, 28, 22, 0, 0) },
        { new(2026, 11, 1, 10, 0, 0), new(2026, 11, 1, 10, 0, 0), new(2027, 2, 28, 10, 0, 0), new(2027, 2, 28, 22, 0, 0) },
        { new(2027, 3, 15, 8, 0, 0), new(2027, 3, 1, 10, 0, 0), new(2027, 3, 31, 10, 0, 0), new(2027, 3, 31, 22, 0, 0) },
        // the end's opening second belongs to no season: the times are never set
        { new(2027, 3, 31, 10, 0, 0), default, default, default },
        { new(2026, 10, 31, 23, 0, 0), default, default, default },
    };

    [Theory]
    [MemberData(nameof(SeasonCases))]
    public void The_season_holding_now_sets_start_end_at_opening_and_settlement_at_closing(DateTime now, DateTime begin, DateTime end, DateTime settled)
    {
        At(now);
        S.Init();
        Assert.Equal((begin, end, settled), (S.mBtime, S.mEtime, S.mOtime));
    }

    /// <summary>
    /// June lies in no season, so RefreshSea finds no row and must leave the December result
    /// untouched instead of clearing it.
    /// </summary>
    [Fact]
    public void No_matching_season_keeps_the_times_of_the_last()
    {
        At(new DateTime(2026, 12, 15, 12, 0, 0));
        S.Init();
        At(new DateTime(2027, 6, 1, 12, 0, 0));
        S.RefreshSea();
        Assert.Equal((new DateTime(2026, 11, 1, 10, 0, 0), new DateTime(2027, 2, 28, 10, 0, 0), new DateTime(2027, 2, 28, 22, 0, 0)),
            (S.mBtime, S.mEtime, S.mOtime));
    }

    /// <summary>
    /// The same 01:30 is open for 12:00 to 02:00 and closed for 12:00 to 22:00. The closing second
    /// counts only when the window passes midnight.
    /// </summary>
    public static TheoryData<string, string, string, bool> OpenCases => new()
    {
        // opening, closing, time of day, open
        { "12:00:00", "02:00:00", "01:30:00", true },
        { "12:00:00", "02:00:00", "02:00:00", true },
        { "12:00:00", "02:00:00", "02:00:01", false },
        { "12:00:00", "02:00:00", "11:59:59", false },
        { "12:00:00", "02:00:00", "12:00:00", true },
        { "12:00:00", "02:00:00", "23:59:59", true },
        { "20:00:00", "02:00:00", "21:00:00", true },
        { "12:00:00", "22:00:00", "22:00:00", false },
        { "12:00:00", "22:00:00", "21:59:59", true },
        { "12:00:00", "22:00:00", "12:00:00", true },
        { "12:00:00", "22:00:00", "11:59:59", false },
        { "12:00:00", "22:00:00", "01:30:00", false },
    };

    [Theory]
    [MemberData(nameof(OpenCases))]
    public void Open_counts_a_window_past_midnight_up_to_its_closing_second(string open, string close, string time, bool expected)
    {
        Load(open, close);
        At(new DateTime(2026, 12, 30).Add(TimeSpan.Parse(time, CultureInfo.InvariantCulture)));
        Assert.Equal(expected, S.Open());
    }

    /// <summary>
    /// An hour text needs exactly three plain numeric parts: too few or too many parts, letters,
    /// signs, blanks and a trailing colon are refused. The message quotes the bad text, and a
    /// failed Init leaves the init flag false.
    /// </summary>
    [Theory]
    [InlineData("12:00", "22:00:00", "\"12:00\"")]
    [InlineData("12:xx:00", "22:00:00", "\"12:xx:00\"")]
    [InlineData("12:00:00", "late", "\"late\"")]
    [InlineData("-1:00:00", "22:00:00", "\"-1:00:00\"")]
    [InlineData(" 12:+0:00", "22:00:00", "\" 12:+0:00\"")]
    [InlineData("12:00:00:99", "22:00:00", "\"12:00:00:99\"")]
    [InlineData("12:00:00", "22:00:00:", "\"22:00:00:\"")]
    [InlineData(null, "22:00:00", "\"arenaOpen\" is \"\"")]
    public void A_malformed_hour_text_stops_init_naming_it(string? open, string close, string named)
    {
        Load(open!, close);
        var e = Assert.Throws<FormatException>(() => S.Init());
        Assert.Contains(named, e.Message);
        Assert.False(S.init);
    }

    /// <summary>
    /// 12345 is 1234.5 and goes to the even 1234, while 12355 is 1235.5 and goes to 1236. 12251 is
    /// no tie and simply rounds down, and -1.5 goes to -2.
    /// </summary>
    [Theory]
    [InlineData(12345, 1234)]
    [InlineData(12355, 1236)]
    [InlineData(12250, 1225)]
    [InlineData(12251, 1225)]
    [InlineData(-15, -2)]
    public void The_shown_score_is_a_tenth_rounded_half_to_even(int server, int shown)
    {
        S.OnInfo(ArenaState.SyncCommand, Answer(server, server));
        Assert.Equal((shown, shown), (S.b11_score, S.b33_score));
    }

    /// <summary>
    /// A previous score of 0 counts as unknown, so the first record opens nothing. 1100 to 1500
    /// stays within one row and 2500 to 1500 is a fall, both silent; 1999 to 2000 crosses a
    /// threshold with a single point.
    /// </summary>
    public static TheoryData<int, int?, int, int?, (int, int)[]> PopupCases => new()
    {
        // 1v1 score before, server score; 3v3 before, server score; pop-ups
        { 0, 25000, 0, 35000, [] },
        { 1500, 25000, 0, null, [(1500, 2500)] },
        { 1100, 15000, 2500, 21000, [] },
        { 2500, 15000, 3500, 5000, [] },
        { 1500, 15000, 900, 12000, [(900, 1200)] },
        { 1500, 25000, 900, 12000, [(1500, 2500), (900, 1200)] },
        { 1999, 20000, 0, null, [(1999, 2000)] },
    };

    [Theory]
    [MemberData(nameof(PopupCases))]
    public void A_rise_from_a_known_score_into_another_row_opens_the_popup_1v1_first(int b11, int? new11, int b33, int? new33, (int, int)[] popups)
    {
        // The earlier scores are in shown points, while the answer carries server points, so 1500
        // is compared with 25000 only after that becomes 2500.
        S.b11_score = b11;
        S.b33_score = b33;
        S.OnInfo(ArenaState.SyncCommand, Answer(new11, new33));
        // The pop-up page is handed its scores by the time this frame has run, so the list is read
        // afterwards.
        ui.Frame(0);
        Assert.Equal(popups, TierRiseProbe.Shown);
    }

    [Fact]
    public void An_answer_without_data_keeps_everything_but_clears_the_flag_and_runs_both_callbacks()
    {
        S.OnInfo(ArenaState.SyncCommand, Answer(15000, 25000, num: 3, reward: 2, time: 77));
        S.data_ditry = true;
        var calls = new List<string>();
        S.Sync(() => calls.Add("sync"));
        S.Async(() => calls.Add("async"));
        // Sends first a message without data and then no message at all. The flag is raised again
        // each time, so both kinds must clear it; the callbacks run once over the two passes.
        foreach (object? msg in new object?[] { new ArenaMsgInfoRoot(), null })
        {
            S.data_ditry = true;
            S.OnInfo(ArenaState.AsyncCommand, msg!);
            Assert.Equal((1500, 5, 2500, 9, 3, 2, 77L, false), (S.b11_score, S.b11_rank, S.b33_score, S.b33_rank, S.num, S.reward, S.time, S.data_ditry));
        }
        Assert.Equal(["sync", "async"], calls);
    }

    [Fact]
    public void A_record_without_one_mode_keeps_that_mode_and_takes_the_counters()
    {
        S.OnInfo(ArenaState.SyncCommand, Answer(15000, 25000, num: 3, reward: 2, time: 77));
        // The zero reward replaces the earlier 2, so zero is taken as a value, unlike the absent
        // 1v1 part, which keeps its score and rank.
        S.OnInfo(ArenaState.SyncCommand, Answer(null, 26000, num: 4, reward: 0, time: 99));
        Assert.Equal((1500, 5, 2600, 4, 0, 99L), (S.b11_score, S.b11_rank, S.b33_score, S.num, S.reward, S.time));
    }

    /// <summary>
    /// Each kind of fetch keeps one callback, so "sync 2" replaces "sync 1" although both requests
    /// are sent. The first answer runs both kinds whichever command it carries, and the second
    /// finds none left.
    /// </summary>
    [Fact]
    public void Both_fetches_ask_with_the_cookie_and_one_answer_runs_each_callback_once()
    {
        var calls = new List<string>();
        S.Sync(() => calls.Add("sync 1"));
        S.Sync(() => calls.Add("sync 2"));
        S.Async(() => calls.Add("async"));
        Assert.Equal(["311000 $id=cookie-7", "311000 $id=cookie-7", "311006 $id=cookie-7"], UiFixture.QueuedRequests("$id"));
        S.OnInfo(ArenaState.AsyncCommand, Answer(1000, 1000));
        S.OnInfo(ArenaState.SyncCommand, Answer(1000, 1000));
        Assert.Equal(["sync 2", "async"], calls);
    }

    /// <summary>
    /// Whole days count to the season's end: 26 February 19:00 leaves 1 day and 15 hours, shown as
    /// 1. Below one day the target becomes the settlement, so 27 February 22:00:01 gives 23:59:59
    /// and not the 11:59:59 to the end.
    /// </summary>
    public static TheoryData<DateTime, string, string> CountdownCases => new()
    {
        // now (season 11/1 10:00 to 2/28 10:00, settled 2/28 22:00), caption, time text
        { new(2027, 2, 26, 19, 0, 0), ArenaState.SeasonLeftKey, "1 days" },
        { new(2027, 1, 10, 12, 0, 0), ArenaState.SeasonLeftKey, "48 days" },
        { new(2027, 2, 28, 17, 0, 0), ArenaState.SeasonLeftKey, "05:00:00" },
        { new(2027, 2, 27, 22, 0, 1), ArenaState.SeasonLeftKey, "23:59:59" },
        { new(2027, 2, 28, 23, 0, 0), ArenaState.NextSeasonKey, "00:00:00" },
    };

    [Theory]
    [MemberData(nameof(CountdownCases))]
    public void The_season_countdown_shows_days_then_the_hours_to_the_settlement(DateTime now, string caption, string text)
    {
        Localization.Replacement[ArenaState.DaysLeftKey] = "{0} days";
        At(new DateTime(2027, 1, 10, 12, 0, 0));
        // Init runs at a date inside the season, because some cases lie after its end, where no
        // season would be found and the times would stay unset.
        S.Init();
        At(now);
        Assert.Equal((caption, text), ArenaState.SeasonCountdown(now));
    }
}
