using Engine;

namespace Game.Battle.Ai;

/// <summary>Whether the unit is inside its fight area (a boss within its fight radius; every other unit always).</summary>
[Serializable]
public class FightAreaCondition : ParameterizedConditional
{
    public override BtStatus OnTick() => Owner is { } owner && owner.IsInFightArea() ? BtStatus.Success : BtStatus.Failure;
}
