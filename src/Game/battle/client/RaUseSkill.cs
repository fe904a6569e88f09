/*
 * Turns the caster to the cast direction first, then reports the skill to the client engine, all
 * in one call. Without a sprite for the caster neither happens, yet the action still finishes. The
 * target id and position are carried but not read here.
 */
using Game.Tutorial;
using Game.Battle.Client;
using System.Numerics;

namespace Game.Battle.Client;

/// <summary>A cast shown: the unit faces the cast direction and the fight page learns of it.</summary>
public class RaUseSkill : IAction
{
    public readonly int m_id;
    public readonly int m_skill_id;
    public readonly int m_target_id;
    public readonly Vector3 m_pos;
    public readonly Vector3 m_forward;

    public RaUseSkill(int _id, int _skill_id, int _target_id, Vector3 _pos, Vector3 _forward)
    {
        m_id = _id;
        m_skill_id = _skill_id;
        m_target_id = _target_id;
        m_pos = _pos;
        m_forward = _forward;
    }

    public override void DoLogic()
    {
        m_finish = true;
        if (m_client_engine?.GetSprite(m_id) is not { } cs) return;
        // Only a boss's cast reaches this tutorial checkpoint.
        if (cs.GetSpriteType() == SpriteType.BOSS) GuideCenter.CheckPoint("BeginBossAttack");
        cs.SetRotate(ActionHelper.Look(m_forward), 0f);
        m_client_engine.UseSkill(m_id, m_skill_id);
    }
}
