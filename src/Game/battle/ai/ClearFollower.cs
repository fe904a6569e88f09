using Engine;

namespace Game.Battle.Ai;

/// <summary>The unit follows nobody and stays where it is.</summary>
[Serializable]
public class ClearFollower : ParameterizedAction
{
    public override BtStatus OnTick()
    {
        if (Record is { Owner: { } owner } record)
        {
            owner.SetFollower(null);
            record.DestinationPos = owner.GetPos();
        }
        return BtStatus.Success;
    }
}
