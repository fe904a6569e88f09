using Game.Battle.Standins;
using System.Numerics;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in presentation action: carries its fields, plays nothing and finishes at once.</summary>
public class RaHpChange : IAction
{
    public readonly int m_id;
    public readonly int m_change;
    public readonly AttackState m_state;
    public readonly int m_attacker_id;
    public readonly Vector3 m_force;

    public RaHpChange(int _id, int _change, AttackState _state, int _attacker_id, Vector3 _force)
    {
        m_id = _id;
        m_change = _change;
        m_state = _state;
        m_attacker_id = _attacker_id;
        m_force = _force;
    }

    public override void DoLogic() => m_finish = true;
}
