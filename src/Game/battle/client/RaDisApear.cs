using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in for the presentation action: a unit vanishes from the scene. It plays nothing and finishes at once.</summary>
public class RaDisApear : IAction
{
    public readonly int m_id;

    public RaDisApear(int _id) => m_id = _id;

    public override void DoLogic()
    {
        m_client_engine?.DisApear(m_id);
        m_finish = true;
    }
}
