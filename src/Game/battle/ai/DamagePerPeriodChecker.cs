using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;

namespace Game.Battle.Ai;

/// <summary>
/// A sliding window of the hits one unit took, for one period-damage condition. The unit's AI feeds it every hit; the
/// condition prunes and sums it when evaluated, so a window nobody evaluates keeps its hits until its state is left.
/// </summary>
public class DamagePerPeriodChecker
{
    public int TaskId;
    public int StateId;
    public float Period;
    public int damageType;
    public int operation;
    public int Damage;
    public CoreAiBaseMember? mAiMember;
    public readonly List<DamageRecord> mDamageRecords = new();

    public int DamageType { get => damageType; set => damageType = value; }

    public int Operation { get => operation; set => operation = value; }

    public DamagePerPeriodChecker(PeriodDamageCondition _conditional, AiTaskLimit _limit)
    {
        TaskId = _conditional.TaskId;
        Period = _conditional.Period;
        damageType = _conditional.damageType;
        operation = _conditional.operation;
        Damage = _conditional.Damage;
        StateId = _limit.StateId;
        mAiMember = _conditional.AiMember?.Value;
    }

    public void TakeDamage(CoreSprite _attacker, float _damage, HurtValueType _type, AttackState _state, int _skill_id)
    {
        if (mAiMember?.AiStatus is not { } status || status.StateId != StateId) return;
        if (!Counts(_type)) return;
        DamageRecord record = AiPool<DamageRecord>.Take() ?? new DamageRecord();
        record.Caster = _attacker;
        record.Damage = _damage;
        record.Type = _type;
        record.HitState = _state;
        record.SkillId = _skill_id;
        record.Time = AiClock.Now();
        record.FrameCount = 0;
        mDamageRecords.Add(record);
    }

    private bool Counts(HurtValueType _type) => _type switch
    {
        HurtValueType.TRUE => true,
        HurtValueType.MAGIC => damageType is (int)CheckDamageType.Magic or (int)CheckDamageType.All,
        HurtValueType.PHY => damageType is (int)CheckDamageType.Physic or (int)CheckDamageType.All,
        _ => false,
    };

    /// <summary>Drops the hits older than the period (one exactly that old stays), then compares the sum with the threshold.</summary>
    public bool IsPassed()
    {
        float now = AiClock.Now();
        float sum = 0f;
        for (int i = mDamageRecords.Count - 1; i >= 0; i--)
        {
            DamageRecord r = mDamageRecords[i];
            if (now - r.Time > Period)
            {
                mDamageRecords.RemoveAt(i);
                Release(r);
            }
        }
        foreach (DamageRecord r in mDamageRecords) sum += r.Damage;
        return AiCompare.Holds(sum, operation, Damage);
    }

    public void ClearRecords()
    {
        foreach (DamageRecord r in mDamageRecords) Release(r);
        mDamageRecords.Clear();
    }

    private static void Release(DamageRecord _record)
    {
        _record.Caster = null;
        AiPool<DamageRecord>.Release(_record);
    }
}
