using Engine;

namespace Game.Battle.Ai;

/// <summary>One hate point toward the current target, shared with allies.</summary>
[Serializable]
public class AddHateAction : ParameterizedAction
{
    public override BtStatus OnTick()
    {
        if (Record?.Hater is { } hater && hater.GetTarget() is { } target) hater.ForceChange(target, 1f, true);
        return BtStatus.Success;
    }
}
