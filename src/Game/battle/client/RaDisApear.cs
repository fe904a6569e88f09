using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A unit vanishes from the scene and the HUD.</summary>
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
