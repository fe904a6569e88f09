/*
 * Exercises the arena's entry page and mode page by opening them through a kit and comparing
 * labels, sprites and active flags with expected values. A case sets the server clock, opens a
 * page with OpenRoot or OpenMode, then reads the page's fields or presses its buttons. OpenRoot
 * hands the page a server record through the state's OnInfo, while OpenMode chooses the mode in
 * the state and refreshes the page. The clock and the arena state are shared by both pages, so
 * each helper sets the time again after opening. Hours replaces the whole kit and therefore has to
 * run before a case opens anything.
 */
using Engine;
using Game.Features.Pvp.Arena;
using Game.Fight;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Pvp.Arena.ArenaPagesKit;

namespace Game.Tests.Features.Pvp.Arena;

/// <summary>The entry page and the mode page over their shipped templates: open hours, hints and the rank and tier of each mode.</summary>
public sealed class ArenaPagesTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Hours swaps it; Dispose releases whichever kit is current at the end
    /// of the case.
    /// </summary>
    private ArenaPagesKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Disposes the old kit before building the next, so two kits never hold the shared state at
    /// once. Pages opened earlier belong to the disposed kit and must not be used afterwards.
    /// </summary>
    private void Hours(string open, string close)
    {
        kit.Dispose();
        kit = new ArenaPagesKit(open, close);
    }

    /// <summary>
    /// Takes scores as the pages show them and multiplies by ten, because the state shows a tenth
    /// of the server's number: 2500 goes out as 25000 and reads 2500 again. Ranks pass through
    /// unchanged.
    /// </summary>
    private static ArenaMsgInfoRoot Record(int b11Rank, int b11Score, int b33Rank, int b33Score) => new()
    {
        data = new ArenaMsgInfo
        {
            B11 = new ArenaRecoreInfo { rank = b11Rank, score = b11Score * 10 },
            B33 = new ArenaRecoreInfo { rank = b33Rank, score = b33Score * 10 },
        },
    };

    /// <summary>
    /// Without a record the case gets ranks and scores of zero. The answer is handed straight to
    /// the state, so no network reply is needed.
    /// </summary>
    private ArenaRootPage OpenRoot(DateTime now, ArenaMsgInfoRoot? record = null)
    {
        At(now);
        ArenaRootPage page = kit.Open<ArenaRootPage>(ArenaRootPage.PageName);
        // Frames move the server clock on: the record arrives at the moment of the case.
        At(now);
        State.OnInfo(ArenaState.SyncCommand, record ?? Record(0, 0, 0, 0));
        return page;
    }

    /// <summary>
    /// The mode is set in the state before the page opens, and the page name carries the matching
    /// argument, "&amp;1" for 1v1 and "&amp;2" for 3v3.
    /// </summary>
    private ArenaPage OpenMode(DateTime now, ArenaType mode = ArenaType.A1V1)
    {
        At(now);
        State.arena_type = mode;
        ArenaPage page = kit.Open<ArenaPage>(mode == ArenaType.A1V1 ? "ArenaPage&1" : "ArenaPage&2");
        // Opening has moved the clock on. A case on the closing second, such as 02:00:00, would
        // otherwise be judged a moment too late, so the time is put back and the page filled
        // again.
        At(now);
        page.Refresh();
        return page;
    }

    /// <summary>
    /// A closing time earlier than the opening time means the window runs past midnight: 12:00 to
    /// 02:00 holds 01:30, while 11:59:59 lies in the gap between the two.
    /// </summary>
    public static TheoryData<string, string, int, int, int, bool> OpenTimes => new()
    {
        // opening, closing, time of day, open
        { "12:00:00", "02:00:00", 1, 30, 0, true },     // past midnight, the next day's part
        { "12:00:00", "02:00:00", 2, 0, 0, true },      // the closing second itself still counts
        { "12:00:00", "02:00:00", 2, 0, 1, false },
        { "12:00:00", "02:00:00", 11, 59, 59, false },
        { "12:00:00", "02:00:00", 12, 0, 0, true },
        { "12:00:00", "22:00:00", 22, 0, 0, false },    // a window inside the day closes at its closing second
        { "12:00:00", "22:00:00", 21, 59, 59, true },
        { "12:00:00", "22:00:00", 11, 59, 59, false },
    };

    /// <summary>
    /// Checks one moment three ways: on the entry page, on the mode page and through State.Open. A
    /// change to the boundary rule in only one of these places fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(OpenTimes))]
    public void Both_pages_and_the_state_agree_whether_the_arena_is_open(string open, string close, int h, int m, int s, bool isOpen)
    {
        Hours(open, close);
        var now = new DateTime(2026, 6, 10, h, m, s);
        ArenaRootPage root = OpenRoot(now);
        // The open label and the limit label exclude each other, so the second flag is the
        // negation of the first.
        Assert.Equal((isOpen, !isOpen), (root.m_11open_tiper!.GameObject.ActiveSelf, root.m_11limit_tiper!.GameObject.ActiveSelf));
        Assert.Equal((isOpen, isOpen), (root.m_11_open_fx!.ActiveSelf, root.Btn1!.Interactable));
        Assert.Equal((isOpen, isOpen), (root.m_33open_tiper!.GameObject.ActiveSelf, root.Btn3!.Interactable));
        // Passes the same time again, since opening the entry page has already advanced the clock.
        ArenaPage page = OpenMode(now);
        Assert.Equal((isOpen, isOpen), (page.m_p1_button!.Get<BoxCollider>()!.Enabled, page.m_fx_go!.ActiveSelf));
        Assert.Equal(isOpen ? Color.White : ArenaPage.ClosedTint, page.m_p1_button.Get<Sprite>()!.Color);
        Assert.Equal(isOpen, State.Open());
    }

    /// <summary>
    /// The mode page pads hours and minutes, so "9:5:00" reads 09:05, while the entry page only
    /// drops the seconds and keeps 9:5. The next-day mark appears just for 02:00, which comes
    /// before its opening time.
    /// </summary>
    [Theory]
    [InlineData("12:00:00", "02:00:00", "12:00 - CiRiFormat(02:00)", "ArgKaiFang(12:00-CiRi02:00)")]
    [InlineData("12:00:00", "22:00:00", "12:00 - 22:00", "ArgKaiFang(12:00-22:00)")]
    [InlineData("9:5:00", "21:30:00", "09:05 - 21:30", "ArgKaiFang(9:5-21:30)")]
    public void The_hours_read_two_digits_on_the_mode_page_and_as_the_table_writes_them_on_the_entry_page(string open, string close, string modeText, string rootText)
    {
        Hours(open, close);
        // Five in the morning lies outside all three windows, so the entry page's limit labels are
        // the ones in force.
        var closed = new DateTime(2026, 6, 10, 5, 0, 0);
        Assert.Equal(modeText, OpenMode(closed).m_open_time_label!.Text);
        ArenaRootPage root = OpenRoot(closed);
        Assert.Equal((rootText, rootText), (root.m_11limit_tiper!.Text, root.m_33limit_tiper!.Text));
    }

    /// <summary>
    /// The queue is read after a plain opening with no answer delivered, which shows that the page
    /// itself asks for the record. OpenRoot then opens it again and supplies one.
    /// </summary>
    [Fact]
    public void The_entry_page_fetches_the_record_each_time_and_shows_rank_and_tier_of_both_modes()
    {
        At(new DateTime(2026, 6, 10, 13, 0, 0));
        kit.Open<ArenaRootPage>(ArenaRootPage.PageName);
        Assert.Equal(["311000"], UiFixture.QueuedRequests());
        // Rank 0 is shown as "-". Score 999 falls one short of the 1000 step and stays in Tier4,
        // while 2500 lands in Tier2; the sprite numbers run the other way, lv01 for Tier4 and lv03
        // for Tier2.
        ArenaRootPage root = OpenRoot(new DateTime(2026, 6, 10, 13, 0, 0), Record(0, 999, 12, 2500));
        Assert.Equal(("-", "Tier4", "lv01"), (root.m_11_rank!.Text, root.m_11_duan_wei_label!.Text, root.m_11_duan_wei_sprite!.SpriteName));
        Assert.Equal(("Ming(12)", "Tier2", "lv03"), (root.m_33_rank!.Text, root.m_33_duan_wei_label!.Text, root.m_33_duan_wei_sprite!.SpriteName));
    }

    /// <summary>
    /// Level 19 is one short of the limit and level 20 just meets it, so the two presses pin the
    /// boundary. The refusal must leave both a pop-up text and the current page in place.
    /// </summary>
    [Fact]
    public void The_3v3_button_tells_a_low_player_the_level_and_goes_nowhere()
    {
        ArenaRootPage root = OpenRoot(new DateTime(2026, 6, 10, 13, 0, 0));
        GameInfo.UserInfo!.Level = 19;
        root.Pvp3();
        Assert.Equal(["NeedLevel20"], PopTexts());
        Assert.Equal(ArenaRootPage.PageName, UIHandler.CurrentPageName);
        GameInfo.UserInfo.Level = 20;
        root.Pvp3();
        kit.Frame();
        Assert.Equal((ArenaPage.PageName, ArenaType.A3V3, FightType.ARENA3), (UIHandler.CurrentPageName, State.arena_type, FightState.currentFightType));
    }

    [Fact]
    public void The_1v1_button_sets_the_mode_and_the_fight_type_and_opens_the_mode_page()
    {
        ArenaRootPage root = OpenRoot(new DateTime(2026, 6, 10, 13, 0, 0));
        // Starts from the other mode, so the final check passes only if the press really changes
        // it.
        State.arena_type = ArenaType.A3V3;
        root.Pvp1();
        kit.Frame();
        Assert.Equal((ArenaPage.PageName, ArenaType.A1V1, FightType.ARENA), (UIHandler.CurrentPageName, State.arena_type, FightState.currentFightType));
        Assert.Equal(("JinJiChang11", true, false), (UIHandler.GetPage(ArenaPage.PageName)!.Get<ArenaPage>()!.m_title_label!.Text,
            UIHandler.GetPage(ArenaPage.PageName)!.Get<ArenaPage>()!.m_11_root!.ActiveSelf, UIHandler.GetPage(ArenaPage.PageName)!.Get<ArenaPage>()!.m_33_root!.ActiveSelf));
    }

    /// <summary>
    /// The red number is the next threshold minus the score: 2500 leaves 500 to 3000, and 0 leaves
    /// 1000 to 1000. Rank 0 takes precedence over the score, so 2500 without a rank still gives the
    /// call to fight.
    /// </summary>
    public static TheoryData<int, int, string> NextTier => new()
    {
        // rank, score, hint (blue "1ea5ff", orange "FFA014", red "EE2C2C")
        { 0, 2500, "[1ea5ff]FightGetRank[-]" },
        { 3, 3200, "[1ea5ff]currentdan([FFA014]Tier1[-])[-]" },
        { 3, 2500, "[1ea5ff]nextLevelScore( [EE2C2C]500[-])[-]" },
        { 40, 0, "[1ea5ff]nextLevelScore( [EE2C2C]1000[-])[-]" },
    };

    [Theory]
    [MemberData(nameof(NextTier))]
    public void The_hint_tells_the_unranked_to_fight_names_the_top_tier_and_counts_to_the_next(int rank, int score, string hint)
    {
        // Written directly in shown points, not tenfold server points, because no record passes
        // through OnInfo here.
        State.b11_rank = rank;
        State.b11_score = score;
        ArenaPage page = OpenMode(new DateTime(2026, 6, 10, 13, 0, 0));
        Assert.Equal(hint, page.tip!.Text);
        Assert.Equal(rank < 1 ? "-" : rank.ToString(System.Globalization.CultureInfo.InvariantCulture), page.m_rank_label!.Text);
    }

    [Fact]
    public void The_mode_page_shows_the_shown_modes_score_tier_and_stars()
    {
        // The 1v1 score is a decoy: a page reading the wrong mode would show 100 instead of 2100.
        State.b11_score = 100;
        State.b33_rank = 7;
        State.b33_score = 2100;
        ArenaPage page = OpenMode(new DateTime(2026, 6, 10, 13, 0, 0), ArenaType.A3V3);
        Assert.Equal(("JinJiChang33", "2100", "7", "Tier2"), (page.m_title_label!.Text, page.m_socel_label!.Text, page.m_rank_label!.Text, page.m_duanwei_name_label!.Text));
        Assert.Equal((false, true), (page.m_11_root!.ActiveSelf, page.m_33_root!.ActiveSelf));
        // The lit stars must be the first two of the five; the tier unit has a star list of its
        // own, which is checked by count.
        Assert.Equal([true, true, false, false, false], page.m_star_list.Select(s => s!.Enabled));
        Assert.Equal(("lv03", 2), (page.m_duan_wei_unit!.m_flower!.SpriteName, page.m_duan_wei_unit.m_star_coll.Count(s => s!.Enabled)));
        Assert.Equal(FightType.ARENA3, FightState.currentFightType);
    }

    /// <summary>
    /// With the stale flag set, opening only sends the request and the score label stays at "0".
    /// The answer then fills the page, and the request for the ranking list is in the queue as
    /// well.
    /// </summary>
    [Fact]
    public void A_stale_record_is_fetched_before_the_page_fills()
    {
        State.data_ditry = true;
        At(new DateTime(2026, 6, 10, 13, 0, 0));
        // Opened without OpenMode, whose extra Refresh would blur what the opening alone does.
        ArenaPage page = kit.Open<ArenaPage>("ArenaPage&1");
        Assert.Equal(["311000"], UiFixture.QueuedRequests());
        Assert.Equal("0", page.m_socel_label!.Text);
        State.OnInfo(ArenaState.SyncCommand, Record(4, 1500, 0, 0));
        Assert.Equal(("1500", "4"), (page.m_socel_label.Text, page.m_rank_label!.Text));
        Assert.Contains("200001 key=arena1 start=0 end=20", UiFixture.QueuedRequests("key", "start", "end"));
    }

    [Fact]
    public void A_3v3_the_page_gate_refuses_shows_the_refusal_and_stays_shut_while_1v1_is_open()
    {
        // The gate row names "ArenaPage&2", so it binds 3v3 alone. Its level 40 is above the
        // user's 30, and 13:00 is inside the hours, which leaves the gate as the reason for the
        // refusal.
        Load("12:00:00", "22:00:00", systemOpen: "$90^{\"id\":90,\"lv\":40,\"name\":\"Arena 3v3\",\"uiName\":\"ArenaPage&2\",\"msg\":\"Gate says no\"}");
        GameInfo.ResetInfo();
        GameInfo.UserInfo = new Game.Player.UserData { Level = 30 };
        ArenaRootPage root = OpenRoot(new DateTime(2026, 6, 10, 13, 0, 0));
        Assert.Equal((true, false), (root.Btn1!.Interactable, root.Btn3!.Interactable));
        Assert.Equal(("Gate says no", true, false), (root.m_33limit_tiper!.Text, root.m_33limit_tiper.GameObject.ActiveSelf, root.m_33open_tiper!.GameObject.ActiveSelf));
        Assert.False(root.m_33_open_fx!.ActiveSelf);
    }

    public static TheoryData<int, int, string, string> Countdowns => new()
    {
        // the season runs from 1/1 to 12/31 at the opening hour (12:00), settled at the closing hour (22:00)
        { 12, 29, "SaiJiShenYu", "ArgTian(2)" },     // two whole days to the season's end
        { 12, 31, "SaiJiShenYu", "10:00:00" },       // the last day: the time to the settlement
    };

    /// <summary>
    /// The page opens at 11:00 and the clock then moves to 12:00, so the text must come from the
    /// later frame and not from the opening. On 12/31 the opening hour still lies inside the
    /// season, which ends at 12:00.
    /// </summary>
    [Theory]
    [MemberData(nameof(Countdowns))]
    public void The_entry_page_counts_down_the_season_every_frame(int month, int day, string caption, string time)
    {
        // The placeholder makes the number of days visible in the label.
        Localization.Replacement["ArgTian"] = "ArgTian({0})";
        Localization.Replacement["SaiJiShenYu"] = "SaiJiShenYu";
        var now = new DateTime(2026, month, day, 11, 0, 0);
        ArenaRootPage root = OpenRoot(now);
        At(now.AddHours(1));
        // A frame of zero length adds no time, which keeps the remainder at exactly 10:00:00.
        kit.Frame(0);
        Assert.Equal((caption, time), (root.m_season_tiper!.Text, root.m_time_label!.Text));
    }

    /// <summary>
    /// Both texts use the same InfoPage and differ only in the argument, 36 for the season and 37
    /// for the balance, so the second check looks at the argument alone.
    /// </summary>
    [Fact]
    public void The_help_buttons_open_the_season_and_balance_texts_and_the_guide()
    {
        ArenaRootPage root = OpenRoot(new DateTime(2026, 6, 10, 13, 0, 0));
        root.OnNewSeason();
        kit.Frame();
        Assert.Equal(("InfoPage", "36"), (UIHandler.CurrentPageName, UIHandler.GetPageInfo("InfoPage")!.arg));
        root.OnBuffInfo();
        kit.Frame();
        Assert.Equal("37", UIHandler.GetPageInfo("InfoPage")!.arg);
        root.OnGuide();
        Assert.Equal(Game.Tests.TutorialGuide.GuideHelp.TextOf(15), Game.Tests.TutorialGuide.GuideHelp.Shown());
    }

    [Fact]
    public void Without_tier_rows_both_pages_show_what_they_can_and_say_why_once_a_tier_is_asked_for()
    {
        // Leaves arenaRank out of the loaded tables, while the hours and the season that the pages
        // also need stay present.
        Game.Tests.Core.CoreClockFixture.LoadTables(
            ("arenaBase1", Game.Tests.Core.CoreClockFixture.BaseRows((ArenaState.OpenKey, "12:00:00"), (ArenaState.CloseKey, "22:00:00"))),
            ("arenaSeason", "1^{\"id\":1,\"begin_m\":1,\"begin_d\":1,\"end_m\":12,\"end_d\":31}"));
        // The release must come before the fields are set, or the values would go to the discarded
        // state. Clearing the stale flag lets the mode page fill from them at once instead of
        // waiting for an answer.
        ArenaState.Release();
        State.data_ditry = false;
        State.b11_rank = 2;
        State.b11_score = 1500;
        using var log = new LogCapture();
        ArenaPage page = OpenMode(new DateTime(2026, 6, 10, 13, 0, 0));
        // Score and rank need no tier row and still appear; the tier name and the hint depend on
        // one and stay empty.
        Assert.Equal(("1500", "2", "", ""), (page.m_socel_label!.Text, page.m_rank_label!.Text, page.m_duanwei_name_label!.Text, page.tip!.Text));
        Assert.All(page.m_star_list, s => Assert.False(s!.Enabled));
        ArenaRootPage root = OpenRoot(new DateTime(2026, 6, 10, 13, 0, 0), Record(2, 1500, 0, 0));
        Assert.Equal("Ming(2)", root.m_11_rank!.Text);
        Assert.Contains(log.Lines, l => l.Contains("[ArenaDuanweiUnit] arenaRank has no rows: no tier for the score 1500", StringComparison.Ordinal));
    }
}
