using System.Runtime.CompilerServices;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Fight;

namespace Game.Battle.Core;

public partial class CoreSprite
{
    /// <summary>
    /// One tick of the unit, dead or alive: regeneration, every countdown, the move under way, skills, controls, buffers,
    /// confinements and states, and once per life the raid scene buffers. Timers count while 0 or more and run out when
    /// the subtraction leaves 0 or less.
    /// </summary>
    public void Update(float _dtime, List<IAction> _list)
    {
        // Every unit takes this on every tick and most of its timers are idle: each runs out out of line, so the tests
        // of the idle ones stay small.
        if (m_res_recove_tick > 0f) RecoverStep(_dtime, _list);
        if (m_dai_tick >= 0f)
        {
            m_dai_tick -= _dtime;
            if (m_dai_tick <= 0f) m_dai_tick = -1f;
        }
        if (m_born_tick >= 0f)
        {
            m_born_tick -= _dtime;
            if (m_born_tick <= 0f) m_born_tick = -1f;
        }
        if (m_reborn_tick >= 0f) RebornStep(_dtime, _list);
        if (m_disaper_tick >= 0f)
        {
            m_disaper_tick -= _dtime;
            if (m_disaper_tick <= 0f) Disapear(_list);
        }
        if (m_net_ditry_tick >= 0f)
        {
            m_net_ditry_tick -= _dtime;
            if (m_net_ditry_tick <= 0f)
            {
                m_net_ditry_tick = -1f;
                m_net_ditry = true;
            }
        }
        if (m_qianyao_tick >= 0f)
        {
            m_qianyao_tick -= _dtime;
            if (m_qianyao_tick <= 0f) QianyaoEnds(_list);
        }
        if (m_houyao_tick >= 0f)
        {
            m_houyao_tick -= _dtime;
            if (m_houyao_tick <= 0f) FinishSkill(true);
        }
        if (m_move_limit_tick >= 0f)
        {
            m_move_limit_tick -= _dtime;
            if (m_move_limit_tick <= 0f) m_move_limit_tick = -1f;
        }
        if (m_rotate_limit_tick >= 0f)
        {
            m_rotate_limit_tick -= _dtime;
            if (m_rotate_limit_tick <= 0f) m_rotate_limit_tick = -1f;
        }
        if (m_move_time >= 0f) UpdateMove(_dtime, _list);
        for (int i = 0; i < m_skill_list.Count; i++) m_skill_list[i].Update(_dtime);
        m_girl_god?.Update(_dtime);
        if (m_control_list.Count > 0) ControlsStep(_dtime);
        m_buffer_mgr.Update(_dtime, _list);
        if (m_jg_list.Count > 0) ConfinementsStep(_dtime);
        for (int i = 0; i < m_states.Count; i++)
        {
            SpecStateInfo state = m_states[i];
            if (state.life <= 0f) continue;
            state.life -= _dtime;
            if (state.life <= 0f && state.num != 0)
            {
                NoteStates();
                state.num = 0;
                state.life = -1f;
            }
        }
        if (!IsHandleSceneBuff)
        {
            AddRaidSceneBuff(_list);
            IsHandleSceneBuff = true;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RecoverStep(float _dtime, List<IAction> _list)
    {
        m_res_recove_tick -= _dtime;
        if (!(m_res_recove_tick <= 0f)) return;
        m_res_recove_tick = m_info.res_recove_time;
        int old = m_mp;
        UpdateMp(old + m_info.res_recove_unit);
        if (m_mp != old) _list.Add(new RaMpChange(m_id, m_mp - old));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RebornStep(float _dtime, List<IAction> _list)
    {
        m_reborn_tick -= _dtime;
        if (!(m_reborn_tick <= 0f)) return;
        m_reborn_tick = -1f;
        // Online only the room master brings a unit back and tells the peers, which wait for its message.
        if (!FightState.NeedSocket())
        {
            m_reborn_num += 1;
            Reborn(_list, true);
        }
        else if (FightState.isMaster)
        {
            m_reborn_num += 1;
            Reborn(_list, true);
            m_core_engine.m_context.Port.Reborn(m_id, m_reborn_num);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void QianyaoEnds(List<IAction> _list)
    {
        m_qianyao_tick = -1f;
        m_skill_can_stop_by_damage = false;
        RealTakeSkill(_list);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ControlsStep(float _dtime)
    {
        for (int i = 0; i < m_control_list.Count; i++) m_control_list[i].life -= _dtime;
        m_control_list.RemoveAll(control => control.life <= 0f);
    }

    /// <summary>One confinement ends per tick; a second that ran out ends in the next.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ConfinementsStep(float _dtime)
    {
        for (int i = 0; i < m_jg_list.Count; i++)
        {
            SkillEffectJinGu area = m_jg_list[i];
            if (area.tick <= 0f) continue;
            area.tick -= _dtime;
            if (area.tick <= 0f)
            {
                area.tick = -1f;
                m_jg_list.RemoveAt(i);
                break;
            }
        }
    }

    private void UpdateMove(float _dtime, List<IAction> _list)
    {
        m_pos += m_move_vec * _dtime * m_speed_value;
        m_move_time -= _dtime;
        if (m_move_time > 0f) return;
        m_move_time = -1f;
        m_pos = m_target_pos;
        _list.Add(new RaResetIdle(m_id, false));
        if (m_close_target is null) return;
        m_close_target = null;
        if (m_try_use_skill_id != -1) _list.Add(new RaTryUseSkill(m_id, m_try_use_skill_id));
    }
}
