using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>The owner's HP in ten-thousandths of its maximum compared with a figure.</summary>
[Serializable]
public class HpPercentageCondition : ParameterizedConditional
{
    public int operation;
    public int Percentage;

    public int Operation { get => operation; set => operation = value; }

    public override BtStatus OnTick()
    {
        if (Has(0)) operation = Parameters[0];
        if (Has(1)) Percentage = Parameters[1];
        CoreSprite? owner = Owner;
        if (owner is null) return BtStatus.Failure;
        return AiCompare.Holds(Per10000(owner), operation, Percentage) ? BtStatus.Success : BtStatus.Failure;
    }

    /// <summary>floor(HP × 10000 / max HP), in float; a unit without maximum HP counts as 0.</summary>
    public static int Per10000(CoreSprite _unit) =>
        _unit.GetMaxHp() <= 0 ? 0 : (int)MathF.Floor(_unit.GetHp() * 10000f / _unit.GetMaxHp());
}
