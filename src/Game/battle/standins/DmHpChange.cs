/*
 * Carries one HP change of a unit, with the resulting HP, the attack state, the attacker and a
 * force. The constructor binds the engine, so DoLogic can run on a freshly built message; it
 * passes the values to the engine's HpChange and returns the list given to that call.
 */
using System.Globalization;
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;

namespace Game.Battle.Standins;

/// <summary>Stand-in for the room master's HP-change message: applying it forces the change on this peer.</summary>
public class DmHpChange : IDriveMsg
{
    public readonly int m_id;
    public readonly int m_change;
    public readonly int m_final_hp;
    public readonly AttackState m_state;
    public readonly int m_attacker;
    public readonly Vector3 m_force;
    public readonly bool m_skill;

    public DmHpChange(int _id, int _change, int _final_hp, AttackState _state, int _attacker, Vector3 _force, CoreEngine _core, bool _skill)
    {
        m_type = DriveMsgType.HP_CHANGE;
        m_id = _id;
        m_change = _change;
        m_final_hp = _final_hp;
        m_state = _state;
        m_attacker = _attacker;
        m_force = _force;
        m_skill = _skill;
        BoundCoreEngine(_core);
    }

    /// <summary>
    /// The force is not written, so the text alone cannot restore it; the skill flag comes last, as
    /// 1 or 0.
    /// </summary>
    public override string GetMsg() => string.Join("|", (int)m_type, m_id.ToString(CultureInfo.InvariantCulture),
        m_change.ToString(CultureInfo.InvariantCulture), m_final_hp.ToString(CultureInfo.InvariantCulture), (int)m_state,
        m_attacker.ToString(CultureInfo.InvariantCulture), m_skill ? 1 : 0);

    public override List<IAction>? DoLogic()
    {
        if (m_core_engine is null) return null;
        var list = new List<IAction>();
        // The closing true is fixed here and does not come from the message.
        m_core_engine.HpChange(m_id, m_change, m_final_hp, m_state, m_attacker, list, m_force, m_skill, true);
        return list;
    }
}
