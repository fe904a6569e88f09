using Engine;
using Game.Fight;

namespace Game.Battle.Ai;

/// <summary>Whether the player controls the own hero.</summary>
[Serializable]
public class PlayerControlCondition : ParameterizedConditional
{
    public override BtStatus OnTick() => FightState.IsPlayerControl ? BtStatus.Success : BtStatus.Failure;
}
