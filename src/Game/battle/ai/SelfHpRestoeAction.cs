/*
 * Sends the missing health through the record's engine, or the owner's if it has none, and reports
 * success even without an owner or engine.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Skills;

namespace Game.Battle.Ai;

/// <summary>Heals the unit to full.</summary>
[Serializable]
public class SelfHpRestoeAction : ParameterizedAction
{
    public override BtStatus OnTick()
    {
        CoreAiBaseMember? record = Record;
        if (record?.Owner is not { } owner || (record.CoreEngine ?? owner.m_core_engine) is not { } core) return BtStatus.Success;
        // At 300 of 1000 health the amount is 700.
        core.HpChange(owner.GetID(), owner.GetMaxHp() - owner.GetHp(), owner.GetMaxHp(), AttackState.CRIT, owner.GetID(),
            record.ActionList ??= new List<IAction>(), Vector3.Zero, true, false);
        return BtStatus.Success;
    }
}
