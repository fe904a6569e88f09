/*
 * Rereads the row's parameters on each tick, then succeeds only while the owner is strictly nearer
 * to the point than the threshold; without an owner it fails.
 */
using System.Numerics;
using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>Whether the owner stands within a threshold of a map point (centimetres in the table).</summary>
[Serializable]
public class PositionCondition : ParameterizedConditional
{
    private const float DefaultThreshold = 0.099999994f;

    public Vector3 Destination;
    public float Threshold = DefaultThreshold;

    public override BtStatus OnTick()
    {
        // Parameters 250 and -100 give (2.5, 0, -1); with y at 0, the owner's height counts in the
        // distance.
        if (Has(0) && Has(1)) Destination = new Vector3(Parameters[0] * 0.01f, 0f, Parameters[1] * 0.01f);
        Threshold = Has(2) ? Parameters[2] * 0.01f : DefaultThreshold;
        CoreSprite? owner = Owner;
        if (owner is null) return BtStatus.Failure;
        return Vector3.Distance(owner.GetPos(), Destination) < Threshold ? BtStatus.Success : BtStatus.Failure;
    }
}
