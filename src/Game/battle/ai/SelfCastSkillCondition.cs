/*
 * Records skill events as flags in the unit's task limit and answers from them on the tick. The
 * handlers run whenever the events are raised and only set flags, which OnTick reads later. For
 * HitState 0 the cast flag becomes an end time held in this task; for 1 and 2 the damage flag
 * stands until OnFinish or OnTreeEnd clears it. OnLoad reads the parameters before it subscribes,
 * since the handlers compare against them.
 */
using Engine;
using Game.Battle.Client;
using GameCore;

namespace Game.Battle.Ai;

/// <summary>
/// Whether the owner cast a skill (hit state 0, then waits its delay, Running meanwhile), hit with it (1) or missed (2).
/// The wait lives in the task, which is why a delay makes the factory build one tree per unit.
/// </summary>
[Serializable]
public class SelfCastSkillCondition : ParameterizedConditional
{
    public const string CastEvent = "SkillCast";
    public const string DamageEvent = "SkillDamage";

    public int SkillId;
    public int HitState;
    public float Delay;
    private float mDelayEndTime = -1f;

    public override void OnLoad()
    {
        base.OnLoad();
        if (Has(0)) SkillId = Parameters[0];
        if (Has(1)) HitState = Parameters[1];
        // The parameter is in milliseconds: 1500 gives a Delay of 1.5 seconds.
        if (Has(2)) Delay = Parameters[2] * 0.001f;
        EventManager.Instance.AddListener<DamageRecord>(CastEvent, SkillCast);
        EventManager.Instance.AddListener<DamageRecord>(DamageEvent, SkillDamage);
    }

    public void SkillCast(DamageRecord _record)
    {
        if (Bound() is not { } status || _record.Caster != Owner || _record.SkillId != SkillId || HitState != 0) return;
        status.GetAiTaskLimit(TaskId).EventReceived = true;
    }

    public void SkillDamage(DamageRecord _record)
    {
        if (Bound() is not { } status || _record.Caster != Owner || _record.SkillId != SkillId) return;
        bool missed = _record.HitState is AttackState.MISS or AttackState.DODGE;
        // A normal hit of no damage counts for both the hit and the miss test.
        bool empty = _record.HitState == AttackState.NORMAL && _record.Damage == 0f;
        if ((HitState == 1 && !missed) || (HitState == 2 && (missed || empty))) status.GetAiTaskLimit(TaskId).DamageEventReceived = true;
    }

    private AiStatus? Bound() => Record is { AiStatus: { } status, Owner: not null } ? status : null;

    public override BtStatus OnTick()
    {
        AiTaskLimit? limit = Limit;
        if (limit is null) return BtStatus.Failure;
        if (HitState is 1 or 2) return limit.DamageEventReceived ? BtStatus.Success : BtStatus.Failure;
        if (HitState != 0) return BtStatus.Failure;
        float now = AiClock.Now();
        if (limit.EventReceived)
        {
            // Taking the flag here keeps later ticks from pushing the end out again, while a new
            // cast restarts the wait: with Delay 1.5, a cast seen at 10 ends at 11.5, and another
            // seen at 11 moves that to 12.5.
            mDelayEndTime = now + Delay;
            limit.EventReceived = false;
        }
        // A negative end time means no wait is pending; success puts it back to -1, so one cast
        // passes once.
        if (mDelayEndTime <= 0f) return BtStatus.Failure;
        if (now < mDelayEndTime) return BtStatus.Running;
        mDelayEndTime = -1f;
        return BtStatus.Success;
    }

    public override void OnFinish()
    {
        if (Limit is { } limit) Clear(limit);
    }

    public override void OnTreeEnd()
    {
        EventManager.Instance.RemoveListener<DamageRecord>(CastEvent, SkillCast);
        EventManager.Instance.RemoveListener<DamageRecord>(DamageEvent, SkillDamage);
        if (UnitStatus?.TaskLimits.TryGetValue(TaskId, out AiTaskLimit? limit) == true) Clear(limit!);
    }

    private static void Clear(AiTaskLimit _limit)
    {
        _limit.EventReceived = false;
        _limit.DamageEventReceived = false;
    }
}
