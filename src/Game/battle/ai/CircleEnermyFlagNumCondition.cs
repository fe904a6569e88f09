/*
 * Walks the owner's enemies and succeeds at the first one that is near enough, carries the flag
 * and passes the comparison. Carriers are not added up, and with none in range the result is
 * Failure whatever the comparison.
 */
using System.Numerics;
using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>Whether some living enemy within a radius (whole metres) carries a flag, its presence counting as 1 against a number.</summary>
[Serializable]
public class CircleEnermyFlagNumCondition : ParameterizedConditional
{
    public int operation;
    public int FlagIdId;
    public int Number;
    public int CompareOperation;
    public int Distance;

    public int Operation { get => operation; set => operation = value; }

    public override BtStatus OnTick()
    {
        if (Has(0)) Distance = WholeMetres(Parameters[0]);
        if (Has(1)) FlagIdId = Parameters[1];
        if (Has(2)) operation = Parameters[2];
        if (Has(3)) Number = Parameters[3];
        CoreSprite? owner = Owner;
        if (owner is null) return BtStatus.Failure;
        foreach (CoreSprite s in Enemies(owner))
        {
            // The measured value is 1 for each carrier: operation 4 (EqualGreater) with Number 1
            // succeeds at the first, but with Number 2 fails even among five carriers.
            if (Vector3.Distance(s.GetPos(), owner.GetPos()) < Distance && s.GetFlagList().Contains(FlagIdId)
                && AiCompare.Holds(1, operation, Number)) return BtStatus.Success;
        }
        return BtStatus.Failure;
    }
}
