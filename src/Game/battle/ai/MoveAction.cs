using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;

namespace Game.Battle.Ai;

/// <summary>Walks to the spot the skill choice picked, until the unit is in reach of the unit it closes on.</summary>
[Serializable]
public class MoveAction : BtAction
{
    public SharedCoreAiBaseMember? AiMember;

    public override BtStatus OnTick()
    {
        if (AiMember?.Value is not { Owner: { } owner } record || !owner.CanMove()) return BtStatus.Failure;
        if (Vector3.Distance(owner.GetPos(), record.DestinationPos) > AiGround.Arrive)
        {
            // A unit closed on that has died leaves nothing to walk to: the spot was chosen to reach it.
            if (record.CloseTarget is not { } close || close.GetHp() <= 0)
            {
                record.Mode = CoreAiNormal.Mode.SKILL;
                return BtStatus.Failure;
            }
            record.CloseTargetPos = close.GetPos();
            if (!(Vector3.Distance(owner.GetPos(), close.GetPos()) > record.CloseGuideDis + close.GetRadius()))
            {
                NavigationHelper.StopMove(record);
                record.Mode = CoreAiNormal.Mode.SKILL;
                return BtStatus.Failure;
            }
            Vector3 to = NavHelper.GetSingle().Check(owner, owner.GetPos(), record.DestinationPos, true, true, true);
            IAction? move = NavigationHelper.Move(to, AiMember, false, 0f);
            if (move is not null && Vector3.Distance(owner.GetPos(), to) > AiGround.Arrive) (record.ActionList ??= new List<IAction>()).Add(move);
            return BtStatus.Success;
        }
        if (owner.IsMoving()) return BtStatus.Success;
        record.Mode = CoreAiNormal.Mode.SKILL;
        return BtStatus.Failure;
    }
}
