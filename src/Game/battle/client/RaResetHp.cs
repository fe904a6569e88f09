using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A unit's maximum and current HP set to one value.</summary>
public class RaResetHp : IAction
{
    public readonly int m_id;
    public readonly int m_hp;

    public RaResetHp(int _id, int _hp)
    {
        m_id = _id;
        m_hp = _hp;
    }

    public override void DoLogic()
    {
        m_client_engine?.UpdateMaxHp(m_id, m_hp);
        m_client_engine?.ResetHp(m_id, m_hp);
        m_finish = true;
    }
}
