using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>Whether the owner carries a flag; the flag counts as the value 1 however often it is held, compared with a number.</summary>
[Serializable]
public class SelfFlagNumCondition : ParameterizedConditional
{
    public int FlagId;
    public int operation;
    public int Number;

    public int Operation { get => operation; set => operation = value; }

    public override BtStatus OnTick()
    {
        if (Has(0)) FlagId = Parameters[0];
        if (Has(1)) operation = Parameters[1];
        if (Has(2)) Number = Parameters[2];
        CoreSprite? owner = Owner;
        if (owner is null || !owner.GetFlagList().Contains(FlagId)) return BtStatus.Failure;
        return AiCompare.Holds(1, operation, Number) ? BtStatus.Success : BtStatus.Failure;
    }
}
