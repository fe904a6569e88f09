/*
 * Walks the fight's unit list on each tick, taken from the record's engine or else the owner's,
 * and succeeds at the first unit that passes the id, distance and HP tests.
 */
using System.Numerics;
using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>Whether some unit of one monster kind (alive or not) within a radius (metres) has its HP share compare with a figure.</summary>
[Serializable]
public class MonsterHpPercentageCondition : ParameterizedConditional
{
    public int Radius;
    public int MonsterId;
    public int operation;
    public int Percentage;

    public int Operation { get => operation; set => operation = value; }

    public override BtStatus OnTick()
    {
        // Radius is used as metres without conversion, and a field whose parameter is absent keeps
        // its value.
        if (Has(0)) Radius = Parameters[0];
        if (Has(1)) MonsterId = Parameters[1];
        if (Has(2)) operation = Parameters[2];
        if (Has(3)) Percentage = Parameters[3];
        CoreSprite? owner = Owner;
        List<CoreSprite>? units = Record?.CoreEngine?.GetSpriteList() ?? owner?.m_core_engine?.GetSpriteList();
        if (owner is null || units is null) return BtStatus.Failure;
        foreach (CoreSprite s in units)
        {
            // Units that are no monster count as -1, so a MonsterId of -1 matches those instead.
            if (TableId(s, -1) != MonsterId) continue;
            // Strictly inside: a Radius of 0 matches nothing.
            if (!(Vector3.Distance(s.GetPos(), owner.GetPos()) < Radius)) continue;
            if (AiCompare.Holds(HpPercentageCondition.Per10000(s), operation, Percentage)) return BtStatus.Success;
        }
        return BtStatus.Failure;
    }
}
