using Engine;

namespace Game.Battle.Ai;

/// <summary>Whether the damage the unit took within the last period compares with a threshold (e.g. over 5000 magic damage in 3 s).</summary>
[Serializable]
public class PeriodDamageCondition : ParameterizedConditional
{
    public float Period;
    public int damageType;
    public int operation;
    public int Damage;

    public int DamageType { get => damageType; set => damageType = value; }

    public int Operation { get => operation; set => operation = value; }

    public override BtStatus OnTick()
    {
        if (Has(0)) Period = Parameters[0] / 1000f;
        if (Has(1)) damageType = Parameters[1];
        if (Has(2)) operation = Parameters[2];
        if (Has(3)) Damage = Parameters[3];
        CoreAiBaseMember? record = Record;
        AiTaskLimit? limit = Limit;
        if (record is null || limit is null) return BtStatus.Failure;
        if (limit.DamageChecker is null)
        {
            // A window keeps the settings it was made with.
            limit.DamageChecker = new DamagePerPeriodChecker(this, limit);
            record.DamageCheckers.Add(limit.DamageChecker);
        }
        return limit.DamageChecker.IsPassed() ? BtStatus.Success : BtStatus.Failure;
    }
}
