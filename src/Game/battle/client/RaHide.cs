using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A unit hidden: its renderers go off while it keeps animating.</summary>
public class RaHide : IAction
{
    public readonly int m_id;

    public RaHide(int _id)
    {
        m_id = _id;
    }

    public override void DoLogic()
    {
        m_client_engine?.GetSprite(m_id)?.SetRenderersOn(false);
        m_finish = true;
    }
}
