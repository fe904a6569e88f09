using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Core;

/// <summary>
/// One skill of one unit: the row in force, its cooldown, the window in which a cast turns it into its follow-up skill,
/// the readiness questions of the AI and the HUD, and for passive skills the battle event that fires it.
/// </summary>
/// <remarks>The unit keeps casting a chained skill under its own id (<see cref="m_base_id"/>); only the row in force
/// and <see cref="m_id"/> move along the chain.</remarks>
public class CoreSkill
{
    public const float mc_max_skill_dis = 999999.0f;

    public int m_id;
    public int m_base_id;
    public int m_fw;
    public int m_lv;
    public bool m_base_skill;
    public JDNSkillSub? m_skill_data;
    public CoreSprite? m_owner;
    public float m_cd;
    public float m_cd_max;
    public float m_cd_max_final;
    public float m_cd_sub;
    public float m_base_cd;
    public float m_parent_tick = -1f;
    public bool m_wait;

    public CoreSkill()
    {
    }

    public CoreSkill(R3FightSkillInfo _info, JDNSkillSub? _row, CoreSprite _owner)
    {
        m_id = m_base_id = _info.id;
        m_fw = _info.fw;
        m_lv = _info.lv;
        m_owner = _owner;
        SetSkillData(m_id, m_fw, 0f);
        m_base_skill = _row?.b_s == 1;
    }

    public CoreSkill(int _id, JDNSkillSub? _row, CoreSprite _owner)
    {
        m_id = m_base_id = _id;
        m_fw = 0;
        m_lv = 1;
        m_owner = _owner;
        SetSkillData(m_id, m_fw, 0f);
        m_base_skill = _row?.b_s == 1;
    }

    /// <summary>The row in force; kept under this name for callers written before the skill was built.</summary>
    public JDNSkillSub? m_row => m_skill_data;

    /// <summary>Puts row <paramref name="_fw"/> of skill <paramref name="_id"/> in force with <paramref name="_cd"/> left.
    /// A row index the record lacks is a data fault: it is logged and the skill keeps no row (it then needs nothing
    /// and waits for nothing) rather than failing in the tick.</summary>
    // Every AI cast builds a skill, so its record is kept once found (per store: a reload starts afresh).
    private static readonly IdRowCache<JDNSkill> s_skills = new((store, id) => store.m_NSkill_dic?.GetElement(id));

    public void SetSkillData(int _id, int _fw, float _cd)
    {
        m_id = _id;
        JDNSkill? record = s_skills.Get(_id);
        if (record?.Coll is { } coll && _fw >= 0 && _fw < coll.Count) m_skill_data = coll[_fw];
        else
        {
            Log.Error($"[CoreSkill] skill {_id} has no row {_fw}");
            m_skill_data = null;
        }
        m_cd_max = (m_skill_data?.cd ?? 0) * 0.001f;
        RefreshCdMax();
        m_cd = _cd;
    }

    public void Update(float _dtime)
    {
        if (m_cd > 0f)
        {
            m_cd -= _dtime;
            if (m_cd <= 0f) m_cd = 0f;
        }
        if (m_base_cd > 0f)
        {
            m_base_cd -= _dtime;
            if (m_base_cd < 0f) m_base_cd = 0f;
        }
        if (m_parent_tick > 0f)
        {
            m_parent_tick -= _dtime;
            if (m_parent_tick <= 0f)
            {
                m_parent_tick = -1f;
                SetSkillData(m_base_id, m_fw, m_base_cd);
            }
        }
    }

    public float GetCD() => m_cd;

    public float GetMaxCD() => m_cd_max_final;

    /// <summary>Raises the cooldown; a shared cooldown never shortens one already running.</summary>
    public void SetCD(float _cd)
    {
        if (_cd > m_cd) m_cd = _cd;
    }

    public void ResetCD(float _sub) => m_cd = Math.Max(m_cd - _sub, 0f);

    public void SetSubCD(float _sub)
    {
        m_cd_sub = _sub;
        RefreshCdMax();
    }

    public void RefreshCdMax() => m_cd_max_final = Math.Max(m_cd_max - m_cd_sub, 0f);

    /// <summary>A cast starts: the follow-up window opens from here (and a follow-up cast closes it).</summary>
    public void PreUse()
    {
        m_parent_tick = HasFollowUp() ? m_skill_data!.p_t * 0.001f : -1f;
    }

    /// <summary>A cast takes effect: step along the chain, saving the cooldown just started for the own row.</summary>
    public void Use()
    {
        if (HasFollowUp())
        {
            m_base_cd = m_cd;
            SetSkillData(m_skill_data!.p, 0, 0f);
        }
        else if (m_id != m_base_id)
        {
            SetSkillData(m_base_id, m_fw, m_base_cd);
        }
    }

    private bool HasFollowUp() => m_skill_data is not null && m_skill_data.p >= 1;

    public JDNSkillSub? GetRawdata() => m_skill_data;

    public int GetId() => m_base_id;

    public int GetRealId() => m_id;

    public int GetFw() => m_fw;

    public int GetLv() => m_lv;

    public float GetSkillDis() => (m_skill_data?.a_a ?? 0) * 0.01f;

    public bool IsBaseSkill() => m_base_skill;

    public bool NeedRes() => m_skill_data?.r_f != 1;

    public bool ResOk()
    {
        if (m_wait) return false;
        if (m_skill_data is null || m_skill_data.r_f == 1) return true;
        return m_owner is not null && m_owner.GetMp() >= m_skill_data.c_m;
    }

    public void SwitchWait(bool _wait) => m_wait = _wait;

    public bool AiBaseFit() =>
        m_cd <= 0f && m_owner is not null && m_skill_data is not null && m_owner.CanUseSkill(m_skill_data) && ResOk();

    public bool AiDisFit()
    {
        CoreSprite? enemy = m_owner?.GetEnemy();
        if (m_owner is null || enemy is null) return false;
        float dis = System.Numerics.Vector3.Distance(m_owner.GetPos(), enemy.GetPos());
        return dis <= GetSkillDis() + enemy.GetRadius();
    }

    public CoreSprite? AiGetTarget() => Arg(0) == 1 ? m_owner?.GetLover() : m_owner?.GetEnemy();

    /// <summary>Relays a battle event to a passive skill, which fires when the event and its condition match.</summary>
    public void NotifyEvent(CoreSkillEvent _event, int _arg, CoreEngine _core, CoreSprite? _target, List<IAction> _list)
    {
        if (m_skill_data is null || m_owner is null) return;
        if (m_skill_data.t_t != 0 || m_skill_data.t_a is not { Count: > 0 } || m_skill_data.t_a[0] != (int)_event) return;
        if (m_cd != 0f) return;
        switch (_event)
        {
            case CoreSkillEvent.USE_SKILL:
            case CoreSkillEvent.SKILL_CRIT_TO_SELF:
            case CoreSkillEvent.SKILL_HIT_TO_SELF:
                if (skill_base_check(_arg)) return;
                break;
            case CoreSkillEvent.HP_DIYU:
                if (!(m_owner.GetHp() < m_owner.GetMaxHp() * Arg(1) * 0.01f)) return;
                break;
            case CoreSkillEvent.BE_ZHI_MING:
                m_owner.SetDiliHp((int)(m_owner.GetMaxHp() * Arg(1) * 0.0001f));
                break;
            case CoreSkillEvent.COST_RES:
                if (Arg(1) != 0 && _arg < Arg(1)) return;
                break;
            case CoreSkillEvent.BE_EFFECT:
                if (!m_owner.HasBufferType(Arg(1))) return;
                break;
            case CoreSkillEvent.SKILL_CRIT_TO_OTHER:
            case CoreSkillEvent.SKILL_HIT_TO_OTHER:
                if (skill_base_check(_arg) || target_check(_target)) return;
                break;
        }
        if (!FightState.NeedSocket())
        {
            TakeTalentSkill(_core, _target, _list);
            return;
        }
        if (!FightState.isMaster) return;
        _core.m_context.Port.UseTalentSkill(m_owner.GetID(), m_base_id, _target?.GetID() ?? -1);
    }

    public void TakeTalentSkill(CoreEngine _core, CoreSprite? _target, List<IAction> _list)
    {
        if (m_owner is null) return;
        m_cd = m_cd_max_final;
        _core.TakeSkill(m_owner, _target ?? m_owner, this, 0, _list, false);
    }

    /// <summary>True when the triggering skill does not fit this skill's filter.</summary>
    public bool skill_base_check(int _skill_id)
    {
        JsonDic<JDNSkill>? table = StaticDatar.G.m_NSkill_dic;
        JDNSkill? record = table is not null && table.ContainsKey(_skill_id) ? table.GetElement(_skill_id) : null;
        if (record is null) return true;
        int c = Arg(1);
        bool isBase = record.Coll is { Count: > 0 } && record.Coll[0]?.b_s == 1;
        return c switch
        {
            0 => false,
            1 => !isBase,
            2 => isBase,
            _ => _skill_id != c,
        };
    }

    /// <summary>True when the target is on the wrong side for this skill.</summary>
    public bool target_check(CoreSprite? _target)
    {
        if (_target is null || m_owner is null) return false;
        bool same = _target.GetTeam() == m_owner.GetTeam();
        return Arg(2) switch
        {
            1 => same,
            2 => !same,
            _ => false,
        };
    }

    private int Arg(int _index)
    {
        List<int>? args = m_skill_data?.t_a;
        return args is not null && _index < args.Count ? args[_index] : 0;
    }
}
