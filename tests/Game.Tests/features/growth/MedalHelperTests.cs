/*
 * Checks how MedalHelper cuts the medal group's task chain into level lists and level steps, finds
 * the current task and its level, and merges the bonuses reached. xUnit builds a new instance for
 * each test case, so a case starts from a new MedalFixture. Tests that need other tables call
 * Remake before they read MedalHelper, because its maps stay cached until the world is reset.
 * Lists and Steps sort by key, so the expected strings do not hang on dictionary order.
 */
using Game.Features.Activities;
using Game.Features.Growth;
using Game.StaticData.Records;

namespace Game.Tests.Features.Growth;

/// <summary>The medal chain cut into level lists, the current task and its level, over the sample chain and broken ones.</summary>
public sealed class MedalHelperTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Remake swaps it; the fixture sets static state, so one is disposed
    /// before the next is built.
    /// </summary>
    private MedalFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Disposing comes first: the old fixture's Dispose replaces GameInfo.UserInfo with a blank
    /// user, which would wipe out the new hero if it ran later. The edits run in the order given,
    /// and player values set earlier are lost, so tests set them after this call.
    /// </summary>
    private void Remake(params Action<Dictionary<string, string>>[] edits)
    {
        f.Dispose();
        f = new MedalFixture(tables =>
        {
            foreach (Action<Dictionary<string, string>> edit in edits) edit(tables);
        });
    }

    /// <summary>
    /// Keeps the list's own order, so the assertions also check the order of the chain.
    /// </summary>
    private static string Ids(List<JDtask> tasks) => string.Join(",", tasks.Select(t => t.id));

    private static string Lists() =>
        string.Join(" | ", MedalHelper.MedalLvTaskListMap.OrderBy(p => p.Key).Select(p => p.Key + ":" + Ids(p.Value)));

    private static string Steps() =>
        string.Join(",", MedalHelper.MedalIdLvMap.OrderBy(p => p.Key).Select(p => p.Key + "->" + p.Value));

    [Fact]
    public void The_sample_chain_lists_two_tasks_a_level_and_maps_the_level_step_and_the_end_to_the_levels_they_leave()
    {
        Assert.Equal("1", MedalHelper.MedalTaskGroupId);
        // 101 and 102 carry medal 1 and fill list 1; 103 is the first with medal 2, so it becomes
        // a step keyed to level 1; 105 ends the chain with child 0, which gives 0->2.
        Assert.Equal("1:101,102 | 2:104,105", Lists());
        // 103 is the step into level 2 and stands in no list; 0 follows 105.
        Assert.Equal("0->2,103->1", Steps());
    }

    /// <summary>The player's entry of the medal group (none: 0), the level whose list shows, that list.</summary>
    [Theory]
    [InlineData(101, 1, "101,102")]
    [InlineData(102, 1, "101,102")]
    [InlineData(103, 1, "101,102")] // the level step shows the level it leaves
    [InlineData(104, 2, "104,105")]
    [InlineData(105, 2, "104,105")]
    [InlineData(0, 2, "104,105")] // no entry reads as the id after the last task
    [InlineData(999, 1, "101,102")] // an id the task table lacks: the first level
    public void The_current_task_picks_the_level_whose_tasks_show(int current, int level, string list)
    {
        // Case 0 leaves the player's task map without an entry, and the level is then the 2 that
        // the step 0->2 names.
        if (current != 0) MedalFixture.Current(current);
        Assert.Equal(current, MedalHelper.CurTaskId);
        Assert.Equal(level, MedalHelper.CurLevel());
        Assert.Equal(list, Ids(MedalHelper.GetCurLvTaskInfoList()));
    }

    [Fact]
    public void The_last_group_of_type_1_in_table_order_is_the_medal_group()
    {
        // The rows stand as 7, 3, 5, so 5 wins by its place and not by the largest id. Its chain
        // starts at 104, so level 1 has no list and 103 no step.
        Remake(MedalFixture.Table("taskGroup",
            """{"id":7,"type":1,"task":101}""", """{"id":3,"type":2,"task":101}""", """{"id":5,"type":1,"task":104}"""));
        Assert.Equal("5", MedalHelper.MedalTaskGroupId);
        Assert.Equal(5, MedalHelper.MedalTaskGroup);
        Assert.Equal("2:104,105", Lists());
        Assert.Equal("0->2", Steps());
    }

    [Fact]
    public void The_lists_are_built_once_and_kept_until_the_world_is_reset()
    {
        Dictionary<int, List<JDtask>> first = MedalHelper.MedalLvTaskListMap;
        Assert.Same(first, MedalHelper.MedalLvTaskListMap);
        // The same sample tables are loaded again, so the new instance comes from the reset and
        // not from changed data.
        Remake();
        Assert.NotSame(first, MedalHelper.MedalLvTaskListMap);
    }

    public static TheoryData<string, Action<Dictionary<string, string>>, string> BrokenChains => new()
    {
        { "no medal group", MedalFixture.Table("taskGroup", """{"id":1,"type":2,"task":101}"""), "[MedalHelper] taskGroup has no row of type 1" },
        { "a chain that comes back to its first task",
            MedalFixture.Table("task", MedalFixture.Task(101, 1, 102), MedalFixture.Task(102, 1, 103), MedalFixture.Task(103, 2, 101)),
            "[MedalHelper] medal group 1 comes back to task 101" },
        { "a chain that starts at no task", MedalFixture.Table("taskGroup", """{"id":1,"type":1,"task":777}"""),
            "[MedalHelper] medal group 1 starts at task 777, which the task table lacks" },
    };

    [Theory]
    [MemberData(nameof(BrokenChains))]
    public void A_broken_chain_is_said_once_and_gives_no_lists(string what, Action<Dictionary<string, string>> edit, string line)
    {
        Assert.NotNull(what);
        using var log = new LogCapture();
        Remake(edit);
        MedalFixture.Current(101);
        Assert.Empty(MedalHelper.MedalLvTaskListMap);
        Assert.Empty(MedalHelper.GetCurLvTaskInfoList());
        // A second read after the failure: if it logged the line again, Assert.Single would fail.
        Assert.Empty(MedalHelper.MedalLvTaskListMap);
        Assert.Single(log.Lines, l => l.StartsWith(line, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_sample_task_opens_a_page_of_the_function_table_and_pays_item_groups_that_exist()
    {
        Game.StaticData.StaticDatar g = Game.StaticData.StaticDatar.G;
        Assert.NotEmpty(g.m_task_list);
        foreach (JDtask task in g.m_task_list)
        {
            Assert.True(g.GetTable<JDSystemOpen>("SystemOpen")!.ContainsKey(task.jump), "task " + task.id + " jumps to " + task.jump);
            Assert.True(g.m_taskGroup_dic!.ContainsKey(task.group), "task " + task.id + " of group " + task.group);
            Assert.NotEmpty(task.item);
            Assert.All(task.item, i => Assert.True(g.m_itemGroupInfo_dic!.ContainsKey(i.key) && g.m_itemGroup_dic!.ContainsKey(i.key), "task " + task.id + " pays " + i.key));
            // A child of 0 ends a chain; that pattern is tested first, so 0 is not looked up as a
            // task.
            Assert.True(task.child is [0] || g.m_task_dic!.ContainsKey(task.child[0]), "task " + task.id + " goes on to " + string.Join(",", task.child));
            Assert.True(task.type < TaskHelper.AchievementTypes);
        }
        Assert.Equal(Enumerable.Range(1, 10), g.m_medal_list.Select(m => m.id));
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    public void Only_the_last_medal_row_is_the_top(int medal, bool top) => Assert.Equal(top, MedalHelper.IsMaxLv(medal));

    /// <summary>The medal level, class, the bonus rows as "name value".</summary>
    [Theory]
    [InlineData(0, 1, "")]
    [InlineData(1, 1, "Phy Defence:12")]
    [InlineData(2, 1, "Phy Defence:36")] // two steps of one attribute merge, and no "+" is shown
    [InlineData(6, 1, "Phy Defence:36 | Stamina:30")]
    [InlineData(2, 9, "")] // a class without a bonus row
    public void Bonuses_reached_merge_by_attribute_and_read_without_a_plus(int medal, int occupation, string rows)
    {
        // Effect already ends in a colon, so no separator is added; medal 2 gives 12 + 24 = 36.
        Assert.Equal(rows, string.Join(" | ", MedalHelper.BonusRows(occupation, medal).Select(r => r.Effect + r.Value)));
    }
}
