using Game.Fight;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A map area changing state: the client manager switches its area components, with the animation when asked.</summary>
public class RaAreaStatusChange : IAction
{
    public readonly int m_id;
    public readonly MmArea.Status m_status;
    public readonly bool m_need_ani;

    public RaAreaStatusChange(int id, MmArea.Status status, bool need_ani)
    {
        m_id = id;
        m_status = status;
        m_need_ani = need_ani;
    }

    public override void DoLogic()
    {
        m_client_engine?.ChangeAreaStatus(m_id, m_status, m_need_ani);
        m_finish = true;
    }
}
