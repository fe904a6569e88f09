using Engine;
using Game.Fight;

namespace Game.Battle.Ai;

/// <summary>Whether the player has the fight play itself.</summary>
[Serializable]
public class AutoFightCondition : ParameterizedConditional
{
    public override BtStatus OnTick() => FightState.IsAutoFight ? BtStatus.Success : BtStatus.Failure;
}
