/*
 * Steps GuideCenter by hand: a test loads a few step rows, sets the position and sends a key
 * through CheckPoint, then compares the current step, the screen lock, the open page, the log and
 * the queued requests. One key can carry the guide over several steps, so many tables end in a
 * check step waiting for "Never", which stops the chain at a known number. Run and Show move the
 * clock in frames of Dt. Tests that go through GuideTestState.At use its shared table instead,
 * whose steps are numbered 1 to 5 with the end at 6.
 */
using Engine;
using Game.Core;
using Game.Features.Pve;
using Game.Fight;
using Game.Platform;
using Game.Player;
using Game.StaticData.Records;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.Tutorial;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.TutorialGuide;

/// <summary>
/// The step machine over the real page manager and timers (stepped by hand): where check-in resumes, what the switch
/// turns off, how "check" steps and end keys pass steps, delays and the input lock, the progress sent to the
/// server, the skips, the entry points and bad rows.
/// </summary>
public sealed class GuideMachineTests : IDisposable
{
    /// <summary>
    /// Length of one frame in seconds. Waits in these tests are made of whole frames, so a moment
    /// can be placed no more finely than 0.05 s.
    /// </summary>
    private const float Dt = 0.05f;

    private readonly UiFixture ui = new();
    private readonly LogCapture log = new();
    private readonly Blocker blocker;

    public GuideMachineTests()
    {
        // Pages must be registered before a test can show them. Level 10 is the level the rows are
        // measured against: an openlv of 10 is met and one of 11 is not.
        ui.Pages("MainPage", "RiskPage", "ActivityPage");
        GameInfo.UserInfo = new UserData { Level = 10, Name = "Hero" };
        GameInfo.Cookie = "cookie-g";
        GuideTestState.Awake(false);
        // The blocker needs at least four colliders, because Locked reads the one at index 3 as
        // the guide's lock.
        blocker = new GameObject("Blocker").Add<Blocker>();
        for (int i = 0; i < 4; i++)
        {
            var layer = new GameObject("Layer" + i);
            layer.Transform.SetParent(blocker.Transform, false);
            blocker.colliders.Add(layer.Add<BoxCollider>());
        }
        // With the network handler out of the process manager, the tests can run frames and still
        // read their requests from the queue.
        ProcessManager.Instance.RemoveWithoutEnd(NetworkHandler.Instance);
    }

    /// <summary>
    /// Destroying the network handler keeps requests left in its queue from showing up in the next
    /// test's comparison.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        NetworkHandler.Destroy();
        ui.Dispose();
    }

    /// <summary>The guide's input lock is up.</summary>
    private bool Locked => blocker.colliders[3].Enabled;

    /// <summary>
    /// The base row opens skill fighting for the STORY fight type only, which is what the
    /// CloseSkillFight queries are measured against.
    /// </summary>
    private static void Load(params JDguideStep[] rows) =>
        CoreClockFixture.LoadTables(("guideStep", GuideTestState.StepTable(rows)),
            ("base", CoreClockFixture.BaseRows(("OpenSkillFight", "[STORY]"))));

    /// <summary>
    /// A condition left at 0 or "" is not asked for, so a row states just what its test is about.
    /// The arguments change meaning with the operation: for "check", arg0 is the page, arg1 the
    /// scene and arg2 the key, while for "jump" arg0 is the page to open.
    /// </summary>
    private static JDguideStep Row(int id, int group, string operation, int sync = 0, int openlv = 0, int pass = 0, int first = 0,
        string arg0 = "", string arg1 = "", string arg2 = "", string end = "", int delay = 0) =>
        GuideTestState.Row(id, group, operation, sync, openlv, pass, first, arg0, arg1, arg2, end, delay);

    /// <summary>Loads the rows and puts the guide at exactly this step.</summary>
    private static void At(int step, params JDguideStep[] rows)
    {
        Load(rows);
        // SetStep follows Init because initialising may choose a position of its own, such as the
        // start of a group; a test that begins in the middle of one needs the exact number.
        GuideCenter.Init(step);
        GuideCenter.SetStep(step);
    }

    private void Run(float seconds)
    {
        // The small tolerance absorbs the rounding of repeated float additions: 0.35 s must give 7
        // frames, and a sum landing just below 0.35 would otherwise add an eighth.
        for (float t = 0; t < seconds - 1e-4f; t += Dt) ui.FrameHoldingRequests(Dt);
    }

    /// <summary>
    /// Each entry is the request number followed by the guide's progress if the request carries
    /// any, as in "101005 guide=6-5" or plain "100006".
    /// </summary>
    private static List<string> Queued() => UiFixture.QueuedRequests(GuideCenter.GuideField);

    private void Show(string page)
    {
        UIHandler.ShowPage(page);
        // This frame also moves the timers by 0.05 s, which counts towards any delay already
        // running.
        ui.FrameHoldingRequests(Dt);
    }

    // ---- initialisation -----------------------------------------------------------------------------------------

    /// <summary>Groups: 36-37 (36 the initial step), 38-40, 41.</summary>
    private static JDguideStep[] Resumable() =>
    [
        Row(36, 1, "check", openlv: 1), Row(37, 1, "check"), Row(38, 2, "check"), Row(39, 2, "check"), Row(40, 2, "check"), Row(41, 3, "check"),
    ];

    /// <summary>
    /// Only the first number decides: 40 lies in the group 38 to 40, so the guide resumes at 38,
    /// and the second number may even be smaller, as in "38-12". Empty or null progress is a new
    /// player's, not an error, and starts at 36, the row with openlv 1, without a line. The end is
    /// one past the last row, 41 + 1 = 42.
    /// </summary>
    [Theory]
    [InlineData("40-37", 38)]
    [InlineData("39-39", 38)]
    [InlineData("38-12", 38)]
    [InlineData("41-40", 41)]
    [InlineData("", 36)]
    [InlineData(null, 36)]
    [InlineData("99-40", 99)] // past the end: no group to go back to, and no guide
    public void Check_in_resumes_at_the_start_of_the_group_of_the_step_the_server_kept(string? progress, int step)
    {
        Load(Resumable());
        GuideCenter.Init(progress);
        Assert.Equal((step, step), (GuideCenter.curStep, GuideCenter.syncStep));
        Assert.Equal((36, 42), (GuideCenter.INIT_STEP, GuideCenter.END_STEP));
        Assert.Empty(log.Problems);
    }

    /// <summary>
    /// Both halves must be plain digits: a missing half, a space or a sign is refused, and so is
    /// 4000000000, which is larger than an int can hold. Each gives the initial step and exactly
    /// one line.
    /// </summary>
    [Theory]
    [InlineData("40")]
    [InlineData("a-b")]
    [InlineData("40-")]
    [InlineData("-37")]
    [InlineData("40 -37")]
    [InlineData("+40-37")]
    [InlineData("4000000000-1")]
    public void Progress_that_is_not_two_step_numbers_starts_at_the_initial_step_with_a_line(string progress)
    {
        Load(Resumable());
        GuideCenter.Init(progress);
        Assert.Equal(36, GuideCenter.curStep);
        Assert.Single(log.Problems, l => l.Contains("[GuideCenter] progress \"" + progress + "\"", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_switch_off_every_query_is_false_and_no_key_moves_the_guide()
    {
        // The editor flag is static, so it is set for this test alone and put back in the finally
        // block even if an assertion fails.
        App.IsEditor = true;
        try
        {
            ZavSave.openGuide = false;
            GuideTestState.Awake(true);
            // Step 1 has openlv 1 and lies before the row with the forced end's mark, so it is
            // both the initial step and part of the forced guide. With the first-start guide on as
            // well, the queries turn true with the switch, which makes their false answers here
            // meaningful.
            At(1, Row(1, 1, "chat", openlv: 1, end: "Go"), Row(2, 2, "check", arg2: GuideCenter.ForceEndMark));
            FightState.currentFightType = FightType.STORY;
            Assert.False(GameInfo.CloseSkillFight);
            Assert.Equal((false, false, false, false, false), (GuideCenter.IsInGuide, GuideCenter.IsInForceGuide,
                GuideCenter.IsInAwakeGuide, GuideCenter.CloseSkillFight, GuideCenter.isInitStep));
            GuideCenter.CheckPoint("Go");
            Assert.Equal(1, GuideCenter.curStep);

            // Switched on again, the same key passes the step.
            ZavSave.openGuide = true;
            Assert.True(GuideCenter.IsInForceGuide && GuideCenter.IsInAwakeGuide && GuideCenter.CloseSkillFight);
            GuideCenter.CheckPoint("Go");
            Assert.Equal(2, GuideCenter.curStep);
        }
        finally
        {
            App.IsEditor = false;
        }
    }

    // ---- check points -------------------------------------------------------------------------------------------

    [Theory]
    [InlineData("EndFight", 2)]
    [InlineData("", 1)]
    [InlineData("FailFight", 1)]
    public void A_check_step_waiting_for_a_key_passes_on_that_key_only_and_otherwise_stops_the_display(string key, int step)
    {
        // "EndFight" passes step 1, and step 2 then stops the chain since it waits for another
        // key; an empty or different key leaves the guide at 1.
        At(1, Row(1, 1, "check", arg2: "EndFight"), Row(2, 1, "check", arg2: "Never"), Row(3, 2, "check"));
        blocker.BlockGuide(true);
        GuideCenter.CheckPoint(key);
        Assert.Equal(step, GuideCenter.curStep);
        // Passing or failing, nothing of the guide is left on the screen: the next step is a check that failed too.
        Assert.False(Locked);
        Assert.Equal(key == "EndFight", log.Lines.Contains("checkpoint suc key->EndFight"));
    }

    [Fact]
    public void Two_steps_waiting_for_the_same_end_key_both_pass_on_one_key()
    {
        // After a step passes, the same key is tried on the next one: one call goes from 1 over 2
        // to 3 and stops there, because step 3 waits for "Never". The second call finds the guide
        // at 3 and changes nothing.
        At(1, Row(1, 1, "chat", end: "EndAni"), Row(2, 1, "chat", end: "EndAni"), Row(3, 1, "check", arg2: "Never"), Row(4, 2, "check"));
        GuideCenter.CheckPoint("EndAni");
        Assert.Equal(3, GuideCenter.curStep);
        GuideCenter.CheckPoint("EndAni");
        Assert.Equal(3, GuideCenter.curStep);
    }

    [Fact]
    public void A_key_the_step_does_not_wait_for_changes_nothing()
    {
        // The empty key is tried too, because other steps take it as a plain request to test
        // themselves; a step with an end key must not pass on it.
        At(1, Row(1, 1, "chat", end: "EndAni"), Row(2, 2, "check"));
        GuideCenter.CheckPoint("BeginFight");
        GuideCenter.CheckPoint("");
        Assert.Equal(1, GuideCenter.curStep);
    }

    /// <summary>
    /// Each action but the last breaks one condition of a state that otherwise passes, so a failing
    /// row names the check at fault. The level drops to 5 where 6 is asked, the passed stage
    /// becomes 102 instead of 101, and the stage fought is 1031 instead of 1030.
    /// </summary>
    public static TheoryData<string, Action, bool> Conditions => new()
    {
        // what, the state before the key, passes
        { "level", () => GameInfo.UserInfo!.Level = 5, false },
        { "passed stage above the one asked", () => GameInfo.UserInfo!.step = [102], false },
        { "not a story fight", () => FightState.currentFightType = FightType.ARENA, false },
        { "not a first challenge", () => RiskState.isFirstChallenge = false, false },
        { "another stage", () => RiskState.CurrentStageID = 1031, false },
        { "another page", () => UIHandler.ShowPage("ActivityPage"), false },
        { "all met", () => { }, true },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_check_step_passes_only_when_level_stage_first_fight_and_page_all_hold(string what, Action change, bool passes)
    {
        // The page condition lists alternatives separated by "|", and RiskPage is the second of
        // them. No arg2 is set, so the key sent below plays no part in the result.
        At(1, Row(1, 1, "check", openlv: 6, pass: 101, first: 1030, arg0: "MainPage|RiskPage"), Row(2, 1, "check", arg2: "Never"));
        GameInfo.UserInfo!.step = [101];
        FightState.currentFightType = FightType.STORY;
        RiskState.CurrentStageID = 1030;
        RiskState.isFirstChallenge = true;
        Show("RiskPage");
        GuideCenter.SetStep(1);
        change();
        ui.FrameHoldingRequests(Dt);
        // The page switches and the frame before this may already have tested the step. Setting
        // the position back to 1 leaves the outcome to the CheckPoint call that follows.
        GuideCenter.SetStep(1);
        GuideCenter.CheckPoint("any");
        Assert.True(passes == (GuideCenter.curStep == 2), what);
    }

    [Fact]
    public void A_check_step_on_a_scene_that_is_not_loaded_waits()
    {
        // The scene is the only condition of this row, so the guide's staying at 1 can come from
        // nothing else.
        At(1, Row(1, 1, "check", arg1: "NoSuchScene"), Row(2, 1, "check", arg2: "Never"));
        GuideCenter.CheckPoint("");
        Assert.Equal(1, GuideCenter.curStep);
    }

    /// <summary>
    /// The page is reopened when four things meet: the guide is in its forced part, it stands at
    /// the group's first step, the player is on MainPage and the key is not empty. Rows two to four
    /// each drop one of the last three. Reopening does not pass the step.
    /// </summary>
    [Theory]
    [InlineData(1, "MainPage", "EndAni", true)]
    [InlineData(1, "MainPage", "", false)]
    [InlineData(2, "MainPage", "EndAni", false)] // not at the group's start
    [InlineData(1, "ActivityPage", "EndAni", false)]
    public void A_forced_check_for_another_page_reopens_that_page_when_the_player_is_back_on_the_main_page(int at, string on, string key, bool reopened)
    {
        At(at, Row(1, 1, "check", arg0: "RiskPage", arg2: "Never"), Row(2, 1, "check", arg0: "RiskPage", arg2: "Never"),
            Row(3, 2, "check", arg2: GuideCenter.ForceEndMark));
        Show(on);
        GuideCenter.SetStep(at);
        // Showing the first page may have been recorded as well, so the list is emptied to leave
        // just what CheckPoint opens.
        UiKit.OpenedPages.Clear();
        GuideCenter.CheckPoint(key);
        Assert.Equal(reopened, UiKit.OpenedPages.Contains("RiskPage"));
        Assert.Equal(at, GuideCenter.curStep);
    }

    // ---- passing steps ------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(1000, true, 1f)]
    [InlineData(1001, false, 1f)]
    [InlineData(1500, true, 1.5f)]
    public void A_delayed_step_runs_after_its_delay_and_an_even_delay_locks_the_screen_meanwhile(int delay, bool locks, float seconds)
    {
        // The delay is in milliseconds and its parity carries the lock: 1000 and 1500 are even and
        // lock the screen, 1001 is odd and leaves it free. The step counts as current from the
        // start of the wait, though its jump has not run.
        At(1, Row(1, 1, "check", arg2: "Go"), Row(2, 1, "jump", arg0: "RiskPage", delay: delay), Row(3, 1, "check", arg2: "Never"));
        Show("MainPage");
        GuideCenter.CheckPoint("Go");
        Assert.Equal((2, locks), (GuideCenter.curStep, Locked));
        // The wait is the global kind: the page switch in between does not cancel it.
        Show("ActivityPage");
        // For a delay of 1000, the page switch took 0.05 s and this run takes 0.85 s, so 0.9 s
        // have passed and the jump is still due. The next 0.35 s bring it to 1.25 s, by which time
        // the jump has opened its page and the lock is down.
        Run(seconds - 0.15f);
        Assert.Equal(("ActivityPage", 2, locks), (UIHandler.CurrentPageName, GuideCenter.curStep, Locked));
        Run(0.35f);
        Assert.Equal(("RiskPage", 3, false), (UIHandler.CurrentPageName, GuideCenter.curStep, Locked));
    }

    [Fact]
    public void An_operation_starting_with_an_underscore_passes_at_once_whatever_its_delay()
    {
        // A delay of 2000 is even, so another operation would lock the screen and wait 2 s; here
        // neither a lock nor a waiting timer may be left.
        At(1, Row(1, 1, "check", arg2: "Go"), Row(2, 1, "_x", delay: 2000), Row(3, 1, "check", arg2: "Never"));
        GuideCenter.CheckPoint("Go");
        Assert.Equal((3, false), (GuideCenter.curStep, Locked));
        Assert.Equal(0, TimerMgr.Instance.WaitingCount(GuideCenter.StepWaitTimer));
    }

    [Fact]
    public void Going_back_to_the_groups_start_cancels_a_pending_delay()
    {
        // Step 2 belongs to the group that starts at 1, so the reset goes back to 1. The run of
        // 1.5 s outlasts the delay of about 1 s: a timer left alive would open RiskPage and move
        // the guide on.
        At(1, Row(1, 1, "check", arg2: "Go"), Row(2, 1, "jump", arg0: "RiskPage", delay: 1001), Row(3, 2, "check"));
        Show("MainPage");
        GuideCenter.CheckPoint("Go");
        GuideCenter.ResetCurStep();
        Run(1.5f);
        Assert.Equal(("MainPage", 1), (UIHandler.CurrentPageName, GuideCenter.curStep));
    }

    [Fact]
    public void Passing_the_last_step_ends_the_guide_and_takes_it_off_the_screen()
    {
        // Two rows put the end at 3, and a guide standing there is no longer in progress.
        At(1, Row(1, 1, "check", arg2: "Go"), Row(2, 1, "check", arg2: "Last"));
        GuideCenter.CheckPoint("Go");
        Assert.True(GuideCenter.IsInGuide);
        blocker.BlockGuide(true);
        GuideCenter.CheckPoint("Last");
        Assert.Equal((3, false, false), (GuideCenter.curStep, GuideCenter.IsInGuide, Locked));
        Assert.Contains(">>>>>>>>>>>>>>NextStep3", log.Lines);
        // The display came down once; later keys outside the guide leave alone what the rest of the game shows.
        blocker.BlockGuide(true);
        GuideCenter.CheckPoint("Last");
        GuideCenter.CheckPoint("");
        Assert.Equal((3, true), (GuideCenter.curStep, Locked));
        // The guide leaves this lock alone once it has ended, so the test lowers it itself.
        blocker.BlockGuide(false);
    }

    [Fact]
    public void A_step_below_its_level_stops_the_display_and_stays_current()
    {
        // The row asks for level 11 and the hero has 10. The position still moves to 2, but the
        // jump does not run, so MainPage stays open.
        At(1, Row(1, 1, "check", arg2: "Go"), Row(2, 1, "jump", openlv: 11, arg0: "RiskPage"), Row(3, 2, "check"));
        Show("MainPage");
        blocker.BlockGuide(true);
        GuideCenter.CheckPoint("Go");
        Assert.Equal(("MainPage", 2, false), (UIHandler.CurrentPageName, GuideCenter.curStep, Locked));
    }

    [Fact]
    public void A_jump_opens_its_page_and_passes_at_once()
    {
        // The part after "&" goes along with the page's name: the opened page is recorded as
        // "RiskPage&7", while step 3 compares with plain "RiskPage".
        At(1, Row(1, 1, "check", arg2: "Go"), Row(2, 1, "jump", arg0: "RiskPage&7"), Row(3, 1, "check", arg0: "RiskPage", arg2: "Never"));
        GuideCenter.CheckPoint("Go");
        Assert.Equal(3, GuideCenter.curStep);
        Assert.Contains("RiskPage&7", UiKit.OpenedPages);
    }

    [Fact]
    public void A_story_step_plays_its_plot_group_and_passes_when_the_plot_ends()
    {
        // The plot group's number is in arg0. The step has no end key of its own here; the end of
        // the dialogue is what moves it on.
        At(1, Row(1, 1, "check", arg2: "Go"), Row(2, 1, "story", arg0: "5", arg1: "auto", arg2: "unskip"), Row(3, 1, "check", arg2: "Never"));
        GuideCenter.CheckPoint("Go");
        // Group 5 has no lines: the dialogue ends at once and its end passes the step.
        Assert.Single(log.Lines, l => IsPlotStart(l, 5));
        Assert.Equal(3, GuideCenter.curStep);
    }

    [Fact]
    public void A_story_step_without_a_plot_number_stays_with_a_line()
    {
        // "five" is no number, so no dialogue starts. Without a dialogue nothing ever reports an
        // end, and the step stays at 2 with one line naming the text.
        At(1, Row(1, 1, "check", arg2: "Go"), Row(2, 1, "story", arg0: "five"), Row(3, 1, "check", arg2: "Never"));
        GuideCenter.CheckPoint("Go");
        Assert.Equal(2, GuideCenter.curStep);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("ShowPlot:", StringComparison.Ordinal) || l.StartsWith("[PlotControl]", StringComparison.Ordinal));
        Assert.Single(log.Problems, l => l.Contains("[GuideCenter] step 2: plot group \"five\"", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_script_is_logged_and_its_step_stays()
    {
        // Two lines are expected for the one failure: GuideHelper names the script it does not
        // know, and GuideCenter names the step that could not run it.
        At(1, Row(1, 1, "check", arg2: "Go"), Row(2, 1, "script", arg0: "NoSuchScript", arg1: "1"), Row(3, 1, "check", arg2: "Never"));
        GuideCenter.CheckPoint("Go");
        Assert.Equal(2, GuideCenter.curStep);
        Assert.Contains(log.Problems, l => l.Contains("NoSuchScript", StringComparison.Ordinal) && l.Contains("[GuideHelper]", StringComparison.Ordinal));
        Assert.Single(log.Problems, l => l.Contains("[GuideCenter] step 2: script \"NoSuchScript\" did not run", StringComparison.Ordinal));
    }

    [Fact]
    public void A_step_without_a_row_stops_the_display_with_a_line()
    {
        // The rows jump from 1 to 3 while the guide is put at 2. Step 3 waits for the very key
        // that is sent, so the test also shows that the gap is not skipped over.
        At(2, Row(1, 1, "check"), Row(3, 1, "check", arg2: "Go"));
        blocker.BlockGuide(true);
        GuideCenter.CheckPoint("Go");
        Assert.Equal((2, false), (GuideCenter.curStep, Locked));
        Assert.Single(log.Problems, l => l.Contains("[GuideCenter] step 2 has no row", StringComparison.Ordinal));
    }

    [Fact]
    public void Steps_that_tell_the_platform_report_their_number_and_the_forced_end_completes_the_tutorial()
    {
        // Row has no parameter for sdkstep, so it is set on the row afterwards. The underscore
        // steps pass by themselves, so one key runs 2 and 3 and stops at 4; the report of 17 comes
        // first in the log, and the forced end adds the completed tutorial.
        JDguideStep reported = Row(2, 1, "_a");
        reported.sdkstep = 17;
        At(1, Row(1, 1, "check", arg2: "Go"), reported, Row(3, 2, "_end", arg2: GuideCenter.ForceEndMark), Row(4, 3, "check", arg2: "Never"));
        GuideCenter.CheckPoint("Go");
        Assert.Equal(4, GuideCenter.curStep);
        List<string> sdk = log.Lines.Where(l => l.StartsWith("[SDKManager] ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["[SDKManager] notify nvative: onGuideComplete", "[SDKManager] param: 17"], sdk.Take(2));
        Assert.Contains("[SDKManager] param: " + Game.Platform.Sdk.GameEvent.COMPLETE_TUTORIAL, sdk);
    }

    // ---- the server's progress ----------------------------------------------------------------------------------

    [Theory]
    [InlineData(GuideTestState.ForcedStep, GuideTestState.ForceEnd)]
    [InlineData(GuideTestState.ForcedSyncStep, GuideTestState.ForceEnd)]
    [InlineData(GuideTestState.ForceEnd, GuideTestState.FreeStep)]
    [InlineData(GuideTestState.FreeSyncStep, GuideTestState.End)]
    [InlineData(0, GuideTestState.End)]
    public void The_server_keeps_the_start_of_the_group_after_the_current_one(int at, int sync)
    {
        // The saved text is the next group's start, a dash and the current step: at step 2 it is
        // "3-2". GetSyncStep also stores its result in syncStep. The last group has no successor
        // and gives the end, and so does position 0.
        GuideTestState.At(at);
        Assert.Equal(sync, GuideCenter.GetSyncStep());
        Assert.Equal(sync, GuideCenter.syncStep);
        Assert.Equal(sync + "-" + at, GuideCenter.GetGuideInfo(GuideCenter.GetSyncStep()));
    }

    [Fact]
    public void A_synchronised_step_passed_outside_the_forced_guide_is_sent_at_once()
    {
        // The step passed is 5, in the last group, so the progress names the end, 6, and the step
        // just passed, not the new position.
        GuideTestState.At(GuideTestState.FreeSyncStep);
        GuideCenter.CheckPoint("GuideTestEnd");
        Assert.Equal(["101005 guide=6-5"], Queued());
        Assert.Equal(GuideTestState.End, GuideCenter.curStep);
    }

    [Fact]
    public void A_synchronised_step_of_the_forced_guide_only_rides_on_the_requests_sent_while_it_is_current()
    {
        // The unrelated request is sent while step 2 is current and picks up "3-2" on its way. No
        // 101005 follows when the step passes, unlike outside the forced guide.
        GuideTestState.At(GuideTestState.ForcedSyncStep);
        NetworkHandler.Instance.Request(100006, new NetworkArgument(), null);
        Assert.True(GuideCenter.NeedSyncStep);
        GuideCenter.CheckPoint("GuideTestEnd");
        Assert.Equal(GuideTestState.ForceEnd, GuideCenter.curStep);
        // Only the request sent meanwhile carries it; passing the step sends nothing of its own.
        Assert.Equal(["100006 guide=3-2"], Queued());
    }

    [Fact]
    public void Requests_carry_no_progress_in_the_first_start_guide_or_at_a_step_that_is_not_synchronised()
    {
        // The first request leaves from a step that is not synchronised. The second leaves from
        // one that is, but during the first-start guide, which overrides it, so both go out bare.
        GuideTestState.At(GuideTestState.ForcedStep);
        NetworkHandler.Instance.Request(100006, new NetworkArgument(), null);
        GuideTestState.At(GuideTestState.ForcedSyncStep);
        GuideTestState.Awake(true);
        Assert.False(GuideCenter.NeedSyncStep);
        NetworkHandler.Instance.Request(100006, new NetworkArgument(), null);
        Assert.Equal(["100006", "100006"], Queued());
    }

    // ---- skipping -----------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(GuideTestState.ForcedSyncStep, "3-2")] // the rest of the forced guide
    [InlineData(GuideTestState.FreeStep, "6-4")] // the current group
    public void A_skip_asks_the_server_first_and_moves_nothing_before_its_answer(int at, string progress)
    {
        // From step 2 the skip aims at the forced guide's end, 3, and from step 4 at the end of
        // the current group, 6. The lock comes down at once, but the position waits for the
        // answer, so a request that fails does not lose the player's place.
        GuideTestState.At(at);
        blocker.BlockGuide(true);
        GuideCenter.JumpGuide();
        Assert.Equal(["101005 guide=" + progress], Queued());
        Assert.Equal((at, false), (GuideCenter.curStep, Locked));
        Assert.Contains("[SDKManager] param: " + Game.Platform.Sdk.GameEvent.JUMP_GUIDE, log.Lines);
    }

    /// <summary>
    /// Wherever the guide stands, the first number is the whole guide's end, 6, and the second the
    /// step it was skipped at. At 0 and at the end itself there is nothing to skip, so nothing is
    /// sent.
    /// </summary>
    [Theory]
    [InlineData(GuideTestState.ForcedStep, "6-1")]
    [InlineData(GuideTestState.ForcedSyncStep, "6-2")] // a synchronised step's own progress does not replace the skip's
    [InlineData(GuideTestState.FreeSyncStep, "6-5")]
    [InlineData(0, null)]
    [InlineData(GuideTestState.End, null)]
    public void Skipping_the_whole_guide_sends_its_end_only_while_in_it(int at, string? progress)
    {
        GuideTestState.At(at);
        GuideCenter.JumpAllGuide();
        Assert.Equal(progress is null ? [] : ["101005 guide=" + progress], Queued());
    }

    // ---- entry points -------------------------------------------------------------------------------------------

    /// <summary>The forced group 1, its end 2, and groups entered at level 10 (3-4), by stage 101 (5-6) and by the first fight of 1030 (7-8).</summary>
    private static JDguideStep[] Entries() =>
    [
        Row(1, 1, "check", arg2: "Never"), Row(2, 2, "chat", arg2: GuideCenter.ForceEndMark, end: "Never"),
        Row(3, 3, "check", openlv: 10, arg2: "Go"), Row(4, 3, "check", arg2: "Never"),
        Row(5, 4, "check", pass: 101, arg2: "Go"), Row(6, 4, "check", arg2: "Never"),
        Row(7, 5, "check", first: 1030, arg2: "Go"), Row(8, 5, "check", arg2: "Never"),
    ];

    /// <summary>
    /// The entry must match exactly: level 10 finds the row with openlv 10 while 9 finds none, and
    /// passed stage 102 does not count for 101. An empty key moves to the group's first step and
    /// stops, since that step waits for "Go"; sending "Go" passes it too, from 3 to 4. With no
    /// match the position stays where it was.
    /// </summary>
    [Theory]
    [InlineData("lv", 2, "", 10, 0, 0, true, 3)]
    [InlineData("lv", 2, "Go", 10, 0, 0, true, 4)] // the key tests the entry step at once
    [InlineData("lv", 2, "", 9, 0, 0, false, 2)]
    [InlineData("lv", 0, "", 10, 0, 0, false, 0)] // not in the guide
    [InlineData("pid", 2, "", 1, 101, 0, true, 5)]
    [InlineData("pid", 2, "", 1, 102, 0, false, 2)]
    [InlineData("fid", 2, "", 1, 0, 1030, true, 7)]
    [InlineData("any", 2, "", 10, 101, 0, true, 5)] // the stage's entry before the level's
    [InlineData("any", 2, "", 10, 100, 0, true, 3)]
    public void An_entry_point_moves_to_its_group_and_tests_it_with_the_key(string by, int at, string key, int level, int passed, int stage, bool moved, int step)
    {
        At(at, Entries());
        GuideCenter.SetStep(at);
        GameInfo.UserInfo!.Level = level;
        // A passed value of 0 stands for no stage at all, so the list is left empty.
        GameInfo.UserInfo.step = passed > 0 ? [passed] : [];
        RiskState.CurrentStageID = stage;
        RiskState.isFirstChallenge = true;
        bool result = by switch
        {
            "lv" => GuideCenter.JumpPointByLv(key),
            "pid" => GuideCenter.JumpPointByPid(key),
            "fid" => GuideCenter.JumpPointByFid(key),
            _ => GuideCenter.JumpPoint(key),
        };
        Assert.Equal((moved, step), (result, GuideCenter.curStep));
    }

    // ---- queries ------------------------------------------------------------------------------------------------

    [Fact]
    public void A_table_without_an_initial_step_never_counts_as_standing_at_it()
    {
        // No row has openlv 1, so the initial step is 0 and the position is 0 as well. The two are
        // equal, yet the query has to answer false, because 0 means that there is no such step.
        At(0, Row(1, 1, "check"), Row(2, 2, "check", arg2: GuideCenter.ForceEndMark));
        GuideCenter.Init("");
        Assert.Equal((0, 0, false), (GuideCenter.INIT_STEP, GuideCenter.curStep, GuideCenter.isInitStep));
        At(2, Row(1, 1, "check"), Row(2, 1, "check", openlv: 1));
        GuideCenter.Init("");
        // Row 2 carries openlv 1 but is not the first of its group, so the position is set to it
        // directly.
        GuideCenter.SetStep(2);
        Assert.True(GuideCenter.isInitStep);
    }

    /// <summary>
    /// In the forced guide skill fighting stays closed in a STORY fight until a stage beyond 101 is
    /// passed: 0 and 101 keep it closed and 102 opens it. Outside the forced guide the fight type
    /// alone decides, so ARENA, which the base row does not list, is closed in each row.
    /// </summary>
    [Theory]
    [InlineData(GuideTestState.ForcedStep, 0, true)]
    [InlineData(GuideTestState.ForcedStep, 101, true)]
    [InlineData(GuideTestState.ForcedStep, 102, false)]
    [InlineData(GuideTestState.FreeStep, 0, false)]
    public void Skill_fighting_is_closed_early_in_the_forced_guide_else_as_the_fight_type_allows(int at, int passed, bool closed)
    {
        GuideTestState.At(at);
        CoreClockFixture.LoadBase(("OpenSkillFight", "[STORY]"));
        FightState.currentFightType = FightType.STORY;
        GameInfo.UserInfo!.step = passed > 0 ? [passed] : [];
        Assert.Equal(closed, GuideCenter.CloseSkillFight);
        FightState.currentFightType = FightType.ARENA;
        Assert.True(GuideCenter.CloseSkillFight);
    }

    /// <summary>
    /// The forced guide is a matter of position: the step with the end mark is still in the guide
    /// but no longer in its forced part. The first-start guide depends on the role list instead,
    /// and a null list counts as a first start.
    /// </summary>
    [Fact]
    public void Forced_and_first_start_guides_are_told_apart_from_the_position_and_the_role_list()
    {
        GuideTestState.At(GuideTestState.ForcedStep);
        Assert.Equal((true, true, false), (GuideCenter.IsInGuide, GuideCenter.IsInForceGuide, GuideCenter.IsInAwakeGuide));
        GuideTestState.At(GuideTestState.ForceEnd);
        Assert.Equal((true, false), (GuideCenter.IsInGuide, GuideCenter.IsInForceGuide));
        Game.Hall.Login.SelectServerState.RoleList = null;
        Assert.True(GuideCenter.IsInAwakeGuide && GuideCenter.IsNeedShowJianTou);
        GuideTestState.Awake(true);
        Assert.True(GuideCenter.IsInAwakeGuide);
    }

    [Fact]
    public void A_reset_of_the_guide_forgets_the_position_and_the_systems_waiting_to_be_announced_but_not_their_highlights()
    {
        // The two lists get the same id, so the difference in the end comes from the reset alone:
        // openid is emptied and openAnimid keeps its 4. The lock is raised beforehand to show that
        // the reset takes the display down too.
        GuideTestState.At(GuideTestState.ForcedSyncStep);
        GuideCenter.openid.Add(4);
        GuideCenter.openAnimid.Add(4);
        blocker.BlockGuide(true);
        GuideCenter.ResetGuide();
        Assert.Equal((0, 0, false), (GuideCenter.curStep, GuideCenter.step_doing, Locked));
        Assert.Empty(GuideCenter.openid);
        Assert.Equal([4], GuideCenter.openAnimid);
    }

    /// <summary>A dialogue of the group started: shown ("ShowPlot:" + group) or, without its control, ended at once.</summary>
    private static bool IsPlotStart(string line, int group) =>
        line.StartsWith("ShowPlot:" + group + "DebugConfiger", StringComparison.Ordinal)
        || line.StartsWith("[PlotControl] no control PlotControl to play group " + group + ";", StringComparison.Ordinal);
}
