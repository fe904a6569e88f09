/*
 * Checks the activity page twice over: through its static helpers for order, counts and badges,
 * and through an opened page whose nodes, labels and sprites are read back. A test first sets
 * counters, receipts or held chained tasks, then opens the page through the kit, taps or refreshes
 * it, and compares what is shown with the requests the scripted peer received. Counters, receipts,
 * held tasks and the current page sit behind static members, so the data must be set before the
 * page opens or be followed by a refresh. Tabs 0 and 1 show activity rows, and tab 2 shows chained
 * tasks with their own node type and claim request.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Activities;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Activities;

/// <summary>The activity page's tabs, row order, row states, claims, badges and the task tab, over the shipped template.</summary>
public sealed class ActivityPageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so a case starts with its own
    /// kit and Dispose ends it.
    /// </summary>
    private readonly ActivityPageKit kit = new();

    public void Dispose() => kit.Dispose();

    private static JDdayTask Row(int id) => StaticDatar.G.m_dayTask_dic!.TryGet(id)!;

    /// <summary>
    /// Rows 1 and 4 are highlighted and both are complete at 3 fights; row 2 is complete at 5 wins
    /// and row 3 at 2 likes. Highlight outranks receipt: with 3 fights and row 1 received, row 4
    /// moves ahead of row 1, yet row 1 still stands before the plain rows 3 and 2, which gives
    /// 4,1,3,2. With row 4 received and 2 likes, the complete plain row 3 likewise stays below row
    /// 4.
    /// </summary>
    public static TheoryData<int, int, int, int[], int, string> Orders => new()
    {
        // fights, wins, likes, received, tab: the rows in order
        // Nothing done: highlighted first, then the row whose feature is open before the shut one, whatever the ids.
        { 0, 0, 0, [], 0, "1,4,3,2" },
        // A complete plain row comes before an incomplete one, the feature's gate notwithstanding.
        { 0, 5, 0, [], 0, "1,4,2,3" },
        // Received after not received, even when the received one is complete and the other is not.
        { 3, 0, 0, [1], 0, "4,1,3,2" },
        { 3, 0, 2, [4], 0, "1,4,3,2" },
        // The weekly tab lists cycle 7 alone; cycle 2 and the other screen's rows are on no tab.
        { 3, 5, 2, [], 1, "5" },
    };

    /// <summary>
    /// The order is checked on the static row list and again on the opened page's nodes, which
    /// tells a sorting mistake from a layout mistake. The tab index passed as text opens the page
    /// directly on that tab.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void A_tab_lists_its_cycles_rows_by_highlight_receipt_completion_gate_and_id(int fights, int wins, int likes, int[] received, int tab, string order)
    {
        ActivityPageKit.Counters(fights, wins, likes, claimed: received);
        Assert.Equal(order, string.Join(",", ActivityPage.TabRows(tab).Select(r => r.id)));
        ActivityPage page = kit.Open(tab.ToString());
        Assert.Equal(order, string.Join(",", ActivityPageKit.Rows(page).Select(r => r.mTask!.id)));
        // A row compared with itself must give 0, because a sort may make that comparison and
        // needs a consistent answer.
        Assert.Equal(0, ActivityPage.Compare(Row(2), Row(2)));
    }

    /// <summary>
    /// Rows are compared as whole tuples in display order, before and after the counters change, so
    /// a mark left over from the first state fails the second check. Tuple equality goes by
    /// position and not by name, so the fields here must keep the order in which States returns
    /// them.
    /// </summary>
    [Fact]
    public void Each_row_state_shows_its_own_button_marks_tints_and_texts()
    {
        // Nothing done: 1 and 4 highlighted and running, 3 plain running with its feature open, 2 plain running with
        // its feature shut.
        ActivityPage page = kit.Open();
        Color green = Utility.GetUIColor(Utility.QualityColor.QC_Green), blue = Utility.GetUIColor(Utility.QualityColor.QC_Blue);
        const string Done = "common_lister_02_badge", Running = "common_lister_01_badge";
        var running = new (string name, bool btn, bool tip, bool received, bool locked, string badge, Color tint, bool flag)[]
        {
            // A highlighted running row never offers the way, its feature open or not.
            ("ActivityNode_1", false, false, false, true, Running, blue, true),
            ("ActivityNode_4", false, false, false, true, Running, blue, true),
            ("ActivityNode_3", true, false, false, false, Running, blue, false),
            ("ActivityNode_2", false, false, false, true, Running, blue, false),
        };
        Assert.Equal(running, States(page));
        List<ActivityNode> rows = ActivityPageKit.Rows(page);
        // Row 1 has its lock label active but empty, while row 2 must give a text there because
        // its feature is shut. Row 3 is the one running row with a button, and 4071 is that
        // button's text.
        Assert.Equal(("", "4071"), (rows[0].lockLabel!.Text, rows[2].btn_label!.Text));
        Assert.NotEqual("", rows[3].lockLabel!.Text);
        Assert.Equal(["name_1", "name_4", "name_3", "Win five"], rows.Select(r => r.title!.Text));
        Assert.Equal("Risk_flag04", rows[0].flagSprite!.SpriteName);

        // 1 complete, 4 complete and received, 2 complete though its feature is shut.
        ActivityPageKit.Counters(fights: 3, wins: 5, claimed: [4]);
        // RefreshView sorts and fills the rows again from the new counters. Row 4 is received and
        // still comes second, since highlight goes before receipt, and row 2 passes row 3 by being
        // complete.
        page.RefreshView();
        var done = new (string name, bool btn, bool tip, bool received, bool locked, string badge, Color tint, bool flag)[]
        {
            ("ActivityNode_1", true, true, false, false, Done, green, true),
            ("ActivityNode_4", false, false, true, false, Done, Utility.ListUnselectColor, true),
            ("ActivityNode_2", true, true, false, false, Done, green, false),
            ("ActivityNode_3", true, false, false, false, Running, blue, false),
        };
        Assert.Equal(done, States(page));
        rows = ActivityPageKit.Rows(page);
        Assert.Equal(("4404", "Risk_flag03"), (rows[0].btn_label!.Text, rows[0].flagSprite!.SpriteName));
        Assert.All(rows, r => Assert.Equal(r.bg!.Color, r.title_bg!.Color));
    }

    /// <summary>
    /// Reduces the rows to comparable tuples. ActiveSelf reads an object's own switch, so an
    /// inactive parent would not show up in these values.
    /// </summary>
    private static List<(string, bool, bool, bool, bool, string, Color, bool)> States(ActivityPage page) =>
        ActivityPageKit.Rows(page).Select(r => (r.Go.Name, r.btnObj!.GameObject.ActiveSelf, r.tipInfo!.ActiveSelf, r.receiveTip!.GameObject.ActiveSelf,
            r.lockLabel!.GameObject.ActiveSelf, r.rice_sprite!.SpriteName, r.bg!.Color, r.flagSprite!.GameObject.ActiveSelf)).ToList();

    private static Game.Player.UserDataRecord Record() => ActivityPageKit.Record;

    [Fact]
    public void Progress_above_the_target_shows_the_target_twice_and_four_rewards_sit_at_0_76_minus_76_minus_152()
    {
        // 9 wins against a target of 5 are capped to 5/5 and a full bar, while 1 like of 2 gives
        // 1/2 and half a bar.
        ActivityPageKit.Counters(wins: 9, likes: 1);
        ActivityPage page = kit.Open();
        List<ActivityNode> rows = ActivityPageKit.Rows(page);
        ActivityNode over = rows.Single(r => r.mTask!.id == 2), half = rows.Single(r => r.mTask!.id == 3);
        Assert.Equal(("5/5", 1f), (over.progress_val!.Text, over.progress_sprite!.FillAmount));
        Assert.Equal(("1/2", 0.5f), (half.progress_val!.Text, half.progress_sprite!.FillAmount));
        Assert.Equal([(0f, 0.9f), (76f, 0.9f), (-76f, 0.9f), (-152f, 0.9f)], over.items.Select(v => (v.Transform.LocalPosition.X, v.Transform.LocalScale.X)));
        // The same row given a one-reward task hides its spare rewards.
        over.SetInfo(Row(3));
        // The four reward views stay in the list and the last three are switched off, so a reused
        // node cannot go on showing the rewards of its former task.
        Assert.Equal([true, false, false, false], over.items.Select(v => v.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_tap_on_a_complete_rows_button_claims_it_and_the_row_shows_received_below_the_unreceived()
    {
        ActivityPageKit.Counters(fights: 3);
        ActivityPage page = kit.Open();
        ActivityNode first = ActivityPageKit.Rows(page)[0];
        Assert.Equal(1, first.mTask!.id);
        // The hit test at the button's centre must find the button itself. With another collider
        // in front, the tap below would go elsewhere and fail with a less telling message.
        Assert.Same(first.btnObj!.GameObject, UiCamera.Pick(ActivityPageKit.ScreenOf(first.btnObj.Transform)));
        kit.Tap(first.btnObj.Transform);
        var sent = kit.Sent("/daytask/submit").Single();
        Assert.Equal(("1", "cookie-d"), (sent.Field("id"), sent.Field("$id")));
        Assert.True(ActivityData.Instance.CheckReceive(1));
        // The rows are fetched again because the claim re-sorts them: highlighted row 4, then
        // received row 1, then the plain rows.
        List<ActivityNode> rows = ActivityPageKit.Rows(page);
        Assert.Equal([4, 1, 3, 2], rows.Select(r => r.mTask!.id));
        Assert.True(rows[1].receiveTip!.GameObject.ActiveSelf);
        Assert.False(rows[1].btnObj!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_refused_claim_changes_nothing_and_the_row_stays_claimable()
    {
        kit.Loop.Peer.Script = _ => Tests.Net.TestPeer.Reply.Json("{\"code\":400,\"msg\":\"1520\"}");
        ActivityPageKit.Counters(fights: 3);
        ActivityPage page = kit.Open();
        page.ReceiveDayTask(1);
        // Lets the refusal arrive before the checks; otherwise the receipt could be missing only
        // because no reply had come yet.
        kit.Loop.Settle();
        Assert.Single(kit.Sent("/daytask/submit"));
        Assert.False(ActivityData.Instance.CheckReceive(1));
        Assert.True(ActivityPageKit.Rows(page)[0].btnObj!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_a_running_rows_button_opens_the_feature_that_advances_it()
    {
        ActivityPage page = kit.Open();
        // With nothing done, row 3 is the only row that offers a button, being plain with its
        // feature open.
        ActivityNode open = ActivityPageKit.Rows(page).Single(r => r.mTask!.id == 3);
        kit.Tap(open.btnObj!.Transform);
        Assert.Equal(ActivityPageKit.OpenPage, UIHandler.CurrentPageName);
        Assert.Empty(kit.Sent("/daytask/submit"));
    }

    [Fact]
    public void The_tab_buttons_switch_the_list_and_the_tip_takes_the_reset_hour()
    {
        // The replacements must be in place before the page opens, because the tip is filled when
        // a tab is shown; {0} takes the reset hour, 5 here.
        Localization.Replacement["4429"] = "Daily tasks renew at {0}:00";
        Localization.Replacement["4434"] = "Weekly tasks renew on Monday at {0}:00";
        ActivityPage page = kit.Open();
        Assert.Equal((0, "Daily tasks renew at 5:00"), (page.curTab, page.tip!.Text));
        kit.Tap(page.groupBtns!.btns[1].Transform);
        Assert.Equal((1, "Weekly tasks renew on Monday at 5:00", "5"), (page.curTab, page.tip!.Text, string.Join(",", ActivityPageKit.Rows(page).Select(r => r.mTask!.id))));
        Assert.Equal(("login_select", "common_frame_bg"), (page.groupBtns.sprites[1].SpriteName, page.groupBtns.sprites[0].SpriteName));
        // The daily and weekly tabs share dayTaskRoot, so it stays active between them; the task
        // tab swaps it for taskRoot and empties the tip.
        Assert.True(page.dayTaskRoot!.ActiveSelf);
        kit.Tap(page.groupBtns.btns[2].Transform);
        Assert.Equal((2, "", false, true), (page.curTab, page.tip!.Text, page.dayTaskRoot.ActiveSelf, page.taskRoot!.ActiveSelf));
    }

    [Fact]
    public void A_tip_text_that_cannot_take_the_hour_is_shown_as_it_stands()
    {
        // The text asks for a second argument while the hour is the only one. Formatting that
        // throws in .NET, so TipText has to fall back to the raw text.
        Localization.Replacement["4429"] = "Renews at {1}";
        Assert.Equal("Renews at {1}", ActivityPage.TipText("4429"));
    }

    /// <summary>
    /// Another page's button group raises the same tab event. While this page is closed it must not follow it: the
    /// chained tab's refresh would send the player to the main page to announce a new system.
    /// </summary>
    [Fact]
    public void A_closed_page_ignores_other_pages_tab_buttons_and_hears_its_own_again_when_shown()
    {
        UIHandler.ShowPage(ActivityPageKit.OpenPage);
        kit.Loop.Frames(3);
        ActivityPage page = kit.Open();
        page.OnClose();
        kit.Loop.Frames(3);
        Assert.False(page.Go.ActiveInHierarchy);
        // This pending entry is what would make the chained tab's refresh leave for the main page,
        // so an event wrongly followed shows up as a changed current page and not only as a
        // changed tab.
        Game.Tutorial.GuideCenter.openid.Add(42);
        string? before = UIHandler.CurrentPageName;
        EventManager.Instance.SendEvent(GroupBtns.SwitchEvent, ActivityPage.TaskTab);
        kit.Loop.Frames(3);
        Assert.Equal(0, page.curTab);
        Assert.Equal(before, UIHandler.CurrentPageName);
        // The list is static, and the entry has to go before the page is shown again, or the
        // reopening could itself be diverted.
        Game.Tutorial.GuideCenter.openid.Clear();

        // The same page object comes back, so showing it must restore the listening that closing
        // stopped.
        Assert.Same(page, kit.Open());
        EventManager.Instance.SendEvent(GroupBtns.SwitchEvent, ActivityPage.WeeklyTab);
        Assert.Equal(1, page.curTab);
    }

    [Fact]
    public void Closing_returns_to_the_previous_page()
    {
        UIHandler.ShowPage(ActivityPageKit.OpenPage);
        kit.Loop.Frames(3);
        ActivityPage page = kit.Open();
        kit.Tap(page.closeBtn!.Transform);
        Assert.Equal(ActivityPageKit.OpenPage, UIHandler.CurrentPageName);
    }

    /// <summary>
    /// The number after the held task is a second received id. In the fourth case 3 fights complete
    /// rows 1 and 4, both are received, and with nothing left to claim the badge stays off. Task
    /// 201 has a target of 20, so 20 lights the badge and 19 does not.
    /// </summary>
    public static TheoryData<int, int, int, int, string, int, bool> HallBadges => new()
    {
        // fights, received (0: none), weekFights, otherWeek, a chained task held ("group:id:val" or empty): badge
        { 0, 0, 0, 0, "", 0, false },
        // Row 7 is complete but belongs to another screen.
        { 1, 0, 0, 0, "", 0, false },
        { 3, 0, 0, 0, "", 0, true },
        { 3, 1, 0, 0, "", 4, false },
        // A row of cycle 2 is on no tab but still lights the hall's badge.
        { 0, 0, 0, 1, "", 0, true },
        { 0, 0, 1, 0, "", 0, true },
        { 0, 0, 0, 0, "1:201:20", 0, true },
        { 0, 0, 0, 0, "1:201:19", 0, false },
        // The medal group never lights it.
        { 0, 0, 0, 0, "3:301:1", 0, false },
    };

    [Theory]
    [MemberData(nameof(HallBadges))]
    public void The_hall_badge_lights_for_a_claimable_listed_row_of_any_cycle_or_a_complete_chained_task(
        int fights, int received, int weekFights, int otherWeek, string held, int received2, bool lit)
    {
        ActivityPageKit.Counters(fights: fights, weekFights: weekFights, otherWeek: otherWeek);
        foreach (int id in new[] { received, received2 }.Where(i => i > 0)) ActivityData.Instance.Received(id);
        if (held.Length > 0)
        {
            string[] p = held.Split(':');
            ActivityPageKit.Held(p[0], int.Parse(p[1]), int.Parse(p[2]));
        }
        // This call computes the state and also raises the badge event, so it must run before the
        // last recorded badge is read.
        Assert.Equal(lit, ActivityPage.ShowNotification());
        Assert.Equal(lit ? "!" : "", kit.Badges[^1]);
        Assert.Equal(lit, BadgeLookup.ShowNotification(ActivityPage.PageName));
    }

    [Fact]
    public void Each_tab_badge_follows_its_own_tab()
    {
        // The complete cycle 2 row belongs to no tab, so the daily badge stays dark, while weekly
        // row 5 and chained task 201, at 25 of 20, light theirs.
        ActivityPageKit.Counters(weekFights: 1, otherWeek: 1);
        ActivityPageKit.Held("1", 201, 25);
        ActivityPage page = kit.Open();
        Assert.Equal([false, true, true], page.tips.Select(t => t!.num_label!.Enabled));
        ActivityPageKit.Counters(fights: 3, weekFights: 1);
        ActivityData.Instance.Received(5);
        GameInfo.UserInfo!.task.Clear();
        page.CheckNotification();
        Assert.Equal([true, false, false], page.tips.Select(t => t!.num_label!.Enabled));
    }

    [Fact]
    public void Opened_on_the_task_tab_it_lists_the_chained_tasks_with_raw_counts_and_claims_a_group()
    {
        ActivityPageKit.Held("1", 201, 25);
        ActivityPageKit.Held("2", 202, 0);
        ActivityPageKit.Held("3", 301, 1);
        ActivityPage page = kit.Open("2");
        Assert.Equal((2, "", false, true), (page.curTab, page.tip!.Text, page.dayTaskRoot!.ActiveSelf, page.taskRoot!.ActiveSelf));
        List<TaskNode> rows = ActivityPageKit.TaskRows(page);
        Assert.Equal(["TaskNode_201", "TaskNode_202"], rows.Select(r => r.Go.Name));
        // A chained task shows its raw count, 25/20, where a daily row would be capped, but its
        // bar still stops at 1.
        Assert.Equal(("Chain one", "Do it", "25/20", 1f, "4063", true, "common_lister_02_badge"),
            (rows[0].title!.Text, rows[0].tip!.Text, rows[0].count!.Text, rows[0].progress!.FillAmount, rows[0].btn_label!.Text, rows[0].tipNode!.ActiveSelf, rows[0].rice_sprite!.SpriteName));
        Assert.Equal(("0/5", "4071", false, false), (rows[1].count!.Text, rows[1].btn_label!.Text, rows[1].tipNode!.ActiveSelf, rows[1].receiveNode!.ActiveSelf));
        Assert.Equal(Utility.GetUIColor(Utility.QualityColor.QC_Green), rows[0].bg!.Color);
        Assert.Equal([0f], rows[0].items.Select(v => v.Transform.LocalPosition.X));

        kit.Loop.Peer.Script = _ => Tests.Net.TestPeer.Reply.Json("{\"code\":200,\"data\":{\"1\":{\"id\":202,\"val\":0}},\"cache\":{}}");
        Assert.Same(rows[0].btnNode!.GameObject, UiCamera.Pick(ActivityPageKit.ScreenOf(rows[0].btnNode!.Transform)));
        kit.Tap(rows[0].btnNode!.Transform);
        var sent = kit.Sent("/task/submit").Single();
        // The id sent is the group, 1, and not the task, 201; the reply's data is keyed by group
        // in the same way.
        Assert.Equal(("1", "cookie-d"), (sent.Field("id"), sent.Field("$id")));
        Assert.Equal(202, GameInfo.UserInfo!.task["1"].id);
    }

    [Fact]
    public void A_running_chained_task_opens_its_feature_with_its_key()
    {
        ActivityPageKit.Held("2", 202, 0);
        ActivityPage page = kit.Open("2");
        TaskNode row = ActivityPageKit.TaskRows(page).Single();
        kit.Tap(row.btnNode!.Transform);
        Assert.Equal(ActivityPageKit.OpenPage, UIHandler.CurrentPageName);
        Assert.Equal("3", UIHandler.GetPageInfo(ActivityPageKit.OpenPage)!.arg);
        Assert.Empty(kit.Sent("/task/submit"));
    }

    /// <summary>The task tab opened with six chained tasks held: more rows than its list shows at once.</summary>
    private (ActivityPage Page, ScrollView List) OpenLongTaskTab()
    {
        ActivityPageKit.Held("1", 201, 0);
        ActivityPageKit.Held("2", 202, 0);
        // Group 3 is left out because the medal group gets no row. Groups 4 to 7 hold tasks 204 to
        // 207, which with 201 and 202 makes six rows.
        for (int g = 4; g <= 7; g++) ActivityPageKit.Held(g.ToString(System.Globalization.CultureInfo.InvariantCulture), 200 + g, 0);
        ActivityPage page = kit.Open("2");
        Assert.Equal(6, ActivityPageKit.TaskRows(page).Count);
        return (page, page.taskView!.parent!.GameObject.GetInParent<ScrollView>()!);
    }

    /// <summary>How far the list's first row sits below the top of its window (0: the list is at its top).</summary>
    private static float Scrolled(ScrollView list) => list.Panel!.LocalClipRect.YMax - list.Bounds.YMax;

    [Fact]
    public void Showing_the_task_tab_afresh_brings_a_scrolled_list_and_its_bar_back_to_the_top()
    {
        (ActivityPage page, ScrollView list) = OpenLongTaskTab();
        Assert.Equal(0f, Scrolled(list), 1);
        list.SetScrollAmount(0, 1);
        kit.Loop.Frames(1);
        // Scrolling down carries the first row above the window's top edge, which turns the
        // measured distance negative.
        Assert.True(Scrolled(list) < -100f, "the list scrolled down by " + -Scrolled(list));
        Assert.Equal(1f, page.taskView!.scrollBar!.Value, 2);

        page.taskView.RefreshView();
        kit.Loop.Frames(1);
        Assert.Equal(0f, Scrolled(list), 1);
        Assert.Equal(0f, page.taskView.scrollBar.Value, 2);
    }

    [Fact]
    public void A_drag_that_starts_on_a_task_rows_reward_scrolls_the_list_and_claims_nothing()
    {
        (ActivityPage page, ScrollView list) = OpenLongTaskTab();
        TaskNode row = ActivityPageKit.TaskRows(page)[0];
        Transform reward = row.items[0].Transform;
        Vector2 at = ActivityPageKit.ScreenOf(reward);
        // The reward itself takes the touch, so the list can scroll only if the drag is passed on
        // from the reward.
        Assert.Same(reward.GameObject, UiCamera.Pick(at));
        float before = list.Transform.LocalPosition.Y;
        // Step 0 puts the finger down without moving it; six steps of 20 then raise it by 120,
        // with a frame after each, so the input sees a drag and not a single jump.
        for (int step = 0; step <= 6; step++)
        {
            Input.InjectTouch(0, at + new Vector2(0, 20 * step), true);
            kit.Loop.Frames(1);
        }
        Input.InjectTouch(0, at + new Vector2(0, 120), false);
        kit.Loop.Frames(2);
        Assert.True(list.Transform.LocalPosition.Y - before > 40f, "the list moved by " + (list.Transform.LocalPosition.Y - before));
        Assert.Empty(kit.Sent("/task/submit"));
        Assert.Equal(ActivityPage.PageName, UIHandler.CurrentPageName);
    }

    /// <summary>
    /// Rows 1 and 4 both complete at 3 fights, so the count drops from 4 to 2 at once; row 3 still
    /// counts at 1 like and leaves at 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 4, true)]
    [InlineData(3, 0, 0, 2, true)]
    [InlineData(3, 5, 1, 1, true)]
    [InlineData(3, 5, 2, 0, false)]
    public void The_count_of_incomplete_daily_rows_drives_the_small_badge(int fights, int wins, int likes, int left, bool shown)
    {
        ActivityPageKit.Counters(fights, wins, likes);
        // Rows 1, 2, 3 and 4 are listed daily rows; row 7 (another screen) and the weekly rows never count.
        Assert.Equal(left, ActivityPage.GetTaskNum());
        var go = new GameObject("badge");
        var number = new GameObject("n").Add<Label>();
        // A starting scale other than 1 lets the test see that RefreshState sets it to 1, whether
        // the badge ends up shown or hidden.
        go.Transform.LocalScale = new System.Numerics.Vector3(1.4f);
        var widget = new GameObject("num").Add<ActivityTaskNum>();
        widget.go = go;
        widget.number = number;
        widget.RefreshState();
        Assert.Equal((shown, 1f), (go.ActiveSelf, go.Transform.LocalScale.X));
        if (shown) Assert.Equal(left.ToString(), number.Text);
    }
}
