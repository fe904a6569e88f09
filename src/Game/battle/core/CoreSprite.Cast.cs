using Game.Battle.Client;
using Game.Battle.Skills;
using GameCore;

namespace Game.Battle.Core;

public partial class CoreSprite
{
    /// <summary>The front swing is over: the cast takes effect. Cooldown, follow-up step and clear types first, then the
    /// buffers that count casts, the cost and the notices.</summary>
    public void RealTakeSkill(List<IAction> _list)
    {
        foreach (CoreSkill skill in m_skill_list)
        {
            if (skill.GetId() == m_current_skill_id)
            {
                skill.SetCD(m_current_skill_cd);
                skill.Use();
                RemoveClearTypes(skill, _list);
            }
            skill.SwitchWait(false);
        }
        m_buffer_mgr.AttackMsg(_list);
        m_buffer_mgr.UseSkillMsg(_list);
        m_core_engine.m_context.Statistics.CastSkill(this, m_current_skill_id);
        if (m_current_skill_mp > 0) UpdateMp(GetMp() - m_current_skill_mp);
        _list.Add(new RaRealUseSkill(m_id, m_current_skill_mp));
        SkillEventNotify(CoreSkillEvent.COST_RES, m_current_skill_mp, m_core_engine, m_enemy, _list);
        List<FrSkillInfo> record = m_fr_info.skill_list;
        FrSkillInfo? entry = record.Find(e => e.id == m_current_skill_id);
        if (entry is not null) entry.num += 1;
        else record.Add(new FrSkillInfo { id = m_current_skill_id, num = 1 });
    }

    /// <summary>Ends the current cast: <paramref name="_all_finished"/> is true when its time ran out and false when it
    /// was broken off.</summary>
    public void FinishSkill(bool _all_finished)
    {
        m_skill_can_stop_by_damage = true;
        m_houyao_tick = -1f;
        m_qianyao_tick = -1f;
        m_move_limit_tick = -1f;
        m_rotate_limit_tick = -1f;
        if (_all_finished && m_info.IsMonster()) Dai();
        m_core_engine.m_context.Statistics.FinishSkill(this, m_current_skill_id, _all_finished);
        var arg = new SkillFinishParameter { Sprite = this, SkillId = m_current_skill_id, AllFinished = _all_finished };
        m_core_engine.m_context.Sinks.Event("SkillFinish", arg);
        foreach (CoreSkill skill in m_skill_list) skill.SwitchWait(false);
    }
}
