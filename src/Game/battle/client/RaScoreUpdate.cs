using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>The battlefield scores shown on the fight page.</summary>
public class RaScoreUpdate : IAction
{
    public readonly int m_left;
    public readonly int m_right;
    /// <summary>The tower's owner.</summary>
    public readonly int m_tower_status;

    /// <summary>The side making progress on the tower.</summary>
    public readonly int m_go_status;

    /// <summary>The capture progress.</summary>
    public readonly int m_pross;

    public RaScoreUpdate(int _left, int _right, int _tower_status, int _go_status, int _pross)
    {
        m_left = _left;
        m_right = _right;
        m_tower_status = _tower_status;
        m_go_status = _go_status;
        m_pross = _pross;
    }

    public override void DoLogic()
    {
        m_client_engine?.UpdateScore(m_left, m_right, m_tower_status, m_go_status, m_pross);
        m_finish = true;
    }
}
