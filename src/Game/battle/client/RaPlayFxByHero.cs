using Game.Battle.Standins;
using System.Numerics;
using Game.Battle.Client;
using Game.StaticData.Records;

namespace Game.Battle.Client;

/// <summary>Stand-in presentation action: carries its fields, plays nothing and finishes at once.</summary>
public class RaPlayFxByHero : IAction
{
    public readonly int m_id;
    public readonly int m_gid;
    public readonly JDNSkillEffectFx? m_fx;
    public readonly int m_maker_id;
    public readonly int m_skill_id;
    public readonly Vector3 m_dir;

    public RaPlayFxByHero(int _id, int _gid, JDNSkillEffectFx? _fx, int _maker_id, int _skill_id, Vector3 _dir)
    {
        m_id = _id;
        m_gid = _gid;
        m_fx = _fx;
        m_maker_id = _maker_id;
        m_skill_id = _skill_id;
        m_dir = _dir;
    }

    public override void DoLogic() => m_finish = true;
}
