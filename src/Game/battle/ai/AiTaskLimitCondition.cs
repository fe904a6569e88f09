using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>
/// The first task of every table row: the row runs only in its state, while open, within its run count and outside its
/// period. It also spaces units that chase one enemy and retries a cast that failed at its first try.
/// </summary>
/// <remarks>Periods are measured on the fight clock itself, so time spent paused counts towards them.</remarks>
[Serializable]
public class AiTaskLimitCondition : ParameterizedConditional
{
    /// <summary>Just below 0.1 m: a unit this close to its squad slot stays.</summary>
    private const float SlotReach = 0.099999994f;

    /// <summary>Monsters that never take a squad slot.</summary>
    private static readonly int[] NoSquad = [8000, 13049, 13096, 15049, 15096];

    public int Times;
    public int Period;

    public override BtStatus OnTick()
    {
        AiStatus? status = UnitStatus;
        if (status is null) return BtStatus.Failure;
        bool hasLimit = status.TaskLimits.TryGetValue(TaskId, out AiTaskLimit? limit);
        if (hasLimit)
        {
            if (!limit!.IsActive) return BtStatus.Failure;
            if (limit.StateId != status.StateId) return BtStatus.Failure;
            if (!CountAndPeriodAllow(limit)) return BtStatus.Failure;
            if (limit.MoveToTarget > 0f && status.TempMoveToTarget == 0f) status.TempMoveToTarget = limit.MoveToTarget;
        }
        CoreSprite? owner = Owner;
        if (owner is not null && !(owner.GetRawInfo().IsMonster() && Array.IndexOf(NoSquad, owner.GetRawInfo().sid) >= 0))
        {
            // The move is made even when the record's collision check is off; only the answer is ignored then.
            if (CheckCollision() && Record!.checkCollision) return BtStatus.Failure;
        }
        bool cast = CastSkill();
        if (!hasLimit || !cast) return BtStatus.Success;
        return CountAndPeriodAllow(limit!) ? BtStatus.Success : BtStatus.Failure;
    }

    private bool CountAndPeriodAllow(AiTaskLimit _limit)
    {
        if (Times > 0 && _limit.ExcutedTimes >= (ulong)Times) return false;
        return !(_limit.PeriodStartTime + Period / 1000f > AiClock.Now());
    }

    /// <summary>True when the unit was sent towards its squad slot around its enemy.</summary>
    public bool CheckCollision()
    {
        CoreAiBaseMember? record = Record;
        CoreSprite? owner = record?.Owner;
        if (record is null || owner is null) return false;
        CoreSprite? target = owner.GetEnemy();
        if (target is null || !owner.CanMove()) return false;
        record.CloseTarget = target;
        record.CloseTargetPos = target.GetPos();
        SameTargetSquadController squad = SameTargetSquadController.Instance;
        squad.Add(record, target);
        Vector3 slot = squad.GetDestnation(record, target, true);
        Vector3 pos = owner.GetPos();
        var d = new Vector2(slot.X - pos.X, slot.Z - pos.Z);
        if (!(d.Length() > SlotReach)) return false;
        IAction? move = NavigationHelper.Move(new Vector3(slot.X, 0f, slot.Z), AiMember!, true, 0f);
        if (move is not null) (record.ActionList ??= new List<IAction>()).Add(move);
        return true;
    }

    /// <summary>Retries the oldest waiting cast; true when it was made now.</summary>
    public bool CastSkill()
    {
        AiStatus? status = UnitStatus;
        if (status is null || status.ShouldCastQueue.Count == 0 || AiMember is null) return false;
        AiSkillParameters request = status.ShouldCastQueue.Peek();
        if (AIHelper.CastSkill(AiMember, request) != BtStatus.Success) return false;
        if (status.TaskLimits.TryGetValue(request.TaskId, out AiTaskLimit? limit))
        {
            limit.ExcutedTimes++;
            limit.PeriodStartTime = AiClock.Now();
        }
        status.ShouldCastQueue.Dequeue();
        request.Reset();
        AiPool<AiSkillParameters>.Release(request);
        return true;
    }
}
