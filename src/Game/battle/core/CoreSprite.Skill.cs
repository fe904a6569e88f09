using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Skills;
using Game.Fight;
using Game.StaticData.Records;
using Game.Tutorial;

namespace Game.Battle.Core;

public partial class CoreSprite
{
    public List<CoreSkill> GetSkillList() => m_skill_list;

    /// <summary>The skill with that own id; the first skill when none has it, none without skills.</summary>
    public CoreSkill? GetSkill(int _id)
    {
        foreach (CoreSkill skill in m_skill_list)
            if (skill.GetId() == _id) return skill;
        return m_skill_list.Count > 0 ? m_skill_list[0] : null;
    }

    public CoreGirlGod? GetGirlGod() => m_girl_god;

    /// <summary>The summon order of the HUD; a hero without goddesses ignores it.</summary>
    public void UseGod(CoreEngine _core, List<IAction> _list, Vector3 _pos, Vector3 _forward, int _target_id) =>
        m_girl_god?.UseSkill(_core, _list, _target_id, _pos, _forward);

    public bool CanUseSkill()
    {
        if (m_born_tick != -1f || m_houyao_tick != -1f || m_dai_tick != -1f) return false;
        return IsHeadFree();
    }

    /// <summary>Whether the unit may cast this row. A row that clears buffer types looks past the special states its
    /// cast would dispel, so it can be chosen under a stun; a row without clear types cannot.</summary>
    public bool CanUseSkill(JDNSkillSub _row)
    {
        if (_row.t_l_c is not null)
        {
            foreach (NSkillTakeLimit? limit in _row.t_l_c)
                if (limit is not null && limit.l == 1 && limit.a1 != 0 && m_buffer_mgr.GetBufferTypeList().Contains(limit.a1)) return false;
        }
        List<int>? clears = _row.c_e;
        if (clears is not null)
            foreach (int type in clears)
                if (type > 0) m_buffer_mgr.RebackBufferByBufferTypeTemp(type);
        bool can = CanUseSkill();
        if (clears is not null)
            foreach (int type in clears)
                if (type > 0) m_buffer_mgr.ResetBufferByBufferTypeTemp(type);
        return can;
    }

    /// <summary>Starts a cast of the skill with own id <paramref name="_id"/>. Orders are not refused here: the deciders
    /// ask first, and a new cast overwrites one under way.</summary>
    public void UseSkill(int _id, float _cd, int _mp, JDNSkillSub _row, List<IAction> _list)
    {
        if (m_info.IsMonster() && !FightState.MosnterGroupIdList.Contains(m_info.group_id))
        {
            FightState.MosnterGroupIdList.Add(m_info.group_id);
            m_core_engine.m_context.Sinks.GuidePoint("GB_" + m_info.group_id);
        }
        m_current_skill_id = _id;
        m_current_skill_cd = _cd;
        m_current_skill_mp = _mp;
        m_current_skill_share_cd = _row.s_cd * 0.001f;
        if (m_info.m_type != SpriteType.MONSTER) m_net_ditry = true;
        m_awake = true;
        StopMove();
        if (_row.b_m != 1) SetMoveLimit(_row.hy * 0.001f);
        SetRotateLimit(_row.rlt * 0.001f);
        m_move_time = -1f;
        bool isBase = false;
        foreach (CoreSkill skill in m_skill_list)
        {
            if (skill.GetId() != _id) continue;
            skill.PreUse();
            isBase = skill.IsBaseSkill();
            break;
        }
        foreach (CoreSkill skill in m_skill_list)
        {
            if (skill.GetId() == _id) RemoveClearTypes(skill, _list);
            else if (skill.GetRawdata()?.b_s_cd == 1) skill.SetCD(m_current_skill_share_cd);
            if (!isBase) skill.SwitchWait(true);
        }
        m_houyao_tick = _row.hy * 0.001f;
        m_qianyao_tick = _row.qy * 0.001f;
        if (m_qianyao_tick <= 0f)
        {
            m_qianyao_tick = -1f;
            m_skill_can_stop_by_damage = false;
            RealTakeSkill(_list);
        }
        else
        {
            m_skill_can_stop_by_damage = true;
        }
        if (m_houyao_tick <= 0f) m_houyao_tick = 99999f;
    }

    private void RemoveClearTypes(CoreSkill _skill, List<IAction> _list)
    {
        List<int>? clears = _skill.GetRawdata()?.c_e;
        if (clears is null) return;
        foreach (int type in clears)
            if (type > 0) RemoveBufferByBufferType(type, false, _list);
    }

    public bool CanCancleSkillByDamage() => m_skill_can_stop_by_damage;

    public float GetUseSkillLimitTick() => m_houyao_tick;

    public void SkillEventNotify(CoreSkillEvent _event, int _arg, CoreEngine _core, CoreSprite? _target, List<IAction> _list)
    {
        // A fired skill may add skills (talents), so the walk covers the skills present when the event came.
        int count = m_skill_list.Count;
        if (count == 0) return;
        // Every hit notifies its target, so the snapshot is a rented array rather than a new one each time.
        CoreSkill[] skills = System.Buffers.ArrayPool<CoreSkill>.Shared.Rent(count);
        try
        {
            m_skill_list.CopyTo(skills);
            for (int i = 0; i < count; i++) skills[i].NotifyEvent(_event, _arg, _core, _target, _list);
        }
        finally
        {
            System.Buffers.ArrayPool<CoreSkill>.Shared.Return(skills, clearArray: true);
        }
    }

    /// <summary>True when the effect was shown on this unit less than 0.3 s ago, so the caller shows it once only;
    /// otherwise the showing is recorded. Reads the fight's clock.</summary>
    public bool CheckRecentFx(int _effect_id)
    {
        float now = m_core_engine.m_context.Clock.GameTime;
        foreach (RecentFxInfo info in m_recent_fx_list)
        {
            if (info.id != _effect_id) continue;
            if (now - info.take_time < mc_save_fx_time) return true;
            info.take_time = now;
            return false;
        }
        // A stale entry takes the new effect in place, so a long fight's showings allocate nothing once the list is warm.
        for (int i = 0; i < m_recent_fx_list.Count; i++)
        {
            RecentFxInfo stale = m_recent_fx_list[i];
            if (now - stale.take_time > mc_save_fx_time)
            {
                stale.id = _effect_id;
                stale.take_time = now;
                return false;
            }
        }
        m_recent_fx_list.Add(new RecentFxInfo { id = _effect_id, take_time = now });
        return false;
    }
}
