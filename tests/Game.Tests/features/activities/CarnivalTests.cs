/*
 * Checks the carnival's calendar, countdown, task rows, milestone steps and badges through the
 * kit, then its entry on the main page through the hall fixture. A typical case sets creation
 * time, server time, counters and claims, opens the page, acts on it, and compares nodes with the
 * requests sent. Claimed tasks feed the steps: their number decides which steps can be claimed,
 * and the page offers one step at a time. Claims and counters set after opening need a refresh or
 * a tab switch before the page shows them.
 */
using Engine;
using Game.Features.Activities;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using static Game.Tests.Features.Activities.CarnivalKit;

namespace Game.Tests.Features.Activities;

/// <summary>The carnival's days, end and countdown, its task rows, steps, claims and badges, over the shipped template.</summary>
public sealed class CarnivalTests : IDisposable
{
    private readonly CarnivalKit kit = new();

    public void Dispose() => kit.Dispose();

    private static DateTime T(int day, int hour, int minute = 0) => new(2025, 3, day, hour, minute, 0);

    /// <summary>
    /// The current time is given in minutes from midnight, so 4 * 60 + 59 is 04:59. Creation on the
    /// 10th at 23:00 counts from 05:00 that day and ends seven days later, on the 17th; creation at
    /// 03:00 counts from the 9th and ends on the 16th.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> Days => new()
    {
        // created (day, hour), now (day, hour, minute): the carnival day; the end's day (at 05:00)
        // Created at 23:00: day 1 began at 05:00 that day, day 2 begins at 05:00 the next.
        { 10, 23, 11, 4 * 60 + 59, 1, 17 },
        { 10, 23, 11, 5 * 60, 2, 17 },
        // Created at 03:00: the game day began at 05:00 the day before, so day 1 lasts two hours.
        { 10, 3, 10, 4 * 60 + 59, 1, 16 },
        { 10, 3, 10, 5 * 60, 2, 16 },
        { 10, 3, 16, 4 * 60, 7, 16 },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void The_carnival_runs_from_the_game_day_of_creation_for_its_days(int createdDay, int createdHour, int nowDay, int nowMinutes, int total, int endDay)
    {
        Created(T(createdDay, createdHour));
        At(T(nowDay, 0).AddMinutes(nowMinutes));
        Assert.Equal(total, CarnivalData.Instance.TotalDays);
        Assert.Equal(T(endDay, 5), CarnivalData.Instance.EndDate);
        Assert.True(CarnivalData.isOpen);
        // The end moment itself still counts as open, and one minute later the carnival is closed.
        At(T(endDay, 5));
        Assert.True(CarnivalData.isOpen);
        At(T(endDay, 5, 1));
        Assert.False(CarnivalData.isOpen);
    }

    [Fact]
    public void The_end_is_kept_until_released_and_a_role_without_creation_time_reads_closed()
    {
        DateTime end = CarnivalData.Instance.EndDate;
        // Changing the creation time alone has no effect, because the end date is computed once
        // and kept. After Release a time of 0 puts the end in January 1970, which reads as closed.
        GameInfo.UserInfo!["time"] = 0L;
        Assert.Equal(end, CarnivalData.Instance.EndDate);
        CarnivalData.Release();
        Assert.True(CarnivalData.Instance.EndDate < new DateTime(1971, 1, 1));
        Assert.False(CarnivalData.isOpen);
    }

    /// <summary>
    /// 30 hours are one whole day and a rest, shown as 1 followed by text 4454, with no timer. 20
    /// hours are under a day, so a timer runs.
    /// </summary>
    public static TheoryData<int, bool, string> Countdowns => new()
    {
        // hours left when shown: ticking, the text as shown
        { 20, true, "20:00:00" },
        { 30, false, "1 4454" },
    };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void Under_a_day_left_the_countdown_ticks_else_it_is_set_once(int hoursLeft, bool ticks, string shown)
    {
        At(CarnivalData.Instance.EndDate.AddHours(-hoursLeft));
        CarnivalPage page = kit.Open();
        Assert.Equal(ticks, TimerMgr.Instance.Has(CarnivalPage.TimerName));
        if (!ticks) Assert.Equal(shown, page.remainTime!.Text);
        // Enough frames for a ticking clock to pass from 20:00:00 to below 19:59:60; the check
        // leaves the last digit open, so the exact second does not matter.
        kit.Loop.Frames(90);
        if (ticks) Assert.StartsWith("19:59:5", page.remainTime!.Text);
        else Assert.Equal(shown, page.remainTime!.Text);
        UIHandler.HidePage(CarnivalPage.PageName);
        Assert.False(TimerMgr.Instance.Has(CarnivalPage.TimerName));
    }

    [Fact]
    public void Of_two_claimable_steps_the_earlier_is_claimed_and_the_next_refresh_offers_the_other()
    {
        // Four claimed tasks reach steps 1 and 3 but not 6. The bar is measured against the last
        // step, hence 4/6, and a task counts whichever day it belongs to.
        Claimed(CarnivalData.TaskRecord, 1, 2, 3, 9);
        CarnivalPage page = kit.Open();
        Assert.Equal(1, page.awardStep);
        Assert.True(page.TipInfo!.ActiveSelf);
        Assert.Equal(("4", 4f / 6), (page.curTaskLbl!.Text, page.progress!.FillAmount));
        Assert.Equal("receive", page.btnLabel!.Text);
        Assert.Equal([true, true, false], page.units.Select(u => u.eff!.ActiveSelf));
        Assert.Equal([1, 3, 6], page.units.Select(u => u.mTeskStep));

        page.ReceiveAward();
        kit.Loop.Settle();
        Assert.Equal(["1"], kit.Sent("/active/carnival/step").Select(r => r.Field("id")));
        Assert.True(CarnivalData.StepClaimed(1));
        // The claim marks step 1 in the records; the refresh then picks the lowest step still
        // claimable, which is 3.
        page.RefreshView();
        Assert.Equal(3, page.awardStep);
        Assert.Equal([false, true, false], page.units.Select(u => u.eff!.ActiveSelf));
    }

    [Fact]
    public void With_nothing_claimed_no_step_is_offered_and_the_bar_is_empty_and_once_all_are_claimed_it_says_so()
    {
        CarnivalPage page = kit.Open();
        Assert.Equal((0, 0f, false), (page.awardStep, page.progress!.FillAmount, page.TipInfo!.ActiveSelf));
        // An awardStep of 0 means that no step is offered, and calling the claim in that state
        // must send nothing.
        page.ReceiveAward();
        kit.Loop.Settle();
        Assert.Empty(kit.Sent("/active/carnival/step"));

        // Six claimed tasks fill the bar, 6/6. Task 4 counts among them although no sub-tab lists
        // it.
        Claimed(CarnivalData.TaskRecord, 1, 2, 3, 4, 9, 10);
        Claimed(CarnivalData.StepRecord, 1, 3, 6);
        page.RefreshView();
        Assert.Equal(("received", 0, 1f), (page.btnLabel!.Text, page.awardStep, page.progress.FillAmount));
    }

    /// <summary>
    /// Counter 501 at 5 completes task 9, whose target is 5, and also task 11 of day 3. With task 1
    /// and step 1 claimed, neither lights the badge on day 1, and on day 2 task 9 does.
    /// </summary>
    public static TheoryData<int[], int[], long, long, int, bool> Badges => new()
    {
        // claimed tasks, claimed steps, counter 501, counter 502, carnival day: badge
        { [], [], 0, 0, 1, false },
        // A complete task of a day begun.
        { [], [], 2, 0, 1, true },
        // Task 9 (day 2) complete before day 2: nothing (task 4, complete too, is on no sub-tab); on day 2: the badge.
        { [1], [1], 5, 0, 1, false },
        { [1], [1], 5, 0, 2, true },
        // One task claimed: step 1 is claimable.
        { [1], [], 0, 0, 1, true },
        { [1], [1], 0, 0, 1, false },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void The_main_page_badge_is_a_claimable_step_else_a_claimable_task_of_a_day_begun(int[] tasks, int[] steps, long c501, long c502, int day, bool badge)
    {
        Claimed(CarnivalData.TaskRecord, tasks);
        Claimed(CarnivalData.StepRecord, steps);
        Counter(501, c501);
        Counter(502, c502);
        At(T(10, 14).AddDays(day - 1));
        Assert.Equal(badge, CarnivalPage.ShowNotification());
        Assert.Equal(badge ? "!" : "", kit.Badges[^1]);
    }

    [Fact]
    public void Unclaimed_rows_come_first_then_by_the_ids_text()
    {
        // Ids are ordered as text, so "10" comes before "9". Once 10 is claimed it drops below 9,
        // because claim state is compared first.
        Assert.Equal([10, 9], CarnivalPage.SubTabRows(2, 1).Select(r => r.id));
        Claimed(CarnivalData.TaskRecord, 10);
        Assert.Equal([9, 10], CarnivalPage.SubTabRows(2, 1).Select(r => r.id));
    }

    /// <summary>
    /// For an at-most counter, 0 means not complete although it is below the target; 50 is within
    /// 100, and 101 is beyond it. The progress shows 0/1 or 1/1 in place of the raw rank.
    /// </summary>
    public static TheoryData<long, bool, string> Ranks => new()
    {
        // counter of the at-most type 503 (target 100): complete, progress shown
        { 0, false, "0/1" },
        { 50, true, "1/1" },
        { 101, false, "0/1" },
    };

    [Theory]
    [MemberData(nameof(Ranks))]
    public void A_rank_task_shows_one_of_one_once_complete(long counter, bool complete, string shown)
    {
        Counter(503, counter);
        CarnivalPage page = kit.Open();
        // The index counts from 0, so 2 is sub-tab 3, where the rank task is.
        page.SwitchTaskIndex(2);
        CarnivalTaskNode row = Assert.Single(Rows(page));
        Assert.Equal(("3", complete), (row._id, row.open));
        Assert.Equal(shown, Markup.Strip(row.progressval!.Text));
        // Its go page is no number: no go button.
        Assert.Equal(0, row.jump_id);
        Assert.Equal(complete, row.btn!.GameObject.ActiveSelf);
        Assert.True(kit.Loop.Logged("task 3 has a go page that is no number"));
    }

    [Fact]
    public void Each_row_state_shows_its_own_button_and_marks()
    {
        Counter(501, 2);
        CarnivalPage page = kit.Open();
        CarnivalTaskNode row = Assert.Single(Rows(page));
        Assert.Equal(("1", true, true, false), (row._id, row.btn!.GameObject.ActiveSelf, row.TipObj!.ActiveSelf, row.tipLabel!.GameObject.ActiveSelf));
        Assert.Equal(("4063", "2/2"), (row.btnLabel!.Text, Markup.Strip(row.progressval!.Text)));
        Assert.Equal(Utility.GetUIColor(Utility.QualityColor.QC_Green), row.bg!.Color);
        Assert.Equal([10002], row.models.Select(m => m.ID));

        // Sub-tab 2: task 2, not complete, leading to feature 10.
        EventManager.Instance.SendEvent(GroupBtns.SwitchEvent, 1);
        row = Assert.Single(Rows(page));
        Assert.Equal(("2", true, "goto", false), (row._id, row.btn!.GameObject.ActiveSelf, row.btnLabel!.Text, row.TipObj!.ActiveSelf));
        Assert.Equal(Utility.GetUIColor(Utility.QualityColor.QC_Blue), row.bg!.Color);
        // The list of opened pages is static, so it is emptied to leave only the page that this
        // row opens.
        UiKit.OpenedPages.Clear();
        row.OnReceive();
        Assert.Equal(["BattleMissionPage"], UiKit.OpenedPages);

        // The claimed task 1: its mark, no button.
        Claimed(CarnivalData.TaskRecord, 1);
        // Switching to the tab builds its rows again, which is how the claim recorded above
        // reaches the page.
        page.SwitchTaskIndex(0);
        row = Assert.Single(Rows(page));
        Assert.Equal((false, false, true), (row.btn!.GameObject.ActiveSelf, row.TipObj!.ActiveSelf, row.tipLabel!.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_claimed_task_is_paid_through_the_server_and_marked_and_a_task_outside_the_sub_tabs_is_left_out()
    {
        // A count of 2 completes task 1 and also task 4, whose target is 1. Only the first
        // sub-tab's mark lights, because task 4 is on none of them.
        Counter(501, 2);
        CarnivalPage page = kit.Open();
        Assert.True(kit.Loop.Logged("task 4 has sub-tab 4, not 1 to 3; it is not listed"));
        Assert.Equal([true, false, false], page.tipInfo.Select(t => t!.ActiveSelf));
        Assert.Equal(["tab_1", "tab_2", "tab_3"], page.btns!.labels.Select(l => l.Text));
        CarnivalTaskNode row = Assert.Single(Rows(page));
        row.btn!.onClick.Invoke(row.btn);
        kit.Loop.Settle();
        Assert.Equal([("1", "cookie-c")], kit.Sent("/active/carnival/task").Select(r => (r.Field("id"), r.Field("$id"))));
        Assert.True(CarnivalData.TaskClaimed(1));
        Assert.Equal(1, CarnivalData.ClaimedCount);
    }

    [Fact]
    public void A_locked_day_says_so_and_an_unlocked_one_becomes_the_shown_day()
    {
        // 11 March at 14:00 is carnival day 2, so the first two tabs are open and the other five
        // locked. Tab positions count from 0 while SelectedDay counts from 1.
        At(T(11, 14));
        CarnivalPage page = kit.Open();
        List<CarnivalTabNode> tabs = Tabs(page);
        Assert.Equal(7, tabs.Count);
        Assert.Equal([false, false, true, true, true, true, true], tabs.Select(t => t.isLock));
        Assert.Equal([false, false, true], tabs.Take(3).Select(t => t.lockObj!.ActiveSelf));
        // The empty banner reads as "b04".
        Assert.Equal(("b04", "b01"), (tabs[0].row!.icon, tabs[1].row!.icon));

        // Tapping a locked day only raises the message; the selection and the shown day stay as
        // they were.
        tabs[2].OnClickBtn();
        Assert.Contains("CarnivalLocked", PopTexts());
        Assert.Equal((0, 1), (page.tabViewHelper!.SelectIndex, page.SelectedDay));

        tabs[1].OnClickBtn();
        kit.Loop.Frames(2);
        Assert.Equal(2, page.SelectedDay);
        Assert.Equal(["10", "9"], Rows(page).Select(r => r._id));
        Assert.True(Tabs(page)[1].selectFrame!.ActiveSelf);
    }

    [Fact]
    public void Taps_reach_a_rows_claim_button_a_day_tab_a_sub_tab_and_the_receive_button()
    {
        Counter(501, 2);
        At(T(11, 14));
        CarnivalPage page = kit.Open();
        kit.Tap(Assert.Single(Rows(page)).btn!.Transform);
        Assert.Equal(["1"], kit.Sent("/active/carnival/task").Select(r => r.Field("id")));

        // Claiming task 1 makes step 1 claimable, and the refresh makes the page offer it before
        // the receive button is tapped.
        page.RefreshView();
        kit.Tap(page.receiveBtn!.Transform);
        Assert.Equal(["1"], kit.Sent("/active/carnival/step").Select(r => r.Field("id")));

        kit.Tap(Tabs(page)[1].Transform);
        Assert.Equal(2, page.SelectedDay);
        kit.Tap(page.btns!.btns[1].Transform);
        Assert.Equal(1, page.curTaskIndex);
    }

    [Fact]
    public void A_step_with_one_reward_shows_its_item_and_one_with_more_the_group_page()
    {
        CarnivalPage page = kit.Open();
        UiKit.OpenedPages.Clear();
        // Step 1 has one reward and opens the item's own page; step 3 has two and opens the group
        // page.
        page.units[0].OnPreView();
        page.units[1].OnPreView();
        Assert.Equal(2, UiKit.OpenedPages.Count);
        Assert.StartsWith("ItemInfoPage", UiKit.OpenedPages[0], StringComparison.Ordinal);
        Assert.Equal(CarnivalAwardUnit.GroupPage, UiKit.OpenedPages[1]);
        // The last step's first reward is the big item.
        Assert.Equal(10003, (page.item!.m_data as Game.Features.Equipment.ItemModel)!.ID);
    }
}

/// <summary>The main page's carnival entry and badge over the hall's template: shown only while the carnival runs.</summary>
public sealed class CarnivalHallTests : IDisposable
{
    /// <summary>
    /// The fixture is given the same 05:00 switch and seven days as the carnival kit, since the end
    /// date is computed from them.
    /// </summary>
    private readonly Game.Tests.Hall.Main.HallFixture f = new(Game.Tests.Hall.Main.HallFixture.MenuRows, [("carnivalDay", "7"), ("timeReset", "5")]);
    private readonly List<string> badges = new();
    private readonly Action<string> onBadge;

    public CarnivalHallTests()
    {
        onBadge = badges.Add;
        EventManager.Instance.AddListener(CarnivalPage.BadgeEvent, onBadge);
    }

    public void Dispose()
    {
        EventManager.Instance.RemoveListener(CarnivalPage.BadgeEvent, onBadge);
        f.Dispose();
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(8, false)]
    public void The_entry_and_its_badge_follow_whether_the_carnival_runs(int daysAfter, bool open)
    {
        Game.Hall.MainPage page = f.OpenMain();
        DateTime created = new(2025, 3, 10, 12, 0, 0);
        // Two days after creation the carnival still runs. Eight days after is 18 March at 12:00,
        // past the end on 17 March at 05:00.
        MonthSignKit.At(created.AddDays(daysAfter));
        CarnivalKit.Created(created);
        // The main page was opened before these dates were set, so its entry has to be judged
        // again.
        page.RuleCarnival();
        Assert.Equal(open, page.mCarnivalBtn!.GameObject.ActiveSelf);
        // Drops badge events raised while the page opened, so that only those from RefreshTag are
        // compared.
        badges.Clear();
        page.RefreshTag();
        // While the carnival runs, one empty badge is sent, as nothing can be claimed; once it is
        // over, no carnival badge event is sent at all.
        Assert.Equal(open ? [""] : [], badges);
    }
}
