using System.Globalization;
using Game.Battle.Client;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using GameCore;

namespace Game.Battle.Core;

public partial class CoreSprite
{
    public int TJ_Damage { get => m_tj_damage; set => m_tj_damage = value; }
    public int TJ_Zhiliao { get => m_tj_zhiliao; set => m_tj_zhiliao = value; }
    public int TJ_Kill { get => m_tj_kill; set => m_tj_kill = value; }
    public int TJ_Die { get => m_tj_die; set => m_tj_die = value; }
    public int TJ_Continue_Kill { get => m_tj_continue_kill; set => m_tj_continue_kill = value; }
    public int TJ_Multi_Kill { get => m_tj_multi_kill; set => m_tj_multi_kill = value; }
    public int TJ_End_Multi_Kill { get => m_tj_end_multi_kill; set => m_tj_end_multi_kill = value; }
    public int TJ_Assist { get => m_tj_assist; set => m_tj_assist = value; }
    public int TJ_Get_Damage { get => m_tj_get_damage; set => m_tj_get_damage = value; }
    public int TJ_Occupied { get => m_tj_occupied; set => m_tj_occupied = value; }

    public int GetHp() => m_hp;

    public int GetMaxHp() => m_max_hp;

    /// <summary>Sets HP, clamped to the maximum; at 0 the unit leaves its summoner and stops. The death itself (actions,
    /// kills, reborn countdown) is the engine's, which reads the HP after this call.</summary>
    public void UpdateHp(int _value)
    {
        ReportMonsterGroup();
        m_hp = _value;
        if (m_max_hp < m_hp) m_hp = m_max_hp;
        if (m_hp < 1)
        {
            m_disaper_tick = -1f;
            m_hp = 0;
            if (m_suzhu is not null)
            {
                m_suzhu.RemoveCall(this);
                m_suzhu = null;
            }
            StopMove();
            m_net_ditry_tick = m_net_ditry_time;
            return;
        }
        m_net_ditry = true;
    }

    /// <summary>Sets both maxima; the HP is not clamped until its next change.</summary>
    public void UpdateMaxHp(int _value)
    {
        m_max_hp = _value;
        m_init_max_hp = _value;
    }

    /// <summary>Removes a share of the current HP (ratio -0.3 takes 30 %), at most <paramref name="max_hurt_hp"/> when that
    /// is 1 or more; returns the change. The HP is written as is: no clamping, no death, no change flag.</summary>
    public int SetHpByRatio(float ratio, int max_hurt_hp)
    {
        int kept = (int)((ratio + 1f) * m_hp);
        int loss = m_hp - kept;
        if (max_hurt_hp >= 1) loss = Math.Min(loss, max_hurt_hp);
        m_hp -= loss;
        return -loss;
    }

    /// <summary>The full length of the HP bar: bosses and monsters show their extra percentage on top.</summary>
    public int GetMaxShowHp()
    {
        if (!m_info.IsMonster()) return m_max_hp;
        int ext = MonsterRow()?.ext_hp ?? 0;
        return (int)(m_max_hp * (ext * 0.01f + 1f));
    }

    public int GetDili() => m_dili_hp;

    public void SetDiliHp(int _dili) => m_dili_hp = _dili;

    public int GetMp() => m_mp;

    public int GetMaxMp() => m_max_mp;

    public void UpdateMp(int _value)
    {
        m_mp = _value;
        if (m_max_mp < m_mp) m_mp = m_max_mp;
        if (m_mp < 0) m_mp = 0;
    }

    /// <summary>Resource units per skill slot; 0 for monsters, which have no slots.</summary>
    public int GetMpCostUnit() => m_info.IsMonster() ? 0 : m_info.jd?.res_unit ?? 0;

    /// <summary>Whole slots that <paramref name="_mp"/> fills. A class without a slot size has no slots rather than a
    /// division by zero.</summary>
    public int GetSlot(int _mp)
    {
        int unit = GetMpCostUnit();
        return unit > 0 ? _mp / unit : 0;
    }

    /// <summary>Brings the unit back with full HP and an empty resource, at its birth position or where it fell.</summary>
    public void Reborn(List<IAction> _list, bool _reset_pos)
    {
        System.Numerics.Vector3 fell = m_pos;
        InitBase();
        if (!_reset_pos) m_pos = fell;
        m_mp = 0;
        _list.Add(new RaReborn(m_id));
        m_reborn_tick = -1f;
        if (FightState.currentFightType == FightType.ZHANCHANG && FightState.InvincibleBuff > 0)
        {
            JDNSkillEffectSpe? effect = StaticDatar.G.GetTable<JDNSkillEffectSpe>("NSkillEffectSpe")?.TryGet(FightState.InvincibleBuff);
            if (effect is not null) m_buffer_mgr.PushEffect(m_core_engine, 1, this, true, effect, _list);
        }
    }

    /// <summary>Starts the reborn countdown, never longer than the design's longest wait.</summary>
    public void SetReborn(float _tick) => m_reborn_tick = Math.Min(_tick, RebornMax());

    /// <summary>Remaining reborn time in whole milliseconds; -1000 when none is pending.</summary>
    public int GetRebornTick() => (int)(m_reborn_tick * 1000f);

    public int GetRebornNum() => m_reborn_num;

    public void SetRebornNum(int _num) => m_reborn_num = _num;

    public void AddTjDamage(int _skill_id, int _target_id, string _sid, int _d, bool _crit)
    {
        m_tj_damage += _d;
        TjLogic(_skill_id, _target_id, _sid, _d, _crit);
    }

    /// <summary>Healing counts in the total and as negative damage in the per-skill record.</summary>
    public void AddTjZhiliao(int _skill_id, int _target_id, string _sid, int _d, bool _crit)
    {
        m_tj_zhiliao += _d;
        TjLogic(_skill_id, _target_id, _sid, -_d, _crit);
    }

    public void TjLogic(int _skill_id, int _target_id, string _sid, int _d, bool _crit)
    {
        CoreSprite? target = m_core_engine.GetSprite(_target_id);
        if (target is not null && target.m_info.m_type == SpriteType.MONSTER) return;
        FrSkillInfo? skill = null;
        foreach (FrSkillInfo s in m_fr_info.skill_list)
        {
            if (s.id == _skill_id)
            {
                skill = s;
                break;
            }
        }
        if (skill is null)
        {
            skill = new FrSkillInfo { id = _skill_id };
            m_fr_info.skill_list.Add(skill);
        }
        FsDamageInfo? record = null;
        foreach (FsDamageInfo d in skill.damage_list)
        {
            if (d.id == _target_id)
            {
                record = d;
                break;
            }
        }
        if (record is null)
        {
            record = new FsDamageInfo { id = _target_id, sid = _sid };
            skill.damage_list.Add(record);
        }
        record.hit += 1;
        record.damage += _d;
        if (_crit) record.crit += 1;
        if (Math.Abs((long)_d) > Math.Abs((long)record.top_damage)) record.top_damage = _d;
    }

    public void SetKillNum(int _num)
    {
        m_kill_num = _num;
        m_kill_last_time = FightServerTimer.Now;
    }

    public int GetKillNum() => m_kill_num;

    public DateTime GetLastKillTime() => m_kill_last_time;

    public FrPlayerInfo GetFrPlayerInfo() => m_fr_info;

    /// <summary>The first act of a monster group in a fight tells the tutorial, which may wait for it.</summary>
    private void ReportMonsterGroup()
    {
        if (!m_info.IsMonster()) return;
        List<int> groups = FightState.MosnterGroupIdList;
        if (groups.Contains(m_info.group_id)) return;
        groups.Add(m_info.group_id);
        m_core_engine.m_context.Sinks.GuidePoint("GB_" + m_info.group_id.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The longest reborn wait, seconds. Without the design row there is no cap.</summary>
    private static float RebornMax()
    {
        JsonDic<JDbattleBase>? table = StaticDatar.G.GetTable<JDbattleBase>("battleBase");
        if (table is null || !table.ContainsKey("rebornMax")) return float.MaxValue;
        return (table.GetElement("rebornMax")?.val ?? 0) * 0.001f;
    }
}
