/*
 * Steers the owner along the map's path with one planned move per tick. It aims at the next path
 * point, or first back onto the line between the previous and next points when the unit has
 * strayed over a metre from it. When the unit cannot move, has no map, is blocked by an air wall
 * or is already there, the tick raises the hate reset event and fails.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;

namespace Game.Battle.Ai;

/// <summary>Walks along the map's area path; with nowhere to go, the unit's automatic hate list sorts itself again.</summary>
[Serializable]
public class MoveNextAreaPosAction : ParameterizedAction
{
    public string HateResetEvent = AutoAiHater.HateResetEvent;

    public override BtStatus OnTick()
    {
        if (Record is not { Owner: { } owner } record) return BtStatus.Failure;
        if (owner.CanMove() && (record.CoreEngine ?? owner.m_core_engine)?.Map is { } map)
        {
            Vector3 n = AiGround.Flat(map.GetNextPathPos(owner.GetPathId()));
            Vector3 u = AiGround.Flat(owner.GetPos());
            Vector3 q = map.GetNextPathPos(Math.Max(0, owner.GetPathId() - 1));
            Vector3 dest = n;
            // Equal points give no direction: normalizing their zero difference would yield NaN.
            if (n != q)
            {
                Vector3 v = Vector3.Normalize(q - n);
                float a = MathF.Abs(Vector3.Dot(owner.GetPos() - n, v));
                // The unit's foot on the path line: with n (0,0,0), q (10,0,0) and the unit at
                // (4,0,3), a is 4 and c is (4,0,0), 3 m away, so it walks there first.
                Vector3 c = n + v * a;
                if (Vector3.Distance(c, u) > 1f) dest = c;
            }
            Vector3 to = NavHelper.GetSingle().Check(owner, u, dest, true, true, true);
            if (!NavHelper.GetSingle().AirWallBlock(u, to) && Vector3.Distance(to, u) >= 0.00001f)
            {
                IAction? move = NavigationHelper.Move(to, AiMember!, false, 0f);
                // Online, Move returns null even after sending the move, so null still counts as
                // Success.
                if (move is not null) (record.ActionList ??= new List<IAction>()).Add(move);
                return BtStatus.Success;
            }
        }
        AiShared.Sinks(owner).Event(HateResetEvent, owner);
        return BtStatus.Failure;
    }
}
