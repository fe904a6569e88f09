/*
 * Picks a unit by table id, registers the owner with the squad controller for that target and
 * walks to the slot it gives. The tick fails without a target, when the owner cannot move, or once
 * it stands on the slot. The move itself is left to NavigationHelper, which also decides between
 * moving locally and sending.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>Walks to the slot round the first unit of a monster id (-1: the first unit that is no monster).</summary>
[Serializable]
public class MoveToMonsterAction : ParameterizedAction
{
    public int MonsterId;
    /// <summary>
    /// Metres per second, from cm/s; 0 makes NavigationHelper use the unit's own speed.
    /// </summary>
    public float MoveSpeed;

    public override BtStatus OnTick()
    {
        if (Parameters.Count > 1) MonsterId = Parameters[1];
        if (Parameters.Count > 2) MoveSpeed = Parameters[2] * 0.01f;
        CoreAiBaseMember? record = Record;
        CoreSprite? owner = record?.Owner;
        if (record is null || owner is null) return BtStatus.Failure;
        // Takes the first match in list order, not the nearest, and does not look at HP.
        CoreSprite? target = (record.CoreEngine ?? owner.m_core_engine)?.GetSpriteList().Find(u => (u.GetRawInfo().IsMonster() ? u.GetRawInfo().sid : -1) == MonsterId);
        if (target is null || !owner.CanMove()) return BtStatus.Failure;
        record.CloseTarget = target;
        record.CloseTargetPos = target.GetPos();
        SameTargetSquadController squad = SameTargetSquadController.Instance;
        // The owner is registered for this target before its slot is asked for.
        squad.Add(record, target);
        Vector3 dest = squad.GetDestnation(record, target, false);
        if (!(AiGround.FlatDistance(owner.GetPos(), dest) > AiGround.Arrive)) return BtStatus.Failure;
        IAction? move = NavigationHelper.Move(AiGround.Flat(dest), AiMember!, false, MoveSpeed);
        if (move is not null) (record.ActionList ??= new List<IAction>()).Add(move);
        return BtStatus.Success;
    }
}
