using System.Numerics;

namespace Game.Battle.Client;

/// <summary>A unit put back to an HP value by hand (nothing builds it today); its position is carried, not used.</summary>
public class RaRebackPlayer : IAction
{
    public readonly int m_id;
    public readonly Vector3 m_pos;
    public readonly int m_hp;

    public RaRebackPlayer(int _id, Vector3 _pos, int _hp)
    {
        m_id = _id;
        m_pos = _pos;
        m_hp = _hp;
    }

    public override void DoLogic()
    {
        m_client_engine?.ResetHp(m_id, m_hp);
        m_finish = true;
    }
}
