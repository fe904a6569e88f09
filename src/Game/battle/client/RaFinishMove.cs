using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in for the presentation action (a unit's walk ends where it stands). It carries its fields, plays nothing and finishes at once.</summary>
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
