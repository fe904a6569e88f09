using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A unit's walk ends: back to its stand, run or stun pose.</summary>
public class RaFinishMove : IAction
{
    public readonly int m_id;

    public RaFinishMove(int _id)
    {
        m_id = _id;
    }

    public override void DoLogic()
    {
        m_client_engine?.GetSprite(m_id)?.FinishMove();
        m_finish = true;
    }
}
