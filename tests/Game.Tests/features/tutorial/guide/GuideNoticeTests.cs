/*
 * Runs the static GuideCenter against small in-memory tables and reads back its queues, its
 * current step and the pages it opens. A test fills the system and guide tables through Load, sets
 * the last passed stage through Passed or the levels gained through cacheLevelUp, then calls one
 * of the checks. The player's level, the stage and the queues are static state, so the constructor
 * sets the player up again for each test. Load must come before the check, since it also starts
 * the guide that the check may move.
 */
using Game.Features.Growth;
using Game.Features.Pve;
using Game.Player;
using Game.StaticData.Records;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.TutorialGuide;

/// <summary>
/// The systems that open with levels and first stage passes: what is queued and announced, which group the guide
/// moves to, the level-up page, and the preview of the next system.
/// </summary>
public sealed class GuideNoticeTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly LogCapture log = new();

    public GuideNoticeTests()
    {
        // Level 11 is the base of the level arithmetic in these tests: a system with a higher
        // level is still closed, and cacheLevelUp counts back from 11.
        ui.Pages("MainPage", LevelUpPage.PageName, GuideCenter.CgPageName, GuideCenter.OpenSystemPageName, GuideCenter.RewardPageName);
        GameInfo.UserInfo = new UserData { Level = 11, Name = "Hero" };
        GuideTestState.Awake(false);
    }

    public void Dispose()
    {
        log.Dispose();
        ui.Dispose();
    }

    /// <summary>
    /// Builds one row as id^json; Load joins the rows with "$". By default a system has no stage
    /// condition (gkid 0) and is announced (popup 1).
    /// </summary>
    private static string System(int id, int lv, int gkid = 0, int popup = 1, int order = 0) =>
        $"{id}^{{\"id\":{id},\"lv\":{lv},\"gkid\":{gkid},\"popup\":{popup},\"order\":{order},\"name\":\"s{id}\",\"uiName\":\"\"}}";

    /// <summary>The systems and a guide past its forced part, with groups entered at levels 10 and 11 and by the pass of stage 105.</summary>
    private static void Load(params string[] systems)
    {
        // The expected curStep values come from these rows: 3 is entered at level 10, 4 at level
        // 11 and 5 by passing stage 105.
        CoreClockFixture.LoadTables(("SystemOpen", string.Join("$", systems)), ("guideStep", GuideTestState.StepTable(
        [
            GuideTestState.Row(1, 1, "check", arg2: "Never"),
            GuideTestState.Row(2, 2, "chat", arg2: GuideCenter.ForceEndMark, endPoint: "Never"),
            GuideTestState.Row(3, 3, "check", openlv: 10, arg2: "Never"),
            GuideTestState.Row(4, 4, "check", openlv: 11, arg2: "Never"),
            GuideTestState.Row(5, 5, "check", pass: 105, arg2: "Never"),
        ])));
        GuideCenter.Init(2);
    }

    private static void Passed(int stage, bool first)
    {
        GameInfo.UserInfo!.step = [stage];
        RiskState.isFirstChallenge = first;
    }

    [Fact]
    public void Two_levels_in_one_reward_announce_the_systems_of_both_but_not_one_open_before()
    {
        // Two levels gained up to 11 means the player was at 9, so levels 10 and 11 are new.
        // System 9 was open before, 12 is still closed, 13 has popup 0, and 14 waits for stage 200
        // while only 104 is passed.
        Load(System(9, 9), System(10, 10), System(11, 11), System(12, 12), System(13, 10, popup: 0), System(14, 10, gkid: 200));
        Passed(104, false);
        GuideCenter.cacheLevelUp = 2;
        GuideCenter.CheckNewOpen();
        Assert.Equal([10, 11], GuideCenter.openid);
        Assert.Equal([10, 11], GuideCenter.openAnimid);
        // The guide moves to the group of the level reached, once.
        Assert.Equal(4, GuideCenter.curStep);
    }

    [Fact]
    public void The_first_pass_of_a_stage_announces_its_system_though_its_level_was_reached_long_ago()
    {
        // Both systems need only level 1, so the stage decides: 9 waits for 105, the stage just
        // passed, and 10 belongs to the earlier 104.
        Load(System(9, 1, gkid: 105), System(10, 1, gkid: 104));
        Passed(105, true);
        GuideCenter.CheckNewOpen();
        Assert.Equal([9], GuideCenter.openid);
        Assert.Equal(5, GuideCenter.curStep);
        // A later pass of the same stage is no first one.
        GuideCenter.openid.Clear();
        // Only the first-pass flag differs from the call above, so the empty queue shows that the
        // flag is what counts.
        Passed(105, false);
        GuideCenter.CheckNewOpen();
        Assert.Empty(GuideCenter.openid);
    }

    [Fact]
    public void Two_systems_at_once_move_the_guide_for_the_first_and_are_announced_one_a_call_oldest_first()
    {
        Load(System(21, 11), System(22, 1, gkid: 105), System(12, 10));
        Passed(105, true);
        GuideCenter.cacheLevelUp = 1;
        GuideCenter.CheckNewOpen();
        // 21 is first in the table and opened by the level: the level's group, not the stage's.
        Assert.Equal(4, GuideCenter.curStep);
        // 22 opened by the pass as well; 12 was open before the last level and is not announced again.
        Assert.Equal([21, 22], GuideCenter.openid);
        // A repeated check with the same level and stage must not queue an id twice.
        GuideCenter.CheckNewOpen();
        Assert.Equal([21, 22], GuideCenter.openid);

        GuideCenter.openid.Add(GuideCenter.WishSystemId);
        UiKit.OpenedPages.Clear();
        Assert.True(GuideCenter.SystemOpen);
        // Each call takes one id off the queue and opens its page. Three ids give three true
        // results, and the fourth call finds the queue empty.
        Assert.True(GuideCenter.CheckSystemOpen());
        Assert.True(GuideCenter.CheckSystemOpen());
        Assert.True(GuideCenter.CheckSystemOpen());
        Assert.False(GuideCenter.CheckSystemOpen());
        Assert.False(GuideCenter.SystemOpen);
        Assert.Equal(["OpenSystemPage&21", "OpenSystemPage&22", "CGPage"], UiKit.OpenedPages);
    }

    [Theory]
    [InlineData(GuideCenter.WishSystemId, "CGPage")]
    [InlineData(12, "OpenSystemPage&12")]
    public void A_system_is_announced_on_its_own_page_and_the_wish_system_on_its_cut_scene_page(int id, string page)
    {
        GuideCenter.openid.Add(id);
        UiKit.OpenedPages.Clear();
        Assert.True(GuideCenter.CheckSystemOpen());
        Assert.Equal([page], UiKit.OpenedPages);
        Assert.Empty(GuideCenter.openid);
    }

    [Fact]
    public void Outside_the_guide_the_systems_are_queued_and_the_guide_stays()
    {
        Load(System(10, 10));
        // ResetStep puts the guide at step 0, outside its groups, so the level 11 group that would
        // otherwise be entered is not.
        GuideCenter.ResetStep();
        GuideCenter.cacheLevelUp = 2;
        GuideCenter.CheckNewOpen();
        Assert.Equal([10], GuideCenter.openid);
        Assert.Equal(0, GuideCenter.curStep);
    }

    [Fact]
    public void A_first_open_highlight_is_pending_until_it_has_played()
    {
        GuideCenter.openAnimid.Add(7);
        Assert.True(GuideCenter.IsFirstOpen(7));
        // The first call reports true and removes the id; the second finds nothing and reports
        // false.
        Assert.True(GuideCenter.EndFirstOpen(7));
        Assert.False(GuideCenter.IsFirstOpen(7));
        Assert.False(GuideCenter.EndFirstOpen(7));
    }

    [Fact]
    public void Levels_gained_show_the_level_up_page_tell_the_platform_and_leave_the_reward_page_out_of_the_way_back()
    {
        Load(System(10, 10));
        UIHandler.ShowPage("MainPage");
        // The reward page is opened on top so that it is on the stack when the level-up page
        // replaces it; going back must then skip it.
        UIHandler.ShowPage(GuideCenter.RewardPageName);
        GuideCenter.cacheLevelUp = 2;
        GuideCenter.CheckLevelUp();
        Assert.Equal(LevelUpPage.PageName, UIHandler.CurrentPageName);
        Assert.False(UIHandler.PageStackContains(GuideCenter.RewardPageName));
        Assert.Equal([10], GuideCenter.openid);
        // The gained levels are used up by the check, so a later one does not show the same
        // level-up again.
        Assert.Equal(0, GuideCenter.cacheLevelUp);
        List<string> sdk = log.Lines.Where(l => l.StartsWith("[SDKManager] param: ", StringComparison.Ordinal)).ToList();
        Assert.Contains("[SDKManager] param: " + Game.Platform.Sdk.GameEvent.LEVEL_UP, sdk);
        // Old and new level joined by "#": 11 less the 2 gained is 9.
        Assert.Contains("[SDKManager] param: 9#11", sdk);
    }

    [Fact]
    public void Without_levels_gained_the_check_only_queues_what_a_pass_opened()
    {
        Load(System(9, 1, gkid: 105));
        Passed(105, true);
        UiKit.OpenedPages.Clear();
        GuideCenter.CheckLevelUp();
        Assert.DoesNotContain(LevelUpPage.PageName, UiKit.OpenedPages);
        Assert.Equal([9], GuideCenter.openid);
    }

    [Fact]
    public void The_preview_takes_the_first_system_in_order_not_open_yet_and_equal_orders_by_the_ids_as_text()
    {
        // At level 11 all four are closed. Systems 9 and 10 share order 5, and as text "10" sorts
        // before "9", so 10 wins. System 3 opens at a lower level but has the later order 7, and
        // system 4 shows that order 0 is left out of the preview instead of coming first. Popup 0
        // does not keep a system out.
        Load(System(9, 20, order: 5, popup: 0), System(10, 20, order: 5, popup: 0), System(3, 12, order: 7, popup: 0),
            System(4, 12, order: 0, popup: 0));
        Assert.Equal(10, GuideCenter.GetNextSysOpen());
        // Level 20 opens the last of them, and 0 stands for nothing left to preview.
        GameInfo.UserInfo!.Level = 20;
        Assert.Equal(0, GuideCenter.GetNextSysOpen());
        GameInfo.UserInfo.Level = 11;
        Assert.True(GuideCenter.compare(Row(10, 5), Row(9, 5)) < 0);
        Assert.True(GuideCenter.compare(Row(3, 4), Row(10, 5)) < 0);
        Assert.Equal(0, GuideCenter.compare(Row(3, 4), Row(3, 4)));
    }

    [Fact]
    public void A_system_waiting_for_its_stage_is_previewed_until_the_stage_is_passed()
    {
        // System 30 has its level but lacks stage 106, so it comes first by order. Once 106 is
        // passed, 31 follows because it needs level 15.
        Load(System(30, 1, gkid: 106, order: 1, popup: 0), System(31, 15, order: 2, popup: 0));
        Passed(105, false);
        Assert.Equal(30, GuideCenter.GetNextSysOpen());
        Passed(106, false);
        Assert.Equal(31, GuideCenter.GetNextSysOpen());
    }

    private static JDSystemOpen Row(int id, int order) => new() { id = id, order = order };
}
