using Game.Resources;
using System.Numerics;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A one-shot effect at a point, unless the own hero is too far from it.</summary>
public class RaPlayFx : IAction
{
    public readonly string m_name;
    public readonly Vector3 m_pos;

    public RaPlayFx(string _name, Vector3 _pos)
    {
        m_name = _name;
        m_pos = _pos;
    }

    public override void DoLogic()
    {
        m_finish = true;
        if (ActionHelper.Culled(m_client_engine, m_pos)) return;
        FxMgr.GetSingle().FireOneShot(m_name, m_pos, Quaternion.Identity, -1, 5f, -1, -1, -1);
    }
}
