/*
 * Drives the limit condition, the end action and the status records directly, without a behaviour
 * tree or a hub. The tests set up task limits in one AiStatus, move the shared fight clock by hand
 * and read the outcome from OnTick or from the status. Condition and end action meet only in that
 * status, reached through the shared variable: the condition reads the limit, the end action
 * counts the completion. The world is reset before and after every test because the clock is
 * global.
 */
using System.Numerics;
using Engine;
using Game.Battle.Ai;
using Game.Battle.Core;
using Game.Core;

namespace Game.Tests.Battle.Ai;

/// <summary>The first task of every table row and the status it reads, on the fight clock.</summary>
public sealed class AiTaskLimitTests : IDisposable
{
    /// <summary>
    /// The unit stands in state 1, the state that the stored limits carry too, so the state check
    /// passes unless a test changes one side.
    /// </summary>
    private readonly CoreAiBaseMember record = new() { AiStatus = new AiStatus { StateId = 1 } };
    private readonly SharedCoreAiBaseMember shared = new();

    public AiTaskLimitTests()
    {
        GameWorld.Reset();
        shared.Value = record;
    }

    public void Dispose() => GameWorld.Reset();

    private static float Now { set => FightContext.Current.Clock.GameTime = value; }

    private AiTaskLimitCondition Limit(int times, int period, int task = 1) => new() { TaskId = task, Times = times, Period = period, AiMember = shared };

    /// <summary>Completions counted by the end action; the clock moves 0.5 s between tries.</summary>
    [Theory]
    [InlineData(0, 0, "SSSSSS")]
    [InlineData(-1, 0, "SSSSSS")]
    [InlineData(3, 0, "SSSFFF")]
    [InlineData(0, 1500, "SFFSFF")]
    [InlineData(2, 1000, "SFSFFF")]
    public void A_row_runs_within_its_count_and_outside_its_period(int times, int period, string expected)
    {
        // The limit must be stored and active under key 1 first: a closed one fails, and a missing
        // one passes without any check of count or period.
        record.AiStatus.TaskLimits[1] = new AiTaskLimit { TaskId = 1, StateId = 1, IsActive = true };
        AiTaskLimitCondition limit = Limit(times, period);
        var end = new EndAction { TaskId = 1, AiMember = shared };
        var got = "";
        for (int i = 0; i < expected.Length; i++)
        {
            // Tries fall at 10, 10.5, 11, 11.5, 12 and 12.5 s. With a period of 1500 ms the run at
            // 10 blocks 10.5 and 11, and 11.5 passes again. With 2 runs and 1000 ms, 10 and 11
            // pass, 11.5 is inside the period, and from 12 on the count is used up.
            Now = 10f + i * 0.5f;
            BtStatus s = limit.OnTick();
            got += s == BtStatus.Success ? "S" : "F";
            // Only a run that ends is counted; without this call the condition would have no
            // completion to measure count or period against.
            if (s == BtStatus.Success) end.OnTick();
        }
        Assert.Equal(expected, got);
    }

    [Theory]
    [InlineData(true, 1, 1, BtStatus.Success)]
    [InlineData(false, 1, 1, BtStatus.Failure)]
    [InlineData(true, 2, 1, BtStatus.Failure)]
    public void A_closed_row_or_one_of_another_state_fails(bool active, int rowState, int unitState, BtStatus expected)
    {
        record.AiStatus.StateId = unitState;
        record.AiStatus.TaskLimits[1] = new AiTaskLimit { TaskId = 1, StateId = rowState, IsActive = active };
        Assert.Equal(expected, Limit(0, 0).OnTick());
    }

    [Fact]
    public void The_first_passing_row_of_a_tick_sets_the_approach_distance()
    {
        record.AiStatus.TaskLimits[1] = new AiTaskLimit { StateId = 1, IsActive = true, MoveToTarget = 5f };
        record.AiStatus.TaskLimits[2] = new AiTaskLimit { StateId = 1, IsActive = true, MoveToTarget = 3f };
        // Task 2 is evaluated first, so its 3 is stored and the later 5 of task 1 does not replace
        // it. Evaluation order decides, not the task id or the larger distance.
        Limit(0, 0, 2).OnTick();
        Limit(0, 0, 1).OnTick();
        Assert.Equal(3f, record.AiStatus.TempMoveToTarget);
    }

    [Fact]
    public void A_task_without_a_limit_passes_and_later_gets_a_default_one()
    {
        Assert.Equal(BtStatus.Success, Limit(3, 1000, 42).OnTick());
        // The lookup creates and stores the limit, which is why a second lookup returns the same
        // object. Its TaskId stays 0 although it is kept under 42.
        AiTaskLimit made = record.AiStatus.GetAiTaskLimit(42);
        Assert.Same(made, record.AiStatus.GetAiTaskLimit(42));
        Assert.Equal((0, false, float.MinValue), (made.TaskId, made.IsActive, made.PeriodStartTime));
    }

    [Fact]
    public void A_unit_copy_keeps_the_run_figures_starts_its_state_now_and_drops_the_scratch()
    {
        var init = new AiStatus { StateId = 2, BeInstance = true, AwakeUpTime = 3f };
        var route = new List<Vector3> { new(1f, 0f, 2f) };
        init.TaskLimits[7] = new AiTaskLimit
        {
            TaskId = 7, StateId = 2, IsActive = true, MoveToTarget = 4f, ExcutedTimes = 2, PeriodStartTime = 5f, PathPoints = route,
            RouteIndex = 3, RandomNextPoint = Vector3.One, EventReceived = true, DamageEventReceived = true,
        };
        init.GetAiTaskLimit(7).DamageChecker = new DamagePerPeriodChecker(new PeriodDamageCondition(), init.TaskLimits[7]);
        Now = 12f;
        AiStatus copy = init.CopyForUnit();
        AiTaskLimit l = copy.TaskLimits[7];
        Assert.Equal((2, 12f, false, 0f), (copy.StateId, copy.StateInitTime, copy.BeInstance, copy.AwakeUpTime));
        Assert.Equal((7, 2, true, 4f, 2ul, 5f), (l.TaskId, l.StateId, l.IsActive, l.MoveToTarget, l.ExcutedTimes, l.PeriodStartTime));
        // The limit itself is a new object, but its route is the same list, so a change to the
        // points would show in both.
        Assert.Same(route, l.PathPoints);
        Assert.Equal((0, Vector3.Zero, false, false), (l.RouteIndex, l.RandomNextPoint, l.EventReceived, l.DamageEventReceived));
        Assert.Null(l.DamageChecker);
        Assert.NotSame(init.TaskLimits[7], l);
    }

    [Fact]
    public void A_state_never_entered_started_at_0()
    {
        var status = new AiStatus();
        Now = 4f;
        status.ChageState(3);
        Assert.Equal(4f, status.StateInitTime);
        // Setting StateId directly records no start. The 4 s belong to state 3, so reading the
        // start time for state 9 gives 0.
        status.StateId = 9;
        Assert.Equal(0f, status.StateInitTime);
    }
}
