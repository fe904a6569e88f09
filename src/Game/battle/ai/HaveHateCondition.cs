using Engine;

namespace Game.Battle.Ai;

/// <summary>Whether the unit's hate list holds any hate.</summary>
[Serializable]
public class HaveHateCondition : ParameterizedConditional
{
    public override BtStatus OnTick() => Record?.Hater?.HaveHate() == true ? BtStatus.Success : BtStatus.Failure;
}
