/*
 * Closes on the enemy the owner currently has, recording it as the close target and taking a slot
 * round it from the squad controller. The slot is checked against the navigation data before the
 * arrival test, and NavigationHelper then starts the move at the unit's own speed.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;

namespace Game.Battle.Ai;

/// <summary>Walks to the unit's slot round its current enemy.</summary>
[Serializable]
public class MoveToTargetAction : ParameterizedAction
{
    public override BtStatus OnTick()
    {
        CoreAiBaseMember? record = Record;
        CoreSprite? owner = record?.Owner;
        CoreSprite? target = owner?.GetEnemy();
        if (record is null || owner is null || target is null || !owner.CanMove()) return BtStatus.Failure;
        record.CloseTarget = target;
        record.CloseTargetPos = target.GetPos();
        SameTargetSquadController squad = SameTargetSquadController.Instance;
        squad.Add(record, target);
        Vector3 dest = squad.GetDestnation(record, target, false);
        bool boss = owner.GetRawInfo().m_type == SpriteType.BOSS;
        dest = NavHelper.GetSingle().Check(owner, AiGround.Flat(owner.GetPos()), AiGround.Flat(dest), true, true, !boss);
        // Tested on the checked point, so a unit whose checked point is where it already stands
        // fails instead of reporting a walk.
        if (!(AiGround.FlatDistance(owner.GetPos(), dest) > AiGround.Arrive)) return BtStatus.Failure;
        IAction? move = NavigationHelper.Move(dest, AiMember!, false, 0f);
        // Null is normal online, where the move comes back over the line rather than through the
        // action list.
        if (move is not null) (record.ActionList ??= new List<IAction>()).Add(move);
        return BtStatus.Success;
    }
}
