/*
 * Follows points held in the task's AiTaskLimit together with the index reached, so progress
 * carries over between ticks. A tick advances the index at most once, on arrival, then queues a
 * move to the point it now names; it fails when the owner cannot move, there are no points, or an
 * unrepeated route has ended.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>Walks the row's route point after point, once or round and round.</summary>
[Serializable]
public class RouteAction : ParameterizedAction
{
    public bool Repeated;
    public List<Vector3> PathPoints = new();

    public override BtStatus OnTick()
    {
        if (Parameters.Count > 1) Repeated = Parameters[1] == 1;
        CoreAiBaseMember? record = Record;
        CoreSprite? owner = record?.Owner;
        if (record is null || owner is null) return BtStatus.Failure;
        AiTaskLimit limit = record.AiStatus.GetAiTaskLimit(TaskId);
        PathPoints = limit.PathPoints;
        if (!owner.CanMove() || PathPoints.Count == 0 || End(limit)) return BtStatus.Failure;
        if (Vector3.Distance(owner.GetPos(), PathPoints[limit.RouteIndex]) < AiGround.Arrive)
        {
            limit.RouteIndex++;
            // With 4 points, index 3 steps to 4 and wraps to 0; unrepeated, it stays 4 and ends
            // the route.
            if (Repeated) limit.RouteIndex %= PathPoints.Count;
            if (End(limit)) return BtStatus.Failure;
        }
        IAction? move = NavigationHelper.Move(PathPoints[limit.RouteIndex], AiMember!, true, 0f);
        if (move is not null) (record.ActionList ??= new List<IAction>()).Add(move);
        return BtStatus.Success;
    }

    public bool IsRouteEnd => Record is { } record && End(record.AiStatus.GetAiTaskLimit(TaskId));

    private bool End(AiTaskLimit _limit) => _limit.RouteIndex >= PathPoints.Count && !Repeated;
}
