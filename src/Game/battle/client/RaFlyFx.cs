using Game.Battle.Standins;
using System.Numerics;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in presentation action: carries its fields, plays nothing and finishes at once.</summary>
public class RaFlyFx : IAction
{
    public readonly int m_gid;
    public readonly int m_fx_id;
    public readonly int m_from_id;
    public readonly int m_to_id;
    public readonly Vector3 m_from;
    public readonly Vector3 m_to;
    public readonly float m_time;

    public RaFlyFx(int _gid, int _fx_id, int _from_id, int _to_id, Vector3 _from, Vector3 _to, float _time)
    {
        m_gid = _gid;
        m_fx_id = _fx_id;
        m_from_id = _from_id;
        m_to_id = _to_id;
        m_from = _from;
        m_to = _to;
        m_time = _time;
    }

    public override void DoLogic() => m_finish = true;
}
