using System.Numerics;
using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>
/// Hate toward the nearest unit of the fight. The search runs over every unit, the owner included, and the owner stands
/// at distance 0 from itself, so the owner is the one found and its own hate table, which only acts on the other team,
/// changes nothing: that is how the AI tables have always played this action.
/// </summary>
[Serializable]
public class NearestAddHateAction : ParameterizedAction
{
    public int HateValue;

    public override BtStatus OnTick()
    {
        if (Parameters.Count > 1) HateValue = Parameters[1];
        CoreAiBaseMember? record = Record;
        if (record?.Owner is not { } owner || record.Hater is not { } hater) return BtStatus.Success;
        CoreSprite? nearest = null;
        float best = float.MaxValue;
        foreach (CoreSprite unit in record.CoreEngine?.GetSpriteList() ?? owner.m_core_engine?.GetSpriteList() ?? new List<CoreSprite>())
        {
            float d = Vector3.Distance(unit.GetPos(), owner.GetPos());
            if (d < best)
            {
                best = d;
                nearest = unit;
            }
        }
        if (nearest is not null) hater.ForceChange(nearest, HateValue, true);
        return BtStatus.Success;
    }
}
