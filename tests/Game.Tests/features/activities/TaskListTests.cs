using Engine;
using Game.Features.Activities;
using Game.Player;
using Game.Tests.TutorialGuide;
using Game.Tests.UI;
using Game.Tutorial;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Activities;

/// <summary>The task service's waiting callbacks on failure, the task tab's list, badge and claim, and a row's figures.</summary>
public sealed class TaskListTests : IDisposable
{
    private readonly ActivityFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_failed_list_request_drops_its_callback_so_the_next_answer_runs_only_the_next_callers()
    {
        var calls = new List<string>();
        TaskHelper.UpdateTaskList(() => calls.Add("first"));
        ActivityFixture.Refuse(0, "1222");
        Assert.Empty(calls);
        Assert.Single(UiKit.Dialogs);
        Assert.Empty(ActivityFixture.User.task);
        TaskHelper.UpdateTaskList(() => calls.Add("second"));
        ActivityFixture.Reply(1, ActivityFixture.Answer(("x", 202, 1)));
        Assert.Equal(["second"], calls);
        Assert.Equal("2=202:1", ActivityFixture.Map());
    }

    [Fact]
    public void A_failed_list_request_leaves_the_callbacks_of_requests_still_waiting()
    {
        var calls = new List<string>();
        TaskHelper.UpdateTaskList(() => calls.Add("a"));
        TaskHelper.UpdateTaskList(() => calls.Add("b"));
        ActivityFixture.Refuse(1, "1222");
        ActivityFixture.Reply(0, ActivityFixture.Answer(("1", 201, 0)));
        Assert.Equal(["a"], calls);
    }

    /// <summary>An answer of each kind that is no task list: another record, or nothing at all.</summary>
    public static TheoryData<bool, object?> NotTaskLists => new()
    {
        { false, new CommonMsg { code = 200 } },
        { false, null },
        { true, new CommonMsg { code = 200 } },
        { true, null },
    };

    /// <summary>
    /// Two requests wait; the first is answered with something that is no task list. It changes nothing and ends the
    /// first request (a claim also hears its failure), the second still runs on its own answer, and a third request's
    /// answer later runs only the third.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotTaskLists))]
    public void An_answer_that_is_no_task_list_drops_its_own_callback_so_a_later_answer_runs_only_its_own(bool claim, object? answer)
    {
        var calls = new List<string>();
        var said = new List<string>();
        void Capture(string line, string stack, LogKind kind)
        {
            lock (said) if (line.StartsWith("[TaskHelper] ", StringComparison.Ordinal)) said.Add(line);
        }
        void Send(string name)
        {
            if (claim) TaskHelper.TaskSubmit(2, () => calls.Add(name), () => calls.Add(name + " failed"));
            else TaskHelper.UpdateTaskList(() => calls.Add(name));
        }
        ActivityFixture.User.task["2"] = ActivityFixture.Held(202, 4);
        Log.Received += Capture;
        try
        {
            Send("first");
            Send("second");
            ActivityFixture.Reply(0, answer!);
            Assert.Equal(claim ? ["first failed"] : [], calls);
            Assert.Equal("2=202:4", ActivityFixture.Map());
            Assert.Contains(said, l => l.Contains("no TaskData", StringComparison.Ordinal));
            ActivityFixture.Reply(1, ActivityFixture.Answer(("2", 202, 5)));
            Send("third");
            ActivityFixture.Reply(2, ActivityFixture.Answer(("2", 202, 6)));
        }
        finally
        {
            Log.Received -= Capture;
        }
        Assert.Equal(claim ? ["first failed", "second", "third"] : ["second", "third"], calls);
        Assert.Equal("2=202:6", ActivityFixture.Map());
    }

    [Fact]
    public void A_list_answer_replaces_the_map_under_each_tasks_own_group_dropping_ids_the_table_lacks()
    {
        ActivityFixture.User.task["7"] = ActivityFixture.Held(201, 9);
        TaskHelper.UpdateTaskList(null);
        Assert.Equal(["308000 $id=cookie-a"], ActivityFixture.Sent());
        ActivityFixture.Reply(0, ActivityFixture.Answer(("9", 203, 3), ("2", 999, 5), ("3", 301, 1)));
        Assert.Equal("3=301:1,4=203:3", ActivityFixture.Map());
    }

    /// <summary>
    /// The player's map (group=task:progress) and the tab's rows in order: the medal group and tasks the table lacks
    /// are left out, complete tasks come first, then the smaller id.
    /// </summary>
    [Theory]
    [InlineData("1=201:0,2=202:5,3=301:1,4=203:20,9=999:1", "202,203,201", true)]
    [InlineData("1=201:5,2=202:5", "201,202", true)]
    [InlineData("4=203:19,1=201:4,2=202:0", "201,202,203", false)] // none complete: by id alone
    [InlineData("3=301:1,9=999:9", "", false)] // a complete medal task never lights the tab
    public void The_tab_lists_the_groups_current_tasks_complete_first_and_its_badge_follows_them(string held, string rows, bool badge)
    {
        foreach (string entry in held.Split(','))
        {
            string[] kv = entry.Split('=', ':');
            ActivityFixture.User.task[kv[0]] = ActivityFixture.Held(int.Parse(kv[1]), int.Parse(kv[2]));
        }
        Assert.Equal(rows, string.Join(",", TaskView.Sorted().Select(e => e.id)));
        Assert.Equal(badge, TaskView.ShowNotification());
    }

    /// <summary>Whether a newly opened system waits, whether the forced guide runs, and whether the player is sent to the main page.</summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void A_newly_opened_system_sends_the_player_to_the_main_page_unless_the_forced_guide_runs(bool opened, bool forced, bool sent)
    {
        if (opened) GuideCenter.openid.Add(12);
        GuideTestState.Forced(forced);
        Assert.Equal(sent, TaskView.GoAnnounceSystems());
        Assert.Equal(sent ? [TaskView.AnnouncePage] : [], UiKit.OpenedPages);
    }

    /// <summary>
    /// A claim from the tab: the answer's map is kept with the keys it came under, as the server keys it; with no gains
    /// the tab shows it at once, with gains the rewards pop-up opens and the tab waits.
    /// </summary>
    [Theory]
    [InlineData(false, "202")]
    [InlineData(true, "")]
    public void A_claim_from_the_tab_keeps_the_answers_map_as_sent_and_refreshes_unless_items_were_gained(bool gains, string listed)
    {
        TaskView view = new GameObject("TaskView").Add<TaskView>();
        view.OnCreate();
        EventManager.Instance.SendEvent(TaskView.ReceiveTaskEvent, "2");
        Assert.Equal(["308001 $id=cookie-a id=2"], ActivityFixture.Sent());
        TaskData answer = ActivityFixture.Answer(("g2", 202, 5), ("1", 999, 0));
        if (gains) answer.cache = new Transactions { item_add = new Dictionary<string, int> { ["20001"] = 2 } };
        ActivityFixture.Reply(0, answer);
        Assert.Equal("1=999:0,g2=202:5", ActivityFixture.Map());
        Assert.Equal(listed, string.Join(",", view.tasks.Select(e => e.id)));
        Assert.Equal(gains, UiKit.OpenedPages.Contains("GetPage"));
    }

    [Fact]
    public void The_tab_hears_claims_only_until_it_is_destroyed()
    {
        GameObject go = new("TaskView");
        go.Add<TaskView>().OnCreate();
        EngineObject.DestroyNow(go);
        EventManager.Instance.SendEvent(TaskView.ReceiveTaskEvent, "2");
        Assert.Empty(ActivityFixture.Sent());
    }

    /// <summary>A row's progress and target, its count text (never clamped) and its bar.</summary>
    [Theory]
    [InlineData(25, 20, "25/20", 1f)]
    [InlineData(5, 20, "5/20", 0.25f)]
    [InlineData(0, 0, "0/0", 1f)]
    [InlineData(-3, 20, "-3/20", 0f)]
    public void A_rows_count_shows_the_raw_numbers_and_its_bar_stays_within_full(long num, int tar, string count, float fill)
    {
        Assert.Equal(count, TaskNode.CountText(num, tar));
        Assert.Equal(fill, TaskNode.Fill(num, tar));
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 76f)]
    [InlineData(2, -76f)]
    [InlineData(3, -152f)]
    public void Rewards_sit_in_the_middle_then_right_then_ever_further_left(int index, float x) =>
        Assert.Equal(x, TaskNode.RewardX(index));
}
