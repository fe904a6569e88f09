using Game.Features.Activities;
using Game.Features.Growth;
using Game.Player;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Growth;

/// <summary>
/// The task service the medal page drives: storing the answers' task maps, the callbacks waiting on each kind of
/// answer, a claim's own error callback, and the progress rules.
/// </summary>
public sealed class MedalTaskServiceTests : IDisposable
{
    private MedalFixture f = new();

    public void Dispose() => f.Dispose();

    private static string Map() =>
        string.Join(",", MedalFixture.User.task.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value.id + ":" + p.Value.val));

    [Fact]
    public void A_list_answer_replaces_the_map_keyed_by_each_tasks_group_and_drops_tasks_the_table_lacks()
    {
        MedalFixture.User.task["5"] = new TaskInfo { id = 101, val = 9 };
        var calls = new List<string>();
        TaskHelper.UpdateTaskList(() => calls.Add("list"));
        Assert.Equal(["308000"], MedalFixture.Requests());
        // The server's keys are not trusted: 104 belongs to group 1; 999 and the run-out chain's 0 are no tasks.
        MedalFixture.Reply(0, MedalFixture.Answer((9, 104, 3), (2, 999, 5), (3, 0, 0)));
        Assert.Equal("1=104:3", Map());
        Assert.Equal(["list"], calls);
    }

    [Fact]
    public void Two_list_requests_before_the_first_answer_run_both_callbacks_once_on_that_answer()
    {
        var calls = new List<string>();
        TaskHelper.UpdateTaskList(() => calls.Add("a"));
        TaskHelper.UpdateTaskList(() => calls.Add("b"));
        MedalFixture.Reply(0, MedalFixture.Answer((1, 102, 0)));
        Assert.Equal(["a", "b"], calls);
        MedalFixture.Reply(1, MedalFixture.Answer((1, 102, 1)));
        Assert.Equal(["a", "b"], calls);
        Assert.Equal("1=102:1", Map());
    }

    [Fact]
    public void A_claim_shows_its_gains_stores_the_new_map_and_runs_its_callback()
    {
        MedalFixture.Current(101, 1);
        var calls = new List<string>();
        TaskHelper.TaskSubmit(MedalFixture.Group, () => calls.Add("done " + Map()), () => calls.Add("failed"));
        Assert.Equal(["308001 id=1"], MedalFixture.Requests());
        TaskData answer = MedalFixture.Answer((1, 102, 1));
        answer.cache = new Transactions { item_add = new Dictionary<string, int> { ["20001"] = 2 } };
        MedalFixture.Reply(0, answer);
        Assert.Equal(["done 1=102:1"], calls);
        Assert.Equal(2, MedalFixture.User.item["20001"]);
        Assert.Contains("GetPage", UiKit.OpenedPages);
    }

    [Fact]
    public void A_list_answer_applies_its_player_delta_quietly_before_the_list_is_stored()
    {
        var calls = new List<string>();
        TaskHelper.UpdateTaskList(() => calls.Add("list medal " + MedalFixture.User.MedalLv));
        TaskData answer = MedalFixture.Answer((1, 101, 1));
        // The medal a player is started at comes with the list that starts it.
        answer.cache = new Transactions { info_set = new UserDataMsg { ["medal"] = 1 } };
        MedalFixture.Reply(0, answer);
        Assert.Equal(["list medal 1"], calls);
        Assert.Equal("1=101:1", Map());
        Assert.DoesNotContain("GetPage", UiKit.OpenedPages);
        Assert.Empty(UiKit.Dialogs);
    }

    [Fact]
    public void A_refused_claim_tells_the_player_runs_its_own_error_callback_and_drops_its_completion()
    {
        MedalFixture.Current(101, 0);
        var calls = new List<string>();
        TaskHelper.TaskSubmit(MedalFixture.Group, () => calls.Add("first done"), () => calls.Add("first failed"));
        TaskHelper.TaskSubmit(MedalFixture.Group, () => calls.Add("second done"), () => calls.Add("second failed"));
        MedalFixture.Refuse(0, "1222");
        Assert.Equal(["first failed"], calls);
        Assert.Single(UiKit.Dialogs);
        Assert.Equal("1=101:0", Map());
        MedalFixture.Reply(1, MedalFixture.Answer((1, 102, 0)));
        Assert.Equal(["first failed", "second done"], calls);
        TaskHelper.TaskSubmit(MedalFixture.Group, () => calls.Add("third done"));
        MedalFixture.Reply(2, MedalFixture.Answer((1, 103, 0)));
        Assert.Equal(["first failed", "second done", "third done"], calls);
    }

    /// <summary>
    /// Claims that hand in one and the same completion, answered ("ok") or refused ("no") in the order given: the
    /// number of times it has run after each, a refusal taking out only its own claim's wait.
    /// </summary>
    [Theory]
    [InlineData("no 0,ok 1", "0,1")] // the refused claim's wait goes, the other's stays
    [InlineData("ok 0,no 1", "2,2")] // the first answer ran both; the late refusal has nothing left to take out
    [InlineData("ok 0,send,no 1,ok 2", "2,2,2,3")] // ... nor does it take out a later claim's wait
    public void Claims_sharing_a_completion_each_wait_with_their_own_entry(string steps, string runs)
    {
        MedalFixture.Current(101, 1);
        int done = 0;
        CallBack shared = () => done++;
        TaskHelper.TaskSubmit(MedalFixture.Group, shared);
        TaskHelper.TaskSubmit(MedalFixture.Group, shared);
        var seen = new List<int>();
        foreach (string step in steps.Split(','))
        {
            string[] parts = step.Split(' ');
            if (parts[0] == "send") TaskHelper.TaskSubmit(MedalFixture.Group, shared);
            else if (parts[0] == "ok") MedalFixture.Reply(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), MedalFixture.Answer((1, 102, 0)));
            else MedalFixture.Refuse(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), "1222");
            seen.Add(done);
        }
        Assert.Equal(runs, string.Join(",", seen));
    }

    /// <summary>The task's type and key, the entry held for group 1 (none: -1), the achievement counter, the progress read.</summary>
    [Theory]
    [InlineData(1, 0, 7, 0, 7)]
    [InlineData(999, 0, 7, 40, 7)] // below 1000: the entry's own progress
    [InlineData(1, 0, -1, 0, 0)] // a group without an entry reads 0
    [InlineData(1000, 5, 7, 40, 40)] // an achievement type counts the counter of its type and key
    [InlineData(1000, 6, 7, 40, 0)]
    public void Progress_is_the_groups_entry_below_type_1000_and_the_achievement_counter_from_1000_up(int type, int key, int held, long counter, long progress)
    {
        f.Dispose();
        f = new MedalFixture(tables =>
        {
            MedalFixture.Table("task", MedalFixture.Task(101, 1, 0, tar: 20, type: type, key: key))(tables);
            // Type 1000 counts per argument: the counter of argument n is "uid-m-n".
            tables["achieveType"] = "1000^{\"id\":1000,\"name\":\"m\",\"key\":[\"m\",\"\",\"0\"],\"comp\":0}";
        });
        if (held >= 0) MedalFixture.Current(101, held);
        MedalFixture.User.achieve[MedalFixture.User.UID + "-m-5"] = counter;
        Assert.Equal(progress, TaskHelper.GetCompleteNum(101));
        Assert.Equal(20, TaskHelper.GetTargetNum(101));
        Assert.Equal(progress >= 20, TaskHelper.CheckComplete(101));
    }

    [Theory]
    [InlineData(25, true)] // past the target: complete, the raw count kept
    [InlineData(20, true)]
    [InlineData(19, false)]
    public void A_task_completes_once_its_progress_reaches_the_target(int held, bool complete)
    {
        f.Dispose();
        f = new MedalFixture(MedalFixture.Table("task", MedalFixture.Task(101, 1, 0, tar: 20)));
        MedalFixture.Current(101, held);
        Assert.Equal(held, TaskHelper.GetCompleteNum(101));
        Assert.Equal(complete, TaskHelper.CheckComplete(101));
    }

    [Fact]
    public void A_task_the_table_lacks_has_no_progress_and_is_never_complete()
    {
        // Read through the keyed table's first row, id 0 would be task 101 of the same group, complete at 1.
        MedalFixture.Current(0, 5);
        Assert.Equal((0L, 0, false), (TaskHelper.GetCompleteNum(0), TaskHelper.GetTargetNum(0), TaskHelper.CheckComplete(0)));
        Assert.False(MedalPage.ShowNotification());
    }
}
