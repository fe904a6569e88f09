using Game.Core;
using GameCore;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A prop hit: its hurt reaction, and its death and removal when its HP is gone.</summary>
public class RaPropHpChange : IAction
{
    /// <summary>The prop's id.</summary>
    public readonly int m_id;

    public readonly int m_change;

    /// <summary>Not used: no operation reads it.</summary>
    public readonly AttackState m_attack_state;

    /// <summary>The unit whose hit it was.</summary>
    public readonly int m_attacker;

    public RaPropHpChange(int _id, int _change, int _attacker)
    {
        m_id = _id;
        m_change = _change;
        m_attacker = _attacker;
    }

    public override void DoLogic()
    {
        m_finish = true;
        if (m_client_engine?.GetProp(m_id) is not { } prop) return;
        prop.Hurt();
        if (prop.GetCore() is not { } core || core.GetHp() >= 1) return;
        prop.Dead();
        m_client_engine.RemoveProp(prop);
        EventManager.Instance.SendEvent("PropRemoved", m_id);
    }
}
