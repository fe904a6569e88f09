/*
 * Checks how rows of the AI table become behaviour trees and per-task limits. Most tests go
 * through Build, which loads a small table and calls DataDrivenTreeFactory.Create, then read the
 * result with Top and Shape. The root is a selector whose child 0 is the fixed out-of-area branch;
 * the states follow from child 1 in ascending order, each a selector of row sequences. The later
 * tests ask God, which keeps trees and initial statuses per AI, and the last one builds a boss
 * from the repository's own table. Tables and trees live in static state, so Dispose clears up
 * after each test.
 */
using Game.Core;
using Game.Fight;
using Engine;
using Game.Battle.Ai;
using Game.StaticData;
using Game.Tests.Battle.Core;
using static Game.Tests.Battle.Ai.AiTables;

namespace Game.Tests.Battle.Ai;

public sealed class DataDrivenTreeFactoryTests : IDisposable
{
    private const int Ai = 700;
    private readonly HeadlessHost host = new();

    /// <summary>
    /// God holds its trees statically, so without the release a tree made for AI 700 in one test
    /// could be handed out in the next.
    /// </summary>
    public void Dispose()
    {
        God.ReleaseAiTrees();
        GameWorld.Reset();
        host.Dispose();
    }

    /// <summary>
    /// The table holds only AI 700 with the given rows, so everything in the tree beyond the fixed
    /// branch comes from them.
    /// </summary>
    private static (BtTree? tree, AiStatus status) Build(params object[] rows)
    {
        Load(Trees(Record(Ai, rows)));
        BtTree? tree = DataDrivenTreeFactory.Create(new GameObject("t"), Ai, out AiStatus status);
        return (tree, status);
    }

    private static BtSelector Top(BtTree tree) => Assert.IsType<BtSelector>(tree.Source.Root);

    /// <summary>
    /// BtInverter is a BtParent too, so the first arm must exclude it to let it print as "!" before
    /// its child. Names lose Bt, Condition and Action: a sequence of HpCondition and IdleAction
    /// reads "Sequence(Hp,Idle)".
    /// </summary>
    private static string Shape(BtTask t) => t switch
    {
        BtParent p and not BtInverter => t.GetType().Name.Replace("Bt", "") + "(" + string.Join(",", p.Children.Select(Shape)) + ")",
        BtInverter i => "!" + Shape(i.Children[0]),
        _ => t.GetType().Name.Replace("Condition", "").Replace("Action", ""),
    };

    /// <summary>The shape of one row's sequence, and the move-to-target its limit gets.</summary>
    [Theory]
    [InlineData("4,1,3,500", "11,0", "Sequence(AiTaskLimit,CircleEnermyNum,Idle,End)", 5f)]
    [InlineData("4,1,3,250&7,1,5000", "11,0", "Sequence(AiTaskLimit,CircleEnermyNum,HpPercentage,Idle,End)", 0f)]
    [InlineData("4,1,3,500|8,1,100", "11,0", "Sequence(AiTaskLimit,Selector(CircleEnermyNum,Hp),Idle,End)", 0f)]
    [InlineData("4,1,3,500|8,1,100&7,1,5000", "11,0", "Sequence(AiTaskLimit,CircleEnermyNum,Hp,HpPercentage,Idle,End)", 0f)]
    [InlineData("(4,1,3,150)", "{11, 0}", "Sequence(AiTaskLimit,CircleEnermyNum,Idle,End)", 1f)]
    [InlineData("99,1,2", "11,0", "Sequence(AiTaskLimit,Idle,End)", 0f)]
    [InlineData("", "1,0,90001&18,0&77,1", "Sequence(AiTaskLimit,CastSkill,MoveToTarget,End)", 0f)]
    [InlineData("x,y|", "11,0", "Sequence(AiTaskLimit,Idle,End)", 0f)]
    public void A_row_becomes_its_limit_its_conditions_its_actions_and_an_end(string cond, string action, string shape, float moveTo)
    {
        (BtTree? tree, AiStatus status) = Build(Row(1, 1, cond, action));
        Assert.NotNull(tree);
        // Child 0 is the out-of-area branch, so the only state of this table is child 1.
        BtSelector state = Assert.IsType<BtSelector>(Top(tree).Children[1]);
        // Pieces joined by & stand side by side in the sequence, and a lone | makes a nested
        // selector, but a formula mixing both is flattened into the sequence. Unknown ids such as
        // 99 and 77 leave no task behind.
        Assert.Equal(shape, Shape(Assert.Single(state.Children)));
        // A lone circle condition gives its last number in hundredths, cut to whole units: 500
        // gives 5 and 150 gives 1. The rows with further conditions get 0.
        Assert.Equal(moveTo, status.TaskLimits[1].MoveToTarget);
    }

    /// <summary>Every numbered class of the table's formulas, conditions and actions apart: a wrong or missing entry makes rows do something else.</summary>
    [Theory]
    [InlineData(false, "4:CircleEnermyNum 5:SectorEnermyNum 6:SelfCastSkill 7:HpPercentage 8:Hp 11:SelfEffectEnter 12:CircleMonsterNum "
        + "14:MonsterDead 15:MonsterHpPercentage 22:PeriodDamage 24:LifeTime 27:CircleEnermyOwnEffect 28:SelfEffectLeave 30:SelfFlagNum "
        + "32:CircleEnermyFlagNum 34:StateElapsed 35:MonsterCastSkill 36:Dead 38:Position 39:CircleTarget 40:HaveHate 41:PropRemoved "
        + "42:CircleFollower")]
    [InlineData(true, "1:CastSkill 3:AddEffect 4:RemoveEffect 5:SelectOtherTarget 6:Talk 7:Suicide 9:OpenTask 10:CloseTask 11:Idle "
        + "17:ChangeState 18:MoveToTarget 19:AddHate 20:NearestAddHate 21:MoveToMonster 26:MoveToMapPosBySpeed 27:MoveToMapPosByTime "
        + "28:RandomMove 30:Rotation 32:RandomCastSkill 38:Route")]
    public void Each_class_id_makes_its_own_class_and_no_other_id_makes_any(bool actions, string table)
    {
        var expected = table.Split(' ').Select(e => e.Split(':')).ToDictionary(e => int.Parse(e[0]), e => e[1] + (actions ? "Action" : "Condition"));
        // The sweep runs past both ends of the table and through its gaps, so an id missing from
        // the table must yield null and a newly added class fails here until it is listed.
        for (int id = -1; id <= 50; id++)
        {
            // The first number picks the class and is not passed on: { id, 7 } leaves just 7 as
            // the parameters.
            BtTask? task = actions
                ? DataDrivenTreeFactory.CreateAction(new List<int> { id, 7 }, 0, out _)
                : DataDrivenTreeFactory.CreateConditional(new List<int> { id, 7 }, 0, out _);
            if (!expected.TryGetValue(id, out string? name))
            {
                Assert.True(task is null, "id " + id + " made " + task?.GetType().Name);
                continue;
            }
            Assert.True(task is not null, "id " + id + " made nothing");
            Assert.Equal(name, task.GetType().Name);
            if (task is ParameterizedAction a)
            {
                Assert.Equal(id, a.ActionId);
                Assert.Equal(new[] { 7 }, a.Parameters);
            }
            else Assert.Equal(new[] { 7 }, ((ParameterizedConditional)task).Parameters);
        }
    }

    /// <summary>A formula's pieces are whole 32-bit numbers with blanks and a sign allowed; anything else is skipped.</summary>
    [Theory]
    [InlineData(" {4, +2 ,-3, 2147483647} ", "4,2,-3,2147483647")]
    [InlineData("(4,2147483648,1.5,,x,7)", "4,7")]
    [InlineData("", "")]
    public void A_formula_keeps_only_its_whole_numbers(string formula, string numbers) =>
        Assert.Equal(numbers, string.Join(",", DataDrivenTreeFactory.Parameters(formula)));

    [Fact]
    public void Parameters_follow_the_class_id_and_every_task_carries_the_row_and_the_shared_record()
    {
        (BtTree? tree, _) = Build(Row(3, 1, " 4, -1 ,3,500 ", "1,250,90001,1"));
        var cond = tree!.FindTask<CircleEnermyNumCondition>()!;
        var cast = tree.FindTask<CastSkillAction>()!;
        Assert.Equal(new[] { -1, 3, 500 }, cond.Parameters);
        Assert.Equal(new[] { 250, 90001, 1 }, cast.Parameters);
        Assert.Equal(1, cast.ActionId);
        // Tasks of the fixed branch carry ids from 1000000 up, so they are filtered out before the
        // row's id 3 is expected.
        Assert.All(tree.FindTasks<ParameterizedConditional>().Where(c => c.TaskId < 1000000), c => Assert.Equal(3, c.TaskId));
        // The tasks hold the tree's variable object itself, not a copy of its value, so a record
        // set once on the tree reaches them.
        Assert.Same(tree.GetVariable(DataDrivenTreeFactory.AiMemberName), cond.AiMember);
        Assert.Same(cond.AiMember, tree.FindTask<EndAction>()!.AiMember);
    }

    /// <summary>
    /// The condition needs a fourth number above 0: 1 is enough, while 0 or a missing number is
    /// not. The second row has the same numbers as an action, where id 6 is TalkAction, and must
    /// not count.
    /// </summary>
    [Theory]
    [InlineData("(6,1001,0,800)", true)]
    [InlineData("6,1001,0,0", false)]
    [InlineData("6,1001,0", false)]
    [InlineData("4,1,3,500&6,1001,0,1", true)]
    public void Only_a_self_cast_condition_with_a_delay_asks_for_a_tree_per_unit(string cond, bool instance)
    {
        (_, AiStatus status) = Build(Row(1, 1, cond, "11,0"), Row(2, 1, "4,1,1,100", "6,1001,0,800"));
        Assert.Equal(instance, status.BeInstance);
    }

    /// <summary>
    /// Row 1 has only an unknown condition and no action, so it must vanish whole instead of
    /// leaving an empty sequence or a limit; row 2 remains alone.
    /// </summary>
    [Fact]
    public void A_row_left_with_nothing_yields_no_task_and_no_limit()
    {
        (BtTree? tree, AiStatus status) = Build(Row(1, 1, "99,1,2", ""), Row(2, 1, "4,1,3,500", "11,0"));
        Assert.False(status.TaskLimits.ContainsKey(1));
        Assert.Single(Assert.IsType<BtSelector>(Top(tree!).Children[1]).Children);
    }

    [Fact]
    public void States_go_ascending_rows_by_priority_then_task_id_and_the_unit_starts_in_the_smallest_state()
    {
        (BtTree? tree, AiStatus status) = Build(
            Row(5, 3, "4,1,1,100", "11,0", priority: 5), Row(7, 1, "4,1,1,100", "11,0", priority: 5),
            Row(6, 1, "4,1,1,100", "11,0", priority: 9), Row(4, 1, "4,1,1,100", "11,0", priority: 5));
        // Three children are the out-of-area branch, state 1 and state 3. In state 1, row 6 leads
        // with priority 9, and rows 4 and 7 tie at 5 and go by task id.
        BtSelector top = Top(tree!);
        Assert.Equal(3, top.Children.Count);
        // Each row's sequence opens with its AiTaskLimitCondition, which is where the task id is
        // read from.
        int[] Ids(BtTask s) => ((BtSelector)s).Children.Select(r => ((AiTaskLimitCondition)((BtSequence)r).Children[0]).TaskId).ToArray();
        Assert.Equal(new[] { 6, 4, 7 }, Ids(top.Children[1]));
        Assert.Equal(new[] { 5 }, Ids(top.Children[2]));
        Assert.Equal(1, status.StateId);
        Assert.Equal(3, status.TaskLimits[5].StateId);
    }

    [Fact]
    public void The_out_of_area_branch_comes_first_with_its_fixed_tasks_and_a_limit_under_the_warning()
    {
        (BtTree? tree, AiStatus status) = Build(Row(1, 1, "4,1,1,100", "11,0"));
        BtSelector branch = Assert.IsType<BtSelector>(Top(tree!).Children[0]);
        Assert.Equal("Selector(Sequence(!State,FightType,!FightArea,AddEffect,AddEffect,WarningMsg,ChangeState),"
            + "Sequence(State,ReturnOrigPosition,OrigPosition,RemoveEffect,RemoveEffect,ResetAiStatus,SelfHpRestoe))", Shape(branch));
        // Tasks that are neither kind of parameterized task map to -1 and drop out together with
        // the row's own id 1.
        int[] ids = tree!.FindTasks<BtTask>().Select(t => t switch { ParameterizedConditional c => c.TaskId, ParameterizedAction a => a.TaskId, _ => -1 })
            .Where(id => id >= 1000000).ToArray();
        // The ids are not in rising order: 1000010 comes last, after 1000013, so a renumbering by
        // position would fail here.
        Assert.Equal(new[] { 1000000, 1000001, 1000002, 1000003, 1000004, 1000005, 1000006, 1000007, 1000008, 1000009, 1000011, 1000012, 1000013, 1000010 }, ids);
        Assert.True(status.TaskLimits.ContainsKey(DataDrivenTreeFactory.OverAreaWarningTask));
        // The warning's limit exists from the start but is not active yet.
        Assert.False(status.TaskLimits[DataDrivenTreeFactory.OverAreaWarningTask].IsActive);
        // Without the effect table the removals name the effects themselves.
        Assert.Equal(new[] { 29527, 29528 }, tree.FindTasks<RemoveEffectAction>().Select(r => r.EffectId));
    }

    [Theory]
    [InlineData(0, BtAbortType.None)]
    [InlineData(1, BtAbortType.LowerPriority)]
    public void One_interrupting_row_lets_the_whole_state_abort_lower_priority_rows(int interrupt, BtAbortType expected)
    {
        (BtTree? tree, _) = Build(Row(1, 1, "4,1,1,100", "11,0", priority: 1, interrupt: interrupt), Row(2, 1, "4,1,1,100", "11,0", priority: 2),
            Row(3, 2, "4,1,1,100", "11,0"));
        // Only row 1 interrupts, yet the state's selector and both of its rows take the abort
        // type, while the second state stays at None.
        BtSelector top = Top(tree!);
        var state = (BtSelector)top.Children[1];
        Assert.Equal(expected, state.AbortType);
        Assert.All(state.Children, r => Assert.Equal(expected, ((BtComposite)r).AbortType));
        Assert.Equal(BtAbortType.None, ((BtSelector)top.Children[2]).AbortType);
    }

    [Fact]
    public void A_repeated_task_id_is_logged_and_left_out_so_later_rows_still_run()
    {
        // The capture must be in place before Build, since the duplicate is logged while the tree
        // is being made.
        using var log = new LogCapture();
        (BtTree? tree, AiStatus status) = Build(Row(1, 1, "4,1,1,100", "11,0", priority: 9, init: 1),
            Row(1, 1, "8,1,100", "18,0", priority: 5, init: 0), Row(2, 1, "4,1,1,100", "6,0", priority: 1));
        Assert.Contains("Duplicate task - AI:700 task:1", log.Lines);
        var state = (BtSelector)Top(tree!).Children[1];
        // Row 1 with priority 9 is kept and its double with priority 5 is dropped whole: its
        // HpCondition is absent and its init of 0 does not overwrite the active limit. Row 2 still
        // follows.
        Assert.Equal(2, state.Children.Count);
        Assert.All(state.Children, r => Assert.NotEmpty(((BtSequence)r).Children));
        Assert.True(status.TaskLimits[1].IsActive);
        Assert.Null(tree!.FindTask<HpCondition>());
    }

    [Theory]
    [InlineData("1.5,2;3,4;x", "1.5,0,2|3,0,4")]
    [InlineData("5", "")]
    [InlineData("", "")]
    [InlineData("(1,-2) ; {7.25, 8}", "1,0,-2|7.25,0,8")]
    public void Route_points_are_x_and_z_in_metres_on_the_ground(string path, string points)
    {
        // Invariant formatting keeps the decimal point whatever the machine's culture. A piece
        // without two numbers, such as "x" or "5", gives no point.
        string text = string.Join("|", DataDrivenTreeFactory.ParsePathPoints(path).Select(p => FormattableString.Invariant($"{p.X},{p.Y},{p.Z}")));
        Assert.Equal(points, text);
    }

    [Theory]
    [InlineData(801, 0, 801)]
    [InlineData(802, 700, 700)]
    public void A_monster_row_names_its_ai_unless_its_ai_id_is_0(int monster, int aiId, int used)
    {
        // The two AI records differ in their task id, 1 for AI 700 and 2 for 801, so the limit
        // found below tells which record was used.
        Load(Trees(Record(Ai, Row(1, 1, "4,1,1,100", "11,0")), Record(801, Row(2, 1, "4,1,1,100", "11,0"))), (monster, aiId));
        BtTree? tree = DataDrivenTreeFactory.Create(new GameObject("t"), monster, out AiStatus status);
        Assert.NotNull(tree);
        // MonsterId ends up as the id of the AI used, not of the monster asked for: monster 802
        // leaves 700.
        Assert.Equal(used, DataDrivenTreeFactory.MonsterId);
        Assert.True(status.TaskLimits.ContainsKey(used == Ai ? 1 : 2));
    }

    [Fact]
    public void An_ai_without_rows_gets_no_tree_but_an_empty_status()
    {
        // Id 999 is absent from the table and 701 is present without rows; both must give a null
        // tree with a usable, empty status.
        Load(Trees(Record(Ai, Row(1, 1, "4,1,1,100", "11,0")), Record(701)));
        foreach (int id in new[] { 999, 701 })
        {
            BtTree? tree = DataDrivenTreeFactory.Create(new GameObject("t"), id, out AiStatus status);
            Assert.Null(tree);
            Assert.Empty(status.TaskLimits);
        }
    }

    [Fact]
    public void The_shared_record_takes_only_an_ai_record()
    {
        (BtTree? tree, _) = Build(Row(1, 1, "4,1,1,100", "11,0"));
        var shared = Assert.IsType<SharedCoreAiBaseMember>(tree!.GetVariable(DataDrivenTreeFactory.AiMemberName));
        Assert.Throws<InvalidCastException>(() => shared.SetValue("not a record"));
        var record = new CoreAiBaseMember();
        // SetVariable writes into the existing shared object instead of replacing it, so tasks
        // that already hold it see the new record.
        tree.SetVariable(DataDrivenTreeFactory.AiMemberName, record);
        Assert.Same(record, shared.Value);
        shared.Value = null;
        Assert.Equal("null", shared.ToString());
    }

    [Fact]
    public void The_director_shares_one_tree_per_ai_unless_it_needs_one_per_unit_and_hands_out_copies_of_the_status()
    {
        // AI 701 has a self-cast condition with a delay of 800, which makes it need a tree per
        // unit; AI 700 has none and is shared.
        Load(Trees(Record(Ai, Row(1, 1, "4,1,1,100", "11,0")), Record(701, Row(1, 1, "6,1001,0,800", "11,0"))));
        BtTree? a = God.GetBehaviorTree(1, Ai);
        Assert.Same(a, God.GetBehaviorTree(2, Ai));
        Assert.NotSame(God.GetBehaviorTree(3, 701), God.GetBehaviorTree(4, 701));
        // An AI without table rows plays the fight scene's tree for units other than the own hero.
        Assert.Equal(God.NormalTree, God.GetBehaviorTree(5, 999)?.GameObject?.Name);
        AiStatus one = God.GetInitAiLimits(Ai);
        // The change goes to a copy: the next status asked for must still count 0, or one unit's
        // progress would leak into the others.
        one.TaskLimits[1].ExcutedTimes = 4;
        Assert.Equal(0ul, God.GetInitAiLimits(Ai).TaskLimits[1].ExcutedTimes);
        God.ReleaseAiTrees();
        Assert.False(a!.IsAlive());
        // The release drops the initial statuses along with the trees, and asking for one
        // afterwards gives an empty status instead of failing.
        Assert.Empty(God.GetInitAiLimits(Ai).TaskLimits);
    }

    [Fact]
    public void The_boss_of_the_shipped_table_has_two_states_an_either_row_a_damage_window_row_and_a_route()
    {
        // Tables are static, so the old ones are released before the repository's AiBehaviorTree
        // table is loaded in their place.
        StaticDatar.Release();
        StaticDatar.G.Init(CoreSpriteFixture.Table("AiBehaviorTree", Game.Tests.StaticData.Records.RepoFiles.LoadStaticData()["AiBehaviorTree"].Trim()));
        BtTree? tree = DataDrivenTreeFactory.Create(new GameObject("boss"), 10199, out AiStatus status);
        BtSelector top = Top(tree!);
        Assert.Equal(3, top.Children.Count);
        Assert.Equal(BtAbortType.LowerPriority, ((BtSelector)top.Children[1]).AbortType);
        // This is the either row: its two conditions joined by | became a nested selector of
        // exactly these two, in the order written.
        Assert.Contains(tree!.FindTasks<BtSelector>(), s => s.Children.Count == 2 && s.Children[0] is HpPercentageCondition && s.Children[1] is HpCondition);
        Assert.NotNull(tree.FindTask<PeriodDamageCondition>());
        // Task 8 belongs to the second state and carries the route, parsed into three points on
        // its limit.
        Assert.Equal(3, status.TaskLimits[8].PathPoints.Count);
        Assert.Equal(2, status.TaskLimits[8].StateId);
        Assert.Equal(1, status.StateId);
        Assert.Equal(1, status.TaskLimits.Count(l => l.Value.TaskId == 4));
    }
}
