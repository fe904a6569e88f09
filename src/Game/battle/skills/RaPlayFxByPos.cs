using System.Numerics;
using Game.Battle.Client;
using Game.StaticData.Records;

namespace Game.Battle.Skills;

/// <summary>A visual effect at a point, unless the own hero is too far from it.</summary>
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

    /// <summary>Unless the own hero is 18 m or more away, the row's effect plays at the point.</summary>
    public override void DoLogic()
    {
        m_finish = true;
        if (m_fx is null || string.IsNullOrEmpty(m_fx.file_name)) return;
        if (m_client_engine?.GetSelf() is { } self && Vector3.Distance(self.GetPos(), m_pos) >= 18f) return;
        Game.Resources.FxMgr.GetSingle().FireByPos(m_gid, m_fx, m_maker_id, m_skill_id, -1, m_pos);
    }
}
