/*
 * Checks how a period-damage condition gathers hits over time, using a bare record and the fight
 * clock instead of a running fight. The first OnTick of a PeriodDamageCondition puts a
 * DamagePerPeriodChecker into the shared record; hits then go straight into that window, and the
 * condition or the window is asked again at a later clock. Each test therefore ticks once before
 * it reads DamageCheckers.
 */
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;
using Game.Core;

namespace Game.Tests.Battle.Ai;

/// <summary>The damage window of a period-damage condition: which hits count, how long, and against what.</summary>
public sealed class DamagePerPeriodCheckerTests : IDisposable
{
    private readonly CoreAiBaseMember record = new() { AiStatus = new AiStatus { StateId = 1 } };

    /// <summary>
    /// The limit's key and TaskId match the TaskId that Condition sets, and its StateId matches the
    /// record's current state.
    /// </summary>
    public DamagePerPeriodCheckerTests()
    {
        GameWorld.Reset();
        record.AiStatus.TaskLimits[1] = new AiTaskLimit { TaskId = 1, StateId = 1, IsActive = true };
    }

    public void Dispose() => GameWorld.Reset();

    private static float Now { set => FightContext.Current.Clock.GameTime = value; }

    /// <summary>
    /// The numbers are period in milliseconds, damage type, operation and damage: 3000, 3, 2, 500
    /// is read as 3 seconds, type 3, operation 2, 500 points.
    /// </summary>
    private PeriodDamageCondition Condition(params int[] p) => new()
    {
        TaskId = 1, Parameters = p.ToList(), AiMember = new SharedCoreAiBaseMember { Value = record },
    };

    /// <summary>Hits as type:damage, all at clock 10; the condition is asked at clock 11.</summary>
    [Theory]
    [InlineData(2, 2, 5000, "2:3000,3:2500", true)]
    [InlineData(2, 2, 5000, "2:3000,1:9000", false)]
    [InlineData(3, 2, 5000, "1:2000,2:2000,3:1001", true)]
    [InlineData(0, 2, 50, "1:100,2:100,3:60", true)]
    [InlineData(4, 2, 100, "1:100,2:100,3:60", false)]
    [InlineData(3, 5, 0, "", true)]
    [InlineData(3, 6, 0, "", false)]
    [InlineData(3, 3, 100, "1:100", true)]
    public void The_window_sums_the_hits_its_type_counts_and_compares(int type, int op, int damage, string hits, bool passes)
    {
        // Type 2 counts hits 2 and 3, so 3000 + 2500 passes 5000, while a type 1 hit of 9000 adds
        // nothing to 3000. An empty window compares as 0.
        PeriodDamageCondition cond = Condition(3000, type, op, damage);
        Now = 9f;
        cond.OnTick();
        Now = 10f;
        foreach (string h in hits.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] p = h.Split(':');
            record.DamageCheckers[0].TakeDamage(null!, float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), (HurtValueType)int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), AttackState.NORMAL, 1);
        }
        Now = 11f;
        Assert.Equal(passes ? Engine.BtStatus.Success : Engine.BtStatus.Failure, cond.OnTick());
    }

    /// <summary>
    /// With a one-second period, the hit at 10 still counts at 11 and is gone at 11.01; IsPassed
    /// itself removes it.
    /// </summary>
    [Fact]
    public void A_hit_stays_for_exactly_its_period_and_is_dropped_at_the_next_look()
    {
        PeriodDamageCondition cond = Condition(1000, 3, 4, 100);
        cond.OnTick();
        DamagePerPeriodChecker window = record.DamageCheckers.Single();
        Now = 10f;
        window.TakeDamage(null!, 100f, HurtValueType.PHY, AttackState.NORMAL, 1);
        Now = 11f;
        Assert.True(window.IsPassed());
        Now = 11.01f;
        Assert.False(window.IsPassed());
        Assert.Empty(window.mDamageRecords);
    }

    [Fact]
    public void Hits_in_another_state_are_ignored_and_a_state_change_empties_other_states_windows()
    {
        PeriodDamageCondition cond = Condition(3000, 3, 2, 0);
        cond.OnTick();
        DamagePerPeriodChecker window = record.DamageCheckers.Single();
        Assert.Equal(1, window.StateId);
        window.TakeDamage(null!, 10f, HurtValueType.PHY, AttackState.NORMAL, 1);
        record.AiStatus.StateId = 2;
        window.TakeDamage(null!, 10f, HurtValueType.PHY, AttackState.NORMAL, 1);
        // The single record is the hit from state 1: changing the state blocks new hits but
        // empties nothing until ClearInvalidDamageChecker runs.
        Assert.Single(window.mDamageRecords);
        record.ClearInvalidDamageChecker(2);
        Assert.Empty(window.mDamageRecords);
    }

    [Fact]
    public void A_window_keeps_the_settings_it_was_made_with()
    {
        PeriodDamageCondition cond = Condition(3000, 3, 2, 500);
        cond.OnTick();
        cond.Parameters = new List<int> { 1000, 1, 1, 1 };
        // This tick updates the condition's own fields but neither changes the existing window nor
        // adds a second one.
        cond.OnTick();
        DamagePerPeriodChecker window = Assert.Single(record.DamageCheckers);
        Assert.Equal((3f, 3, 2, 500), (window.Period, window.DamageType, window.Operation, window.Damage));
        Assert.Equal((1f, 1, 1, 1), (cond.Period, cond.DamageType, cond.Operation, cond.Damage));
    }
}
