using System.Numerics;
using Game.Battle.Client;
using Game.StaticData.Records;

namespace Game.Battle.Skills;

/// <summary>A one-shot visual effect at a point. Carries its fields for the presentation, plays nothing here and finishes at once.</summary>
public class RaPlayFxByPos : IAction
{
    public readonly int m_gid;
    public readonly int m_maker_id;
    public readonly int m_skill_id;
    public readonly JDNSkillEffectFx? m_fx;
    public readonly Vector3 m_pos;

    public RaPlayFxByPos(int _gid, int _maker_id, int _skill_id, JDNSkillEffectFx? _fx, Vector3 _pos)
    {
        m_gid = _gid;
        m_maker_id = _maker_id;
        m_skill_id = _skill_id;
        m_fx = _fx;
        m_pos = _pos;
    }

    public override void DoLogic() => m_finish = true;
}
