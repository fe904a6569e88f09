using Game.Resources;
using System.Numerics;
using Game.Battle.Client;
using Game.StaticData.Records;

namespace Game.Battle.Client;

/// <summary>An effect on a unit, culled where its maker stands.</summary>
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

    public override void DoLogic()
    {
        m_finish = true;
        if (m_fx is null || string.IsNullOrEmpty(m_fx.file_name)) return;
        ClientSprite? target = m_client_engine?.GetSprite(m_id);
        ClientSprite? maker = m_client_engine?.GetSprite(m_maker_id);
        // Culled where the maker stands: a far caster's heal on a near unit is not shown.
        if (maker is not null && ActionHelper.Culled(m_client_engine, maker.GetPos())) return;
        if (target is null) return;
        FxMgr.GetSingle().Play(m_gid, target.GetGo(), m_fx, m_fx.follow == 1 ? 1 : 0, 1, m_maker_id, m_skill_id, m_id, m_dir,
            target.GetGo(), maker?.GetGo());
    }
}
