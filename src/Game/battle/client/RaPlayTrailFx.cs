using System.Numerics;
using Game.Battle.Standins;

namespace Game.Battle.Client;

/// <summary>Stand-in for the presentation action (an effect flying from a scene position to a unit's model). The
/// core knows units by id only, so the target is the presentation unit's id. It carries its fields, plays nothing and
/// finishes at once.</summary>
public class RaPlayTrailFx : IAction
{
    public readonly string m_fx;
    public readonly Vector3 m_pos;
    public readonly int m_target_id;

    public RaPlayTrailFx(string _fx, Vector3 _pos, int _target_id)
    {
        m_fx = _fx;
        m_pos = _pos;
        m_target_id = _target_id;
    }

    public override void DoLogic() => m_finish = true;
}
