using Engine;
using Game.Fight;

namespace Game.Battle.Ai;

/// <summary>Whether the fight plays itself in part only.</summary>
[Serializable]
public class HalfAutoFightCondition : ParameterizedConditional
{
    public override BtStatus OnTick() => FightState.IsHalfAuto ? BtStatus.Success : BtStatus.Failure;
}
