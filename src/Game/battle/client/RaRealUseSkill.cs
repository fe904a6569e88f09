using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A cast taking effect: the unit's MP cost shown.</summary>
public class RaRealUseSkill : IAction
{
    public readonly int m_id;
    public readonly int m_mp;

    public RaRealUseSkill(int _id, int _mp)
    {
        m_id = _id;
        m_mp = _mp;
    }

    public override void DoLogic()
    {
        m_client_engine?.UpdateMp(m_id, -m_mp);
        m_finish = true;
    }
}
