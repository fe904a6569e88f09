using Game.Battle.Standins;
using System.Numerics;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>The front of an HP change: the hurt reaction and the floating number.</summary>
public class RaHpChangeFront : IAction
{
    public readonly int m_id;
    public readonly int m_change;
    public readonly AttackState m_state;
    public readonly int m_attacker_id;
    public readonly Vector3 m_force;
    public readonly bool m_skill;

    public RaHpChangeFront(int _id, int _change, AttackState _state, int _attacker_id, Vector3 _force, bool _skill)
    {
        m_id = _id;
        m_change = _change;
        m_state = _state;
        m_attacker_id = _attacker_id;
        m_force = _force;
        m_skill = _skill;
    }

    public override void DoLogic()
    {
        m_finish = true;
        if (m_client_engine?.GetSprite(m_id) is not { } cs || m_client_engine.GetSprite(m_attacker_id) is not { } attacker) return;
        cs.ChangeHpFront(ActionHelper.HitVector(cs, attacker, m_force), m_change);
        m_client_engine.UpdateHpFront(m_id, m_attacker_id, m_change, m_state, m_skill);
    }
}
