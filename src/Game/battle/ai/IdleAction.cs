/*
 * Queues a finish-move action only while the owner is moving, then stops its navigation in either
 * case; without a record or owner it still succeeds.
 */
using Engine;
using Game.Battle.Client;

namespace Game.Battle.Ai;

/// <summary>The unit stops where it stands.</summary>
[Serializable]
public class IdleAction : ParameterizedAction
{
    public override BtStatus OnTick()
    {
        CoreAiBaseMember? record = Record;
        if (record?.Owner is not { } owner) return BtStatus.Success;
        if (owner.IsMoving()) (record.ActionList ??= new List<IAction>()).Add(new RaFinishMove(owner.GetID()));
        NavigationHelper.StopMove(record);
        return BtStatus.Success;
    }
}
