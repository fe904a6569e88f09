using Engine;

namespace Game.Battle.Ai;

/// <summary>Whether a time has passed since the unit woke.</summary>
[Serializable]
public class LifeTimeCondition : ParameterizedConditional
{
    public float TargetTime;

    public override BtStatus OnTick()
    {
        if (Has(0) && UnitStatus is { } status) TargetTime = status.AwakeUpTime + Parameters[0] / 1000f;
        return TargetTime < AiClock.Now() ? BtStatus.Success : BtStatus.Failure;
    }
}
