using System.Globalization;
using System.Numerics;
using Engine;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Ai;

/// <summary>
/// Builds a unit's behaviour tree from its AI's rows of the table "AiBehaviorTree", and the AI's initial status. Each row
/// is one task of one AI state: a sequence of its limit condition, its numbered conditions (or a selector of them), its
/// numbered actions and an end action. The states' selectors follow the out-of-area branch under one top selector.
/// </summary>
/// <remarks>
/// The build keeps its work in static fields, so one <see cref="Create"/> must end before the next begins: the game
/// builds on the main thread, during fight set-up or the battle tick; fights run on other threads take turns.
/// </remarks>
public static class DataDrivenTreeFactory
{
    public const string AiMemberName = "AiMember";

    /// <summary>The state of a unit that left its fight area.</summary>
    public const int OverAreaState = 1000000;
    public const int OverAreaWarningTask = 1000005;
    public const int OverAreaEffectA = 29527;
    public const int OverAreaEffectB = 29528;
    public const int OverAreaDialog = 9999;

    private const string Trim = " {}()";

    // Node spacing of an editor's drawing; nothing at run time reads it.
    public static int NodeOffsetX = 250;
    public static int NodeOffsetY = 100;

    public static readonly SortedDictionary<int, List<JDAiBehaviorTreeSub>> StateGroupList = new();
    public static SharedCoreAiBaseMember? SharedAiMember;
    public static AiStatus? AiLimits;
    public static int MonsterId;

    private static readonly Dictionary<int, Func<ParameterizedConditional>> conditionalIdNameMap = new()
    {
        [4] = () => new CircleEnermyNumCondition(),
        [5] = () => new SectorEnermyNumCondition(),
        [6] = () => new SelfCastSkillCondition(),
        [7] = () => new HpPercentageCondition(),
        [8] = () => new HpCondition(),
        [11] = () => new SelfEffectEnterCondition(),
        [12] = () => new CircleMonsterNumCondition(),
        [14] = () => new MonsterDeadCondition(),
        [15] = () => new MonsterHpPercentageCondition(),
        [22] = () => new PeriodDamageCondition(),
        [24] = () => new LifeTimeCondition(),
        [27] = () => new CircleEnermyOwnEffectCondition(),
        [28] = () => new SelfEffectLeaveCondition(),
        [30] = () => new SelfFlagNumCondition(),
        [32] = () => new CircleEnermyFlagNumCondition(),
        [34] = () => new StateElapsedCondition(),
        [35] = () => new MonsterCastSkillCondition(),
        [36] = () => new DeadCondition(),
        [38] = () => new PositionCondition(),
        [39] = () => new CircleTargetCondition(),
        [40] = () => new HaveHateCondition(),
        [41] = () => new PropRemovedCondition(),
        [42] = () => new CircleFollowerCondition(),
    };

    private static readonly Dictionary<int, Func<ParameterizedAction>> actionIdNameMap = new()
    {
        [1] = () => new CastSkillAction(),
        [3] = () => new AddEffectAction(),
        [4] = () => new RemoveEffectAction(),
        [5] = () => new SelectOtherTargetAction(),
        [6] = () => new TalkAction(),
        [7] = () => new SuicideAction(),
        [9] = () => new OpenTaskAction(),
        [10] = () => new CloseTaskAction(),
        [11] = () => new IdleAction(),
        [17] = () => new ChangeStateAction(),
        [18] = () => new MoveToTargetAction(),
        [19] = () => new AddHateAction(),
        [20] = () => new NearestAddHateAction(),
        [21] = () => new MoveToMonsterAction(),
        [26] = () => new MoveToMapPosBySpeedAction(),
        [27] = () => new MoveToMapPosByTimeAction(),
        [28] = () => new RandomMoveAction(),
        [30] = () => new RotationAction(),
        [32] = () => new RandomCastSkillAction(),
        [38] = () => new RouteAction(),
    };

    private static readonly Comparison<JDAiBehaviorTreeSub> s_compare = ActionCompare;
    private static readonly object s_build = new();

    /// <summary>
    /// The tree of an AI (or of a monster, whose row names its AI) on <paramref name="_go"/>, or null when the table has
    /// no rows for it; <paramref name="_ai_limits"/> always gets the AI's new initial status.
    /// </summary>
    public static BtTree? Create(GameObject _go, int _monster_id, out AiStatus _ai_limits)
    {
        // The build works in static fields: a second fight's thread waits for the first build to end.
        lock (s_build)
        {
            try
            {
                return Build(_go, _monster_id, out _ai_limits);
            }
            finally
            {
                // The tree keeps its own member; left here it would keep the last unit it served, and its fight, for good.
                SharedAiMember = null;
            }
        }
    }

    private static BtTree? Build(GameObject _go, int _monster_id, out AiStatus _ai_limits)
    {
        MonsterId = _monster_id;
        if (StaticDatar.G.m_Monster_dic?.TryGet(_monster_id) is { ai_id: > 0 } monster) MonsterId = monster.ai_id;
        AiLimits = new AiStatus();
        _ai_limits = AiLimits;
        if (StaticDatar.G.m_AiBehaviorTree_dic?.TryGet(MonsterId) is not { Coll: { } rows }) return null;
        rows.RemoveAll(r => r is null);
        rows.Sort(s_compare);

        StateGroupList.Clear();
        foreach (JDAiBehaviorTreeSub row in rows)
        {
            if (row is null) continue;
            if (!StateGroupList.TryGetValue(row.state, out List<JDAiBehaviorTreeSub>? list)) StateGroupList[row.state] = list = new();
            list.Add(row);
        }
        if (StateGroupList.Count == 0) return null;

        BtTree tree = _go.Add<BtTree>();
        tree.AutoStart = false;
        var source = new BtSource();
        SharedAiMember = new SharedCoreAiBaseMember { Name = AiMemberName };
        source.Variables.Add(SharedAiMember);

        var top = new BtSelector { Name = "AiRoot" };
        top.Children.Add(GetOverAreaTask());
        int offset = 1;
        foreach (List<JDAiBehaviorTreeSub> state in StateGroupList.Values)
        {
            BtSelector? branch = CreateState(state, offset, out offset);
            if (branch is not null) top.Children.Add(branch);
        }
        AiLimits.StateId = StateGroupList.Keys.First();

        source.Root = top;
        source.Serialized = true;
        source.Owner = tree;
        tree.Source = source;
        tree.AutoStart = true;
        tree.Restart = true;
        tree.Enable();
        return tree;
    }

    /// <summary>
    /// The branch that walks a unit back into its fight area (fights of type UNDER only). Its two sequences sit under a
    /// selector: the runtime's parallel stops at its first failing child, and the leaving sequence fails on every tick
    /// after the first, so under a parallel the walk back would never be checked again.
    /// </summary>
    public static BtSelector GetOverAreaTask()
    {
        var leave = new BtSequence();
        leave.Children.Add(Invert(Task(new StateCondition { State = OverAreaState }, 1000000)));
        leave.Children.Add(Task(new FightTypeCondition { Type = FightType.UNDER }, 1000001));
        leave.Children.Add(Invert(Task(new FightAreaCondition(), 1000002)));
        leave.Children.Add(Task(new AddEffectAction { EffectId = OverAreaEffectA }, 1000003));
        leave.Children.Add(Task(new AddEffectAction { EffectId = OverAreaEffectB }, 1000004));
        leave.Children.Add(Task(new WarningMsgAction { DialogId = OverAreaDialog }, OverAreaWarningTask));
        leave.Children.Add(Task(new ChangeStateAction { State = OverAreaState }, 1000006));

        var back = new BtSequence();
        back.Children.Add(Task(new StateCondition { State = OverAreaState }, 1000007));
        back.Children.Add(Task(new ReturnOrigPositionAction(), 1000008));
        back.Children.Add(Task(new OrigPositionCondition(), 1000009));
        back.Children.Add(Task(new RemoveEffectAction { EffectId = BufferType(OverAreaEffectA) }, 1000011));
        back.Children.Add(Task(new RemoveEffectAction { EffectId = BufferType(OverAreaEffectB) }, 1000012));
        back.Children.Add(Task(new ResetAiStatusAction(), 1000013));
        back.Children.Add(Task(new SelfHpRestoeAction(), 1000010));

        AiLimits?.GetAiTaskLimit(OverAreaWarningTask);
        var branch = new BtSelector { Name = "OverArea" };
        branch.Children.Add(leave);
        branch.Children.Add(back);
        return branch;
    }

    private static BtInverter Invert(BtTask _task) => new() { Children = { _task } };

    private static BtTask Task(ParameterizedConditional _task, int _task_id)
    {
        _task.TaskId = _task_id;
        _task.AiMember = SharedAiMember;
        return _task;
    }

    private static BtTask Task(ParameterizedAction _task, int _task_id)
    {
        _task.TaskId = _task_id;
        _task.AiMember = SharedAiMember;
        return _task;
    }

    /// <summary>The buffer an effect puts on a unit, which is what the removal names; the effect id itself when the table lacks it.</summary>
    private static int BufferType(int _effect_id) => StaticDatar.G.m_NSkillEffectSpe_dic?.TryGet(_effect_id)?.buffer?.b_type ?? _effect_id;

    /// <summary>One state's selector over its rows, or null when no row yields a task.</summary>
    public static BtSelector? CreateState(List<JDAiBehaviorTreeSub> _state_actions, int _offset, out int _next_offset)
    {
        var selector = new BtSelector { NodeOffset = Place(_offset) };
        int offset = _offset + 1;
        bool interrupt = false;
        foreach (JDAiBehaviorTreeSub row in _state_actions)
        {
            if (row.interrupt == 1) interrupt = true;
            BtSequence? task = CreateTask(row, offset, out offset);
            if (task is not null) selector.Children.Add(task);
        }
        _next_offset = offset;
        if (interrupt)
        {
            selector.AbortType = BtAbortType.LowerPriority;
            foreach (BtTask child in selector.Children)
            {
                if (child is BtComposite c) c.AbortType = BtAbortType.LowerPriority;
            }
        }
        return selector.Children.Count > 0 ? selector : null;
    }

    /// <summary>
    /// One row's sequence, or null when the row has no condition and no action left. A task id the AI already has is
    /// logged and left out: a sequence without children would succeed, ending the state's selector before its later rows.
    /// </summary>
    public static BtSequence? CreateTask(JDAiBehaviorTreeSub _action, int _offset, out int _next_offset)
    {
        int offset = _offset;
        var sequence = new BtSequence { NodeOffset = Place(offset++) };
        string conditional = _action.conditional ?? "";
        string[] conditionSpecs = conditional.Split('&', '|');
        bool andMode = conditional.Contains('&') || !conditional.Contains('|');
        string[] actionSpecs = (_action.action ?? "").Split('&');

        var tasks = new List<BtTask>
        {
            new AiTaskLimitCondition
            {
                TaskId = _action.aiId, Times = _action.times, Period = _action.period, AiMember = SharedAiMember,
                NodeOffset = Place(offset++),
            },
        };
        BtSelector? orSelector = andMode ? null : new BtSelector { NodeOffset = Place(offset++) };
        float moveToTarget = 0f;

        foreach (string formula in conditionSpecs)
        {
            List<int> numbers = Parameters(formula);
            if (AiLimits is { BeInstance: false } limits) limits.BeInstance = CheckShouldBeInstance(false, numbers);
            ParameterizedConditional? condition = CreateConditional(numbers, offset, out offset);
            if (condition is null) continue;
            condition.TaskId = _action.aiId;
            if (condition is CircleEnermyNumCondition && conditionSpecs.Length == 1 && condition.Parameters.Count > 2)
                moveToTarget = MathF.Floor(condition.Parameters[2] * 0.01f);
            if (orSelector is null) tasks.Add(condition);
            else orSelector.Children.Add(condition);
        }
        if (orSelector is { Children.Count: > 0 }) tasks.Add(orSelector);

        foreach (string formula in actionSpecs)
        {
            ParameterizedAction? action = CreateAction(Parameters(formula), offset, out offset);
            if (action is null) continue;
            action.TaskId = _action.aiId;
            tasks.Add(action);
        }
        _next_offset = offset;
        if (tasks.Count == 1) return null;
        tasks.Add(new EndAction { TaskId = _action.aiId, AiMember = SharedAiMember, NodeOffset = Place(offset) });
        _next_offset = offset + 1;

        var limit = new AiTaskLimit
        {
            TaskId = _action.aiId,
            StateId = _action.state,
            IsActive = _action.init == 1,
            MoveToTarget = moveToTarget,
            PathPoints = ParsePathPoints(_action.path),
        };
        AiStatus status = AiLimits ??= new AiStatus();
        if (status.TaskLimits.ContainsKey(_action.aiId))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Duplicate task - AI:{0} task:{1}", MonsterId, _action.aiId));
            return null;
        }
        status.TaskLimits[_action.aiId] = limit;
        sequence.Children.AddRange(tasks);
        return sequence;
    }

    public static ParameterizedConditional? CreateConditional(List<int>? _param, int _offset, out int _next_offset)
    {
        _next_offset = _offset;
        if (_param is not { Count: > 0 } || !conditionalIdNameMap.TryGetValue(_param[0], out Func<ParameterizedConditional>? make)) return null;
        ParameterizedConditional task = make();
        _param.RemoveAt(0);
        task.Parameters = _param;
        task.AiMember = SharedAiMember;
        task.NodeOffset = Place(_offset);
        _next_offset = _offset + 1;
        return task;
    }

    public static ParameterizedAction? CreateAction(List<int>? _param, int _offset, out int _next_offset)
    {
        _next_offset = _offset;
        if (_param is not { Count: > 0 } || !actionIdNameMap.TryGetValue(_param[0], out Func<ParameterizedAction>? make)) return null;
        ParameterizedAction task = make();
        task.ActionId = _param[0];
        _param.RemoveAt(0);
        task.Parameters = _param;
        task.AiMember = SharedAiMember;
        task.NodeOffset = Place(_offset);
        _next_offset = _offset + 1;
        return task;
    }

    /// <summary>The integers of one formula; pieces that are no integer are skipped.</summary>
    public static List<int> Parameters(string? _str)
    {
        var list = new List<int>();
        foreach (string piece in Pieces(_str))
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) list.Add(v);
        }
        return list;
    }

    public static List<float> FloatParameters(string? _str)
    {
        var list = new List<float>();
        foreach (string piece in Pieces(_str))
        {
            if (float.TryParse(piece, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) list.Add(v);
        }
        return list;
    }

    private static string[] Pieces(string? _str) => (_str ?? "").Trim(Trim.ToCharArray()).Split(',');

    /// <summary>Route points "x,z;x,z" in metres, on the ground; a piece without two numbers is no point.</summary>
    public static List<Vector3> ParsePathPoints(string? _path_info)
    {
        var points = new List<Vector3>();
        if (string.IsNullOrEmpty(_path_info)) return points;
        foreach (string piece in _path_info.Split(';'))
        {
            List<float> xz = FloatParameters(piece);
            if (xz.Count >= 2) points.Add(new Vector3(xz[0], 0f, xz[1]));
        }
        return points;
    }

    /// <summary>A self-cast condition with a delay keeps its wait in the task, so every unit needs a tree of its own.</summary>
    public static bool CheckShouldBeInstance(bool _is_action, List<int> _node_parameters) =>
        !_is_action && _node_parameters.Count >= 4 && _node_parameters[0] == 6 && _node_parameters[3] > 0;

    /// <summary>By state ascending, then priority descending, then task id ascending.</summary>
    public static int ActionCompare(JDAiBehaviorTreeSub _a, JDAiBehaviorTreeSub _b)
    {
        if (_a.state != _b.state) return _a.state - _b.state;
        if (_a.priority != _b.priority) return _b.priority - _a.priority;
        return _a.aiId - _b.aiId;
    }

    private static Vector2 Place(int _offset) => new(_offset * NodeOffsetX, NodeOffsetY);
}
