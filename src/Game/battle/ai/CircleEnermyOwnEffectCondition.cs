/*
 * Counts over the whole enemy walk and compares once at the end, so a count of zero is compared
 * too: operation 1 (Less) with Number 1 succeeds when no enemy nearby has the effect.
 */
using System.Numerics;
using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>How many living enemies within a radius (whole metres) carry an effect, compared with a number.</summary>
[Serializable]
public class CircleEnermyOwnEffectCondition : ParameterizedConditional
{
    public int operation;
    public int EffectId;
    public int Number;
    public int CompareOperation;
    public int Distance;

    public int Operation { get => operation; set => operation = value; }

    public override BtStatus OnTick()
    {
        if (Has(0)) Distance = WholeMetres(Parameters[0]);
        if (Has(1)) EffectId = Parameters[1];
        if (Has(2)) operation = Parameters[2];
        if (Has(3)) Number = Parameters[3];
        CoreSprite? owner = Owner;
        if (owner is null) return BtStatus.Failure;
        int count = 0;
        foreach (CoreSprite s in Enemies(owner))
        {
            // The radius is strict, so an enemy exactly at Distance is left out; one that lists
            // the effect twice still adds only 1.
            if (Vector3.Distance(s.GetPos(), owner.GetPos()) < Distance && s.GetBufferTypeList().Contains(EffectId)) count++;
        }
        return AiCompare.Holds(count, operation, Number) ? BtStatus.Success : BtStatus.Failure;
    }
}
