using Engine;

namespace Game.Battle.Ai;

/// <summary>The hate table turns to another living enemy.</summary>
[Serializable]
public class SelectOtherTargetAction : ParameterizedAction
{
    public override BtStatus OnTick()
    {
        if (Record is { Hater: { } hater, CoreEngine: { } core }) hater.ChangeTarget(core);
        return BtStatus.Success;
    }
}
