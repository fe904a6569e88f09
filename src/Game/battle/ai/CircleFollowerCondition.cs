/*
 * Measures the straight line between the two positions on each tick and hands it unrounded to
 * AiCompare with the row's operation and radius.
 */
using System.Numerics;
using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>The distance to the owner's follower compared with whole metres; no follower fails.</summary>
[Serializable]
public class CircleFollowerCondition : ParameterizedConditional
{
    public int operation;
    public int Distance;

    public int Operation { get => operation; set => operation = value; }

    public override BtStatus OnTick()
    {
        if (Has(0)) operation = Parameters[0];
        if (Has(1)) Distance = WholeMetres(Parameters[1]);
        CoreSprite? owner = Owner;
        CoreSprite? follower = owner?.GetFollower();
        if (owner is null || follower is null) return BtStatus.Failure;
        // With operation 1 (Less) and Distance 3, a follower at 2.9 succeeds and one at exactly 3
        // fails.
        return AiCompare.Holds(Vector3.Distance(follower.GetPos(), owner.GetPos()), operation, Distance) ? BtStatus.Success : BtStatus.Failure;
    }
}
