/*
 * Asks the effect manager for an effect at a fixed point and finishes in the same call. The ids
 * and the one-shot flag are only passed along; no sprite is looked up.
 */
using Game.Resources;
using System.Numerics;
using Game.Battle.Client;
using Game.StaticData.Records;

namespace Game.Battle.Client;

/// <summary>An effect at a point facing a direction, unless the own hero is too far from it.</summary>
public class RaPlayFxByPosDir : IAction
{
    public readonly int m_gid;
    public readonly int m_maker_id;
    public readonly int m_skill_id;
    public readonly int m_target_id;
    public readonly JDNSkillEffectFx? m_fx;
    public readonly Vector3 m_pos;
    public readonly Vector3 m_dir;
    public readonly bool m_one_shot;

    public RaPlayFxByPosDir(int _gid, int _maker_id, int _skill_id, int _target_id, JDNSkillEffectFx? _fx, Vector3 _pos, Vector3 _dir, bool _one_shot)
    {
        m_gid = _gid;
        m_maker_id = _maker_id;
        m_skill_id = _skill_id;
        m_target_id = _target_id;
        m_fx = _fx;
        m_pos = _pos;
        m_dir = _dir;
        m_one_shot = _one_shot;
    }

    public override void DoLogic()
    {
        // Set before the checks, so a skipped effect still ends the action.
        m_finish = true;
        // The order matters: the row is tested for null before its file name is read.
        if (m_fx is null || string.IsNullOrEmpty(m_fx.file_name) || ActionHelper.Culled(m_client_engine, m_pos)) return;
        FxMgr.GetSingle().FireByPosDir(m_gid, m_fx, m_maker_id, m_skill_id, m_target_id, m_pos, m_dir, m_one_shot);
    }
}
