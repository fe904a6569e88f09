using Game.Resources;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A shown effect taken away, at once or when its life runs out.</summary>
public class RaRemoveFx : IAction
{
    public readonly int m_fx_id;
    public readonly bool m_force;

    public RaRemoveFx(int _fx_id, bool _force)
    {
        m_fx_id = _fx_id;
        m_force = _force;
    }

    public override void DoLogic()
    {
        if (m_force) FxMgr.GetSingle().ReleaseFx(m_fx_id);
        else FxMgr.GetSingle().RemoveFx(m_fx_id, true);
        m_finish = true;
    }
}
