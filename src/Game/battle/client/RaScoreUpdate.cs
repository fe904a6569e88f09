using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>The battlefield scores shown on the fight page.</summary>
public class RaScoreUpdate : IAction
{
    public readonly int m_left;
    public readonly int m_right;
    public readonly int m_status;
    public readonly int m_gstatus;
    public readonly int m_pross;

    public RaScoreUpdate(int _left, int _right, int _status, int _gstatus, int _pross)
    {
        m_left = _left;
        m_right = _right;
        m_status = _status;
        m_gstatus = _gstatus;
        m_pross = _pross;
    }

    public override void DoLogic()
    {
        m_client_engine?.UpdateScore(m_left, m_right, m_status, m_gstatus, m_pross);
        m_finish = true;
    }
}
