using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>The owner's HP compared with a figure; an operation of 0 or less keeps the previous one (Greater at first).</summary>
[Serializable]
public class HpCondition : ParameterizedConditional
{
    public int operation = (int)CompareType.Greater;
    public int HP;

    public int Operation { get => operation; set => operation = value; }

    public override BtStatus OnTick()
    {
        if (Has(0) && Parameters[0] > 0) operation = Parameters[0];
        if (Has(1)) HP = Parameters[1];
        CoreSprite? owner = Owner;
        if (owner is null) return BtStatus.Failure;
        return AiCompare.Holds(owner.GetHp(), operation, HP) ? BtStatus.Success : BtStatus.Failure;
    }
}
