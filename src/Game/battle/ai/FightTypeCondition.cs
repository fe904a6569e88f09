using Engine;
using Game.Fight;

namespace Game.Battle.Ai;

/// <summary>Whether the running fight is of a given kind.</summary>
[Serializable]
public class FightTypeCondition : ParameterizedConditional
{
    public FightType Type = (FightType)1;

    public override BtStatus OnTick() => FightState.currentFightType == Type ? BtStatus.Success : BtStatus.Failure;
}
