using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A unit back to its stand, run or stun pose.</summary>
public class RaResetIdle : IAction
{
    public readonly int m_id;
    public readonly bool m_force;

    public RaResetIdle(int _id, bool _force)
    {
        m_id = _id;
        m_force = _force;
    }

    public override void DoLogic()
    {
        m_client_engine?.GetSprite(m_id)?.ResetIdle(m_force);
        m_finish = true;
    }
}
