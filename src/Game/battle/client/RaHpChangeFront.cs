using System.Numerics;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>The front of an HP change: the hurt reaction and the floating number.</summary>
public class RaHpChangeFront : IAction
{
    public readonly int m_id;

    /// <summary>Signed: negative is damage.</summary>
    public readonly int m_change;

    public readonly AttackState m_attack_state;

    /// <summary>The unit that caused the change; the unit itself when there is none.</summary>
    public readonly int m_attacker;

    /// <summary>The hit force: z along the line from the attacker, y upward; x is not used.</summary>
    public readonly Vector3 m_force;

    /// <summary>Not used: no operation reads it.</summary>
    public readonly bool m_play_ani;

    /// <summary>The change comes from a skill.</summary>
    public readonly bool m_skill;

    public RaHpChangeFront(int _id, int _change, AttackState _state, int _attacker, Vector3 _force, bool _skill)
    {
        m_id = _id;
        m_change = _change;
        m_attack_state = _state;
        m_attacker = _attacker;
        m_force = _force;
        m_skill = _skill;
    }

    public override void DoLogic()
    {
        m_finish = true;
        if (m_client_engine?.GetSprite(m_id) is not { } cs || m_client_engine.GetSprite(m_attacker) is not { } attacker) return;
        cs.ChangeHpFront(ActionHelper.HitVector(cs, attacker, m_force), m_change);
        m_client_engine.UpdateHpFront(m_id, m_attacker, m_change, m_attack_state, m_skill);
    }
}
