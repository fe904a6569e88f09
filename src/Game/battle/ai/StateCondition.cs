using Engine;

namespace Game.Battle.Ai;

/// <summary>Whether the unit's AI is in a given state.</summary>
[Serializable]
public class StateCondition : ParameterizedConditional
{
    public int State;

    public override BtStatus OnTick() => UnitStatus is { } status && status.StateId == State ? BtStatus.Success : BtStatus.Failure;
}
