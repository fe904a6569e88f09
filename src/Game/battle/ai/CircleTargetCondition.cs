using System.Numerics;
using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>The distance to the owner's enemy compared with whole metres; no enemy fails. Equal almost never holds: a float meets a whole number.</summary>
[Serializable]
public class CircleTargetCondition : ParameterizedConditional
{
    public int operation;
    public int Distance;

    public int Operation { get => operation; set => operation = value; }

    public override BtStatus OnTick()
    {
        if (Has(0)) operation = Parameters[0];
        if (Has(1)) Distance = WholeMetres(Parameters[1]);
        CoreSprite? owner = Owner;
        CoreSprite? enemy = owner?.GetEnemy();
        if (owner is null || enemy is null) return BtStatus.Failure;
        return AiCompare.Holds(Vector3.Distance(enemy.GetPos(), owner.GetPos()), operation, Distance) ? BtStatus.Success : BtStatus.Failure;
    }
}
