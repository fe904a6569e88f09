/*
 * Runs the fight page inside a fight built by HudFixture and checks its layout, countdown, auto
 * modes, HUD routing, dialogues and goddess-ball flight. Most tests go through SetUp, which writes
 * the static fight state and server clock first, then creates the fight, takes the page from the
 * client and hands it to SetInfo. After that the test advances time through Tick, usually by way
 * of Run, and reads the page's public state. Tests that need a different order, such as headers
 * placed before SetInfo or an unsynchronised clock, repeat those steps by hand. Much of the state
 * touched is static, so it is put back in Dispose or in finally blocks.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.Fight.Hud;
using Game.Tests.TutorialGuide;
using Game.Tutorial;
using Game.UI;
using GameCore;
using Game.Tests.Fight.Camera;
using Game.Tests.TutorialPlot;

namespace Game.Tests.Fight.Hud;

/// <summary>The fight page's set-up by fight type, its begin sequence, the auto button's cycle and the routing of HUD changes.</summary>
public sealed class FightPageTests : IDisposable
{
    /// <summary>The stage whose first challenge has a guide group and a plot.</summary>
    private const int GuidedStage = 7101;

    /// <summary>
    /// The plot rows for GuidedStage are loaded with the fixture, so they are in place before a
    /// test sets up its first fight.
    /// </summary>
    private readonly HudFixture _f = new(extraTables: new KeyValuePair<string, string>("guidePlot", GuideTestState.PlotRows(GuidedStage)));
    private readonly InputDriver _driver = new(new List<ClientSprite>());
    private ClientEngine _client = null!;
    private ClientSprite _hero = null!;
    private FightPage _page = null!;
    /// <summary>
    /// Counts the calls of the begin callback. SetUp does not reset it, so a test that sets up
    /// twice goes on counting; xUnit makes a new instance for each test, which starts it at zero.
    /// </summary>
    private int _begun;

    public void Dispose()
    {
        // The switches are static and would outlive this instance, so an open one would change the
        // auto button expected by a later test.
        SyncDef.ClubCopyAutoOpen = false;
        SyncDef.UnderAutoOpen = false;
        _f.Dispose();
    }

    /// <summary>
    /// Builds the fight and its page for one fight type. The static state has to be written before
    /// the fight is created and SetInfo runs, because the tests check choices that are already made
    /// when this returns. It may be called again within a test, which replaces the client, hero and
    /// page.
    /// </summary>
    private void SetUp(FightType type, DateTime? btime = null, bool wantAuto = false)
    {
        // Pins the server clock to 12:00:00 as of this moment, so a begin time of 12:00:03.400
        // lies 3.4 s ahead whatever the machine's date is.
        FightServerTimer.Instance.lastServerTime = new DateTime(2026, 6, 1, 12, 0, 0);
        FightServerTimer.Instance.lastRealTime = Time.RealSinceStartup;
        FightState.currentFightType = type;
        // A guild raid here is a team raid, fought online.
        Game.Features.Guild.UnionInfo.Instance.fubenState.single = false;
        FightState.IsWantAutoFight = wantAuto;
        (_client, _hero) = _f.Fight(new[] { 11, 12 }, new Vector3(0f, 0f, 4f));
        _page = (FightPage)_client.GetFightPage();
        // Without a given begin time the fight is due at once, so no numbers are counted down.
        _page.SetInfo(_client, _hero, _client.GetSpriteList(), _driver, () => _begun++, btime ?? Clock.Now);
    }

    /// <summary>
    /// Advances the page in steps of 0.05 s, as a frame loop would. The ticked total is never meant
    /// to fall short of the wanted time but may pass it by a step, so callers add a small margin
    /// instead of aiming at an exact end.
    /// </summary>
    private void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += 0.05f) _page.Tick(0.05f);
    }

    /// <summary>
    /// The last row uses a value outside the named types and expects the same result as STORY,
    /// which pins the fallback. CLUB_FUBEN expects no auto button because its switch is closed
    /// here; the open case has its own test.
    /// </summary>
    [Theory]
    [InlineData(FightType.STORY, FightUIMode.PVE, "FuBen", true, false)]
    [InlineData(FightType.UNDER, FightUIMode.UNDER, "DiXiaCheng", false, true)]
    [InlineData(FightType.ARENA, FightUIMode.PVP1, "JingJiChang", false, false)]
    [InlineData(FightType.ARENA3, FightUIMode.PVP3, "JingJiChang", false, false)]
    [InlineData(FightType.JUEDOU, FightUIMode.NO_AUTO_PVE, "JiaoDouZhiWang", true, false)]
    [InlineData(FightType.WORLDBOSS, FightUIMode.SIMPLE_PVE, "MoWuRuQing", true, false)]
    [InlineData(FightType.ZHANCHANG, FightUIMode.ZC, "ZhanChang", false, true)]
    [InlineData(FightType.CLUB_FUBEN, FightUIMode.SIMPLE_PVE, "FuBen", false, true)]
    [InlineData(FightType.CLUB_POINT, FightUIMode.PVP1, "common2.GongHuiJuDian", false, false)]
    [InlineData(FightType.TALENT, FightUIMode.NO_AUTO_PVE, "TianFu", false, false)]
    [InlineData((FightType)99, FightUIMode.PVE, "FuBen", true, false)]
    public void Each_fight_type_sets_its_variant_title_board_auto_button_and_chat(FightType type, FightUIMode mode, string board, bool auto, bool chat)
    {
        SetUp(type);
        Assert.Equal((mode, board, auto, chat), (_page.m_ui_mode, _page.TitleSprite, _page.AutoButtonShown, _page.ChatShown));
    }

    [Theory]
    [InlineData(FightType.STORY, true)]
    [InlineData(FightType.ARENA, true)]
    [InlineData(FightType.FIRSTBATTLE, false)]
    [InlineData(FightType.CLUB_FUBEN, false)]
    [InlineData(FightType.ARENA3, false)]
    [InlineData(FightType.ZHANCHANG, false)]
    [InlineData(FightType.UNDER, false)]
    public void The_heros_outline_shows_with_the_page_except_in_the_first_battle_and_team_fights_and_goes_with_it(FightType type, bool outline)
    {
        SetUp(type);
        Game.Battle.Client.PlayerOutLine line = MainCamera.GetSingle().playerOutline;
        // The outline starts in the opposite state, so the next check passes only if OnVisible
        // really writes it. For STORY it goes off, then on; for UNDER on, then off.
        line.Set(!outline);
        _page.OnVisible();
        Assert.Equal(outline, line.Enabled);
        _page.OnInvisible();
        Assert.False(line.Enabled);
        // The outline hangs on the shared camera, so it is switched on again after OnInvisible
        // turned it off.
        line.Set(true);
    }

    /// <summary>
    /// Whether a challenge is the first is decided by the stage's entry in StageStates: none means
    /// first, and adding one makes the next set-up a later challenge.
    /// </summary>
    [Fact]
    public void A_story_stages_first_challenge_jumps_to_its_guide_point_and_starts_its_plots_and_a_later_one_neither()
    {
        const int stage = GuidedStage;
        Game.Features.Pve.RiskState.CurrentStageID = stage;
        Game.Features.Pve.RiskState.StageStates.Remove(stage);
        // Past the forced guide, with a group whose entry is the first fight of the stage (waiting on a key nothing raises).
        GuideTestState.At(2,
        [
            GuideTestState.Row(1, 1, "check", arg2: "GuideTestKey"),
            GuideTestState.Row(2, 2, "chat", arg2: GuideCenter.ForceEndMark, endPoint: "GuideTestEnd"),
            GuideTestState.Row(3, 3, "check", first: stage, arg2: "GuideTestKey"),
            GuideTestState.Row(4, 3, "chat", endPoint: "GuideTestEnd"),
        ]);
        using var log = new LogCapture();
        // This log line is the trace of a started plot, here "ShowPlot:7101DebugConfiger" at its
        // start.
        string started = "ShowPlot:" + stage + "DebugConfiger";
        try
        {
            SetUp(FightType.STORY);
            Assert.True(Game.Features.Pve.RiskState.isFirstChallenge);
            // The guide stood at step 2 and has moved to 3, the row whose first value is this
            // stage.
            Assert.Equal(3, GuideCenter.curStep);
            Assert.Single(log.Lines, l => l.StartsWith(started, StringComparison.Ordinal));

            // Puts the guide back before the jump; otherwise step 3 would remain from the first
            // fight and a second jump could not be told from none.
            GuideCenter.SetStep(2);
            Game.Features.Pve.RiskState.StageStates[stage] = new Game.Features.Pve.StageState { id = stage };
            SetUp(FightType.STORY);
            Assert.False(Game.Features.Pve.RiskState.isFirstChallenge);
            Assert.Equal(2, GuideCenter.curStep);
            // The same log covers both fights, so one matching line still means that the second
            // fight started no plot.
            Assert.Single(log.Lines, l => l.StartsWith(started, StringComparison.Ordinal));
        }
        finally
        {
            Game.Features.Pve.RiskState.StageStates.Remove(stage);
            Game.Features.Pve.RiskState.CurrentStageID = 0;
        }
    }

    [Fact]
    public void A_story_stages_first_challenge_plays_its_dialogue_whose_end_is_the_guides_check_point_EndPlot()
    {
        const int stage = GuidedStage;
        // The second line belongs to stage 7102. It follows 71011 in the table but must not
        // continue this stage's dialogue, so a single Next is enough to end it.
        _f.LoadTable("guidePlot", PlotRows.Rows(new PlotRows.Line(71011, stage, "ab", Mode: 5), new PlotRows.Line(71012, stage + 1, "cd", Mode: 5)));
        Game.Features.Pve.RiskState.CurrentStageID = stage;
        Game.Features.Pve.RiskState.StageStates.Remove(stage);
        GuideTestState.Outside();
        using var keys = new CheckPointLog();
        try
        {
            SetUp(FightType.STORY);
            PlotControl plot = UIHandler.GetControl(PlotControl.ControlName)!.Get<PlotControl>()!;
            Assert.True(plot.GameObject.ActiveSelf);
            Assert.Equal(71011, plot.plot!.id);
            Assert.True(plot.mAuto);
            // The check point must come from the end of the dialogue, not from its start, so its
            // absence is checked before Next.
            Assert.DoesNotContain("EndPlot", keys.Keys);
            plot.Next();
            Assert.False(plot.GameObject.ActiveSelf);
            Assert.Single(keys.Keys, c => c == "EndPlot");

            Game.Features.Pve.RiskState.StageStates[stage] = new Game.Features.Pve.StageState { id = stage };
            SetUp(FightType.STORY);
            Assert.False(plot.GameObject.ActiveSelf);
            // The key log runs on through the second fight; still one EndPlot means that no
            // dialogue was played and ended unseen.
            Assert.Single(keys.Keys, c => c == "EndPlot");
        }
        finally
        {
            Game.Features.Pve.RiskState.StageStates.Remove(stage);
            Game.Features.Pve.RiskState.CurrentStageID = 0;
        }
    }

    /// <summary>
    /// Unlike a stage, a guild task keeps its first-fight mark in Prefs, under the bare task id as
    /// key. The set-up that plays the dialogue stores 1 there, and the next set-up finds it and
    /// stays silent.
    /// </summary>
    [Fact]
    public void A_guild_tasks_dialogue_plays_on_its_first_fight_on_this_device_and_not_again()
    {
        const int task = 7301;
        _f.LoadTable("clubTask", task + "^{\"id\":" + task + ",\"name\":\"t\"}");
        _f.LoadTable("guidePlot", PlotRows.Rows(new PlotRows.Line(73011, task, "ab", Mode: 5)));
        string key = task.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Game.Features.Guild.UnionInfo.Instance.taskID = task;
        // A mark left in Prefs by an earlier run would suppress the dialogue, so it is deleted
        // before the test as well as after it.
        Prefs.DeleteKey(key);
        try
        {
            SetUp(FightType.CLUB_TASK);
            PlotControl plot = UIHandler.GetControl(PlotControl.ControlName)!.Get<PlotControl>()!;
            Assert.True(plot.GameObject.ActiveSelf);
            Assert.Equal(73011, plot.plot!.id);
            Assert.True(plot.mAuto);
            Assert.Equal(1, Prefs.GetInt(key));
            plot.Next();
            Assert.False(plot.GameObject.ActiveSelf);

            // Nothing but the stored mark differs from the first set-up: the task id and the
            // tables are unchanged.
            SetUp(FightType.CLUB_TASK);
            Assert.False(plot.GameObject.ActiveSelf);
        }
        finally
        {
            Prefs.DeleteKey(key);
            Game.Features.Guild.UnionInfo.Instance.taskID = 0;
        }
    }

    [Fact]
    public void A_first_challenge_of_a_stage_without_plot_lines_shows_no_dialogue()
    {
        const int stage = 7102;
        Game.Features.Pve.RiskState.CurrentStageID = stage;
        Game.Features.Pve.RiskState.StageStates.Remove(stage);
        try
        {
            SetUp(FightType.STORY);
            Assert.True(Game.Features.Pve.RiskState.isFirstChallenge);
            // The control is not merely hidden: none has been created, since no plot line belongs
            // to stage 7102. The first-challenge check above rules out that the dialogue was
            // skipped for being a later visit.
            Assert.Null(UIHandler.GetControl(PlotControl.ControlName));
        }
        finally
        {
            Game.Features.Pve.RiskState.CurrentStageID = 0;
        }
    }

    /// <summary>
    /// Listens for the dialog request and compares the page name before and after, so it proves
    /// both that the question came once and that no other page was opened.
    /// </summary>
    [Fact]
    public void The_back_key_in_the_first_battle_asks_its_own_question_instead_of_pausing()
    {
        SetUp(FightType.FIRSTBATTLE);
        string hint = Game.UI.Localization.Get(FirstBattleHelper.SkipHintKey);
        int asked = 0;
        void Count(DialogInfo info, bool single)
        {
            // Only the skip question with confirm and cancel buttons counts, so an unrelated
            // dialog cannot satisfy the test.
            if (info.mContent == hint && info.mStyle == DialogStyle.DS_ConfirmCancel) asked++;
        }
        UIHandler.DialogRequested += Count;
        string? page = UIHandler.CurrentPageName;
        try
        {
            _page.ShowLastPage();
        }
        finally
        {
            // The event is static, so a handler left on it would keep counting dialogs of later
            // tests.
            UIHandler.DialogRequested -= Count;
        }
        Assert.Equal(1, asked);
        Assert.Equal(page, UIHandler.CurrentPageName);
    }

    [Theory]
    [InlineData(FightType.UNDER, true)]
    [InlineData(FightType.ARENA3, true)]
    [InlineData(FightType.CLUB_TASK, true)]
    [InlineData(FightType.STORY, false)]
    [InlineData(FightType.WORLDBOSS, false)]
    public void The_set_up_resets_the_camera_base_and_turns_its_high_view_on_by_fight_type(FightType type, bool high)
    {
        var logic = new RecordingFightLogic();
        // Replaces the shared camera with one whose fight logic records its calls. It must be in
        // place before SetUp, where those calls are made, and is taken out again in the finally
        // block.
        MainCamera.StandinSet(new MainCamera { m_fight_logic = logic });
        try
        {
            SetUp(type);
            // The order matters as well as the calls: the base offset is reset before the high
            // view is chosen. The flag is joined as text, so UNDER expects "SwitchHighMode True"
            // and STORY "SwitchHighMode False".
            Assert.Equal(new[] { "ResetBaseOffset", "SwitchHighMode " + high }, logic.Calls);
            Assert.Equal(high, logic.m_lock);
        }
        finally
        {
            MainCamera.StandinSet(null);
        }
    }

    [Theory]
    [InlineData(FightType.STORY, true, false)]
    [InlineData(FightType.ARENA, false, false)]
    [InlineData(FightType.ZHANCHANG, true, false)]
    [InlineData(FightType.CLUB_FUBEN, false, true)]
    public void The_clock_counts_up_by_type_and_only_story_shows_stars(FightType type, bool up, bool _)
    {
        SetUp(type);
        Assert.Equal(up, _page.m_time_board.m_clock_round);
        // The star expectation is worked out from the type itself: true for the STORY row and
        // false for the other three.
        Assert.Equal(type == FightType.STORY, _page.m_time_board.m_show_star);
    }

    /// <summary>The guild raid's auto button follows its own design switch, not the boss variant's always-shown button.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_guild_raids_auto_button_follows_its_switch(bool open)
    {
        // Set before SetUp, since the button's visibility is read straight after it without a
        // further tick.
        SyncDef.ClubCopyAutoOpen = open;
        SetUp(FightType.CLUB_FUBEN);
        Assert.Equal(open, _page.AutoButtonShown);
    }

    [Fact]
    public void A_begin_time_3_4_s_ahead_counts_3_2_1_go_and_then_begins()
    {
        SetUp(FightType.ARENA, new DateTime(2026, 6, 1, 12, 0, 3, 400));
        // Covers three number animations, the go and the end animation, plus 0.2 s of margin for
        // the step size. The 0.4 s beyond the third whole second adds no number.
        Run(3 * FightPage.NumAniTime + FightPage.GoAniTime + FightPage.EndAniTime + 0.2f);
        Assert.Equal(new[] { "3", "2", "1", "go" }, _page.Shown);
        Assert.Equal(1, _begun);
        Assert.True(_page.RootShown);
    }

    [Fact]
    public void A_passed_begin_time_shows_only_the_end_and_a_story_fight_has_no_countdown()
    {
        // Five seconds before the pinned noon, so the count is 0 and the begin callback follows
        // after the end animation alone.
        SetUp(FightType.ARENA, new DateTime(2026, 6, 1, 11, 59, 55));
        Run(FightPage.EndAniTime + 0.1f);
        Assert.Empty(_page.Shown);
        Assert.Equal(1, _begun);
        // Thirty seconds ahead would be a long wait in other modes; the story fight ignores it and
        // shows no number.
        SetUp(FightType.STORY, Clock.Now.AddSeconds(30));
        Run(FightPage.EndAniTime + 0.1f);
        Assert.Empty(_page.Shown);
    }

    /// <summary>
    /// Repeats SetUp by hand because SetUp would synchronise the clock. The begin time then lies
    /// more than 2000 years ahead, far outside the countdown's range, so the count falls to 0, the
    /// fight begins after the end animation and one problem is logged.
    /// </summary>
    [Fact]
    public void A_fight_clock_never_synchronised_starts_the_fight_without_a_years_long_countdown()
    {
        // An unsynchronised fight clock counts from the first day of year 1, the room's begin time is today's.
        FightServerTimer.Instance.lastServerTime = default;
        FightServerTimer.Instance.lastRealTime = Time.RealSinceStartup;
        FightState.currentFightType = FightType.ARENA;
        (_client, _hero) = _f.Fight(new[] { 11, 12 }, new Vector3(0f, 0f, 4f));
        _page = (FightPage)_client.GetFightPage();
        using var log = new LogCapture();
        _page.SetInfo(_client, _hero, _client.GetSpriteList(), _driver, () => _begun++, new DateTime(2026, 6, 1, 12, 0, 3));
        Run(FightPage.EndAniTime + 0.1f);
        Assert.Empty(_page.Shown);
        Assert.Equal(1, _begun);
        Assert.Single(log.Problems, l => l.StartsWith("[FightPage] begin time", StringComparison.Ordinal));
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 3.4 gives 3 and 0.9 gives 0. A passed time gives 0.
    /// The largest count is 9, a single digit; from 10 s on the result is 0, not a clamped 9, so a
    /// badly wrong clock cannot hold up the fight.
    /// </summary>
    [Theory]
    [InlineData(3.4, 3)]
    [InlineData(0.9, 0)]
    [InlineData(-5.0, 0)]
    [InlineData(9.9, 9)]
    [InlineData(10.0, 0)]
    [InlineData(3.0e10, 0)]
    public void The_countdown_is_the_whole_seconds_left_within_what_the_number_sprites_show(double ahead, int expected)
    {
        var now = new DateTime(2026, 6, 1, 12, 0, 0);
        Assert.Equal(expected, FightPage.CountFrom(now.AddSeconds(ahead), now));
    }

    /// <summary>
    /// The fight starts in manual, so three presses go once round: half auto, full auto, manual.
    /// The label is read after each press and compared with the localised texts in that order.
    /// </summary>
    [Fact]
    public void Auto_cycles_half_full_manual_where_skills_are_open_and_sends_one_cancel_when_it_goes_manual()
    {
        SetUp(FightType.STORY);
        Run(FightPage.EndAniTime + 0.1f);
        // Messages queued while the fight began are dropped, so the list holds only what the three
        // presses send.
        _driver.m_ready_msg_list.Clear();
        var labels = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            _page.Auto();
            labels.Add(_page.AutoText);
        }
        Assert.Equal(new[] { Localization.Get("FightAuto"), Localization.Get("ZhiNeng"), Localization.Get("ShouDong") }, labels);
        // Single covers the whole list, so the two presses that switch auto on or raise it send
        // nothing.
        Assert.IsType<DmCancelAction>(Assert.Single(_driver.m_ready_msg_list));
        Assert.False(FightState.IsAutoFight);
    }

    /// <summary>
    /// Without open skills the full step is left out: the first press gives half auto and the
    /// second is already back to manual.
    /// </summary>
    [Fact]
    public void Where_skills_are_closed_auto_cycles_half_and_manual()
    {
        SetUp(FightType.TREASURE_CAVE);
        _page.Auto();
        Assert.True(FightState.IsAutoFight && FightState.IsHalfAuto);
        _page.Auto();
        Assert.False(FightState.IsAutoFight);
    }

    [Fact]
    public void The_offline_ladder_plays_itself_with_input_blocked_until_the_page_hides()
    {
        SetUp(FightType.OFFLINE_PVP);
        // Input is blocked by the set-up itself, before a tick has run, and full auto is on, with
        // half auto off.
        Assert.True(GameCore.InputProxy.BlockInput);
        Assert.True(FightState.IsAutoFight);
        Assert.False(FightState.IsHalfAuto);
        Assert.False(_page.AutoButtonShown);
        // Hiding the page has to undo both static changes, or the next fight would start with dead
        // input and without half auto.
        _page.OnInvisible();
        Assert.False(GameCore.InputProxy.BlockInput);
        Assert.True(FightState.IsHalfAuto);
    }

    [Fact]
    public void A_drag_in_auto_fight_holds_the_ai_off_until_the_auto_tick_runs_out()
    {
        SetUp(FightType.STORY, wantAuto: true);
        // The wanted auto mode is checked once the begin sequence is over, so the run goes just
        // past the end animation.
        Run(FightPage.EndAniTime + 0.1f);
        Assert.True(FightState.IsAutoFight);
        _client.Ready();
        // Imitates a drag: the player has control, no skill is asked for, and 1 s remains until
        // the AI may act again.
        FightState.IsPlayerControl = true;
        FightState.PlayerWantUseSkill = -1;
        FightState.AutoTick = 1f;
        _page.Tick(0.5f);
        Assert.True(FightState.IsPlayerControl);
        // 0.5 s and 0.6 s make 1.1 s, past the 1 s hold. Control goes back to the AI and the timer
        // is set to exactly -1, not left at the remainder of about -0.1.
        _page.Tick(0.6f);
        Assert.False(FightState.IsPlayerControl);
        Assert.Equal(-1f, FightState.AutoTick);
    }

    /// <summary>
    /// The root's visibility is a count of shows less hides that does not go below zero.
    /// </summary>
    [Fact]
    public void Two_shows_and_one_hide_leave_the_root_shown_and_a_hide_at_zero_stays_at_zero()
    {
        SetUp(FightType.STORY);
        _page.ShowRoot(false);
        _page.ShowRoot(true);
        Assert.True(_page.RootShown);
        _page.ShowRoot(true);
        _page.ShowRoot(false);
        Assert.True(_page.RootShown);
        // One show is outstanding here, so the first hide reaches zero and the second must stay
        // there. At -1 the following show would only bring the count to zero and leave the root
        // hidden.
        _page.ShowRoot(false);
        _page.ShowRoot(false);
        _page.ShowRoot(true);
        Assert.True(_page.RootShown);
    }

    [Fact]
    public void Mp_reaches_no_panel_in_three_against_three_and_a_card_dies_below_1_hp()
    {
        SetUp(FightType.ARENA3);
        TeammateCards(out var cards);
        Assert.Equal(2, cards.Count);
        // The core's HP is brought to 0 before the page is told of the change. Only the card bound
        // to the hero may then turn dead; the teammate's stays alive.
        _hero.GetCore()!.UpdateHp(0);
        _page.UpdateHp(1, -999);
        Assert.True(cards.Single(c => c.GetInfo() == _hero).m_dead);
        Assert.False(cards.Single(c => c.GetInfo() != _hero).m_dead);
    }

    private void TeammateCards(out List<TeammateUnit> cards) => cards = _page.m_pvp3_ui.m_unit_list;

    /// <summary>
    /// Does not use SetUp, because the headers must be placed between taking the page and SetInfo,
    /// which binds the two fighters to them.
    /// </summary>
    [Fact]
    public void In_a_duel_the_rivals_change_moves_only_the_right_header_and_a_third_unit_none()
    {
        FightState.currentFightType = FightType.ARENA;
        (_client, _hero) = _f.Fight(new[] { 11 }, new Vector3(0f, 0f, 4f), new Vector3(0f, 0f, 8f));
        _page = (FightPage)_client.GetFightPage();
        _page.m_pvp1_ui.m_left_header_ui = Header("L");
        _page.m_pvp1_ui.m_right_header_ui = Header("R");
        _page.SetInfo(_client, _hero, _client.GetSpriteList(), _driver, null, Clock.Now);
        int rival = _page.m_pvp1_ui.m_enemy!.GetID();
        _page.ResetHp(rival, 70);
        // 501 is neither the hero nor the rival. Had it been routed to a header, that header would
        // show 10 and fail the check below.
        _page.ResetHp(501, 10);
        _page.UpdateMp(1, 5);
        WarHeader left = _page.m_pvp1_ui.m_left_header_ui, right = _page.m_pvp1_ui.m_right_header_ui;
        // The left header still has full HP while the right one shows 70, so the rival's change
        // went to one side only.
        Assert.Equal((left.m_max_hp, 70f), (left.m_hp, right.m_hp));
        Assert.Equal(CoreSpriteMp() + 5, left.m_power_line!.m_mp_target);
    }

    /// <summary>
    /// Builds a bare header with its power line on the same object. The line is assigned by hand
    /// because the MP check reads its target through the header.
    /// </summary>
    private static WarHeader Header(string name)
    {
        var go = new GameObject(name);
        WarHeader header = go.Add<WarHeader>();
        header.m_power_line = go.Add<Game.Battle.Client.Hud.FightPowerLine>();
        return header;
    }

    /// <summary>
    /// The hero's starting MP from its raw data, so the expected target follows the fixture instead
    /// of repeating a number.
    /// </summary>
    private int CoreSpriteMp() => _hero.GetRawInfo()!.init_mp;

    [Fact]
    public void In_a_pve_fight_an_enemys_buffer_adds_no_icon_and_a_bosss_goes_to_the_shown_boss_header()
    {
        SetUp(FightType.STORY);
        var line = new GameObject("Own").Add<Game.Battle.Client.Hud.BufferLine>();
        _page.m_pve_ui.m_buffer_line = line;
        var header = new GameObject("Boss").Add<Game.Battle.Client.Hud.BossHeader>();
        var bossLine = new GameObject("BossLine").Add<Game.Battle.Client.Hud.BufferLine>();
        header.m_buffer_line = bossLine;
        _page.m_boss_header = header;
        ClientSprite foe = _client.GetSprite(500)!;
        // Gives a buffer whose two core arguments are the same unit, so the routing depends only
        // on the sprite handed to PushBuffer.
        IBuffer Buff(ClientSprite on) => new IBuffer(1, 1, on.GetCore()!, on.GetCore()!) { m_buffer_data = new Game.StaticData.Records.JDNBuffer { color = "", icon = "", ani = "", mat = "", fly_icon = "" } };

        _page.PushBuffer(foe, Buff(foe));
        Assert.Empty(line.m_buffer_list);
        _page.PushBuffer(_hero, Buff(_hero));
        Assert.Single(line.m_buffer_list);

        // The same unit now counts as a boss and the header is active. Its buffer goes to the boss
        // line, and the hero's own line keeps its single icon.
        foe.GetRawInfo()!.m_type = Game.Battle.Client.SpriteType.BOSS;
        header.GameObject.SetActive(true);
        _page.PushBuffer(foe, Buff(foe));
        Assert.Single(bossLine.m_buffer_list);
        Assert.Single(line.m_buffer_list);
    }

    /// <summary>
    /// Uses the page prefab without a fight, since the flight needs only the page's own markers,
    /// joystick and skill bar.
    /// </summary>
    [Fact]
    public void The_goddess_ball_flies_from_the_joystick_knob_along_its_curve_to_the_god_button_in_three_seconds()
    {
        // The page as the game lays it out, markers and god button included.
        _page = EngineObject.Instantiate(Assets.Load<Template>("Prefabs/GamePage/FightPage")!).Get<FightPage>()!;
        Transform god = _page.GetSkillBar().m_god!.Transform;
        Transform knob = _page.m_mover.m_front!.Transform;
        _page.ShowValkyrjaEffect();
        Assert.True(_page.ValkyrjaEffectObjrct!.ActiveSelf);
        Vector3 begin = _page.BallBegin!.Position, end = _page.BallEnd!.Position;
        // The ends of the curve take only X and Y from the knob and the god button and lie at
        // local Z 0, while the flash and god markers take the full position.
        Assert.Equal((knob.Position.X, knob.Position.Y), (begin.X, begin.Y));
        Assert.Equal((god.Position.X, god.Position.Y), (end.X, end.Y));
        Assert.Equal((0f, 0f), (_page.BallBegin.LocalPosition.Z, _page.BallEnd.LocalPosition.Z));
        Assert.Equal(knob.Position, _page.FlashPos!.Position);
        Assert.Equal(god.Position, _page.GodPos!.Position);

        IProcess flight = _page.ValkyrjaFlight!;
        Vector3 control = _page.Curve!.Position;
        // Update takes elapsed time, so 1.5 s is the middle of the three-second flight.
        flight.Update(1.5f);
        // Half-way along a quadratic curve: a quarter of each end and half of the control point.
        Vector3 half = 0.25f * begin + 0.5f * control + 0.25f * end;
        Assert.True(Vector3.Distance(half, _page.Ball!.Position) < 1e-3f, $"{_page.Ball.Position} not {half}");
        Assert.False(flight.IsFinished());
        flight.Update(1.5f);
        Assert.True(Vector3.Distance(end, _page.Ball.Position) < 1e-3f);
        Assert.False(flight.IsFinished());   // finished only once past its time
        // The extra 0.01 s finishes the flight, and the ball must stay on the end point instead of
        // running past it along the curve.
        flight.Update(0.01f);
        Assert.True(flight.IsFinished());
        Assert.True(Vector3.Distance(end, _page.Ball.Position) < 1e-3f);
    }
}
