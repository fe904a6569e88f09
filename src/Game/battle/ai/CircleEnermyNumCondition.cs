using System.Numerics;
using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>How many living enemies stand closer than a radius (whole metres) compared with a number.</summary>
[Serializable]
public class CircleEnermyNumCondition : ParameterizedConditional
{
    public int operation;
    public int Number;
    public int CompareOperation;
    public int Distance;

    public int Operation { get => operation; set => operation = value; }

    public override BtStatus OnTick()
    {
        if (Has(0)) operation = Parameters[0];
        if (Has(1)) Number = Parameters[1];
        if (Has(2)) Distance = WholeMetres(Parameters[2]);
        CoreSprite? owner = Owner;
        if (owner is null) return BtStatus.Failure;
        // The count stops where the comparison can no longer change: the walk only reads, so the rest of it is not
        // needed.
        int settled = AiCompare.Settled(operation, Number);
        int count = 0;
        Vector3 at = owner.GetPos();
        if (settled > 0)
        {
            var within = new Closer(Distance);
            foreach (CoreSprite s in Enemies(owner))
            {
                if (within.Holds(s.GetPos(), at) && ++count >= settled) break;
            }
        }
        return AiCompare.Holds(count, operation, Number) ? BtStatus.Success : BtStatus.Failure;
    }
}
