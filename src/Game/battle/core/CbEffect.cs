using Game.Battle.Client;
using Game.Battle.Skills;
using Game.Features.Growth;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Core;

/// <summary>
/// An effect row of a skill carried as a buffer: an attribute change (kept per maker, skill and row, so stacks add up
/// and one undo removes them all) or a special state such as a stun (never stacked).
/// </summary>
public class CbEffect : IBuffer
{
    public CoreEngine m_core;
    public JDNSkillEffectSpe m_spe_info;
    public AttType m_effect_type;
    public float m_reset_time;
    public bool m_reback;

    public CbEffect(CoreEngine _core, int _skill_id, CoreSprite _attacker, CoreSprite _owner, bool _debuff, JDNSkillEffectSpe _info, List<IAction> _list)
        : base(_skill_id, _info.id, _attacker, _owner)
    {
        m_core = _core;
        m_spe_info = _info;
        m_effect_type = (AttType)_info.effect_id;
        m_debuff = _debuff;
        m_btype = GetBufferTypeFromAttType(m_effect_type);
        m_buffer_data = _info.buffer is null ? null : StaticDatar.G.m_NBuffer_dic?.TryGet(_info.buffer.b_type);
        Apply(1, _list);
        OutDepEx();
    }

    /// <summary>Attribute buffers keep their changes under their own key; special states are counted, not keyed.</summary>
    private void Apply(int _dir, List<IAction> _list)
    {
        if (m_btype == BufferType.EFFECT)
            R3SkillDef.DoSpecLogic(false, m_core, m_maker, m_owner, m_spe_info, _dir, _list, m_maker.GetID(), m_skill_id, m_cid);
        else
            R3SkillDef.DoSpecLogic(false, m_core, m_maker, m_owner, m_spe_info, _dir, _list, -1, -1, -1);
    }

    public void OutDepEx()
    {
        List<SkillBuffOutInfo>? deps = m_spe_info.buffer?.out_deps;
        if (deps is null) return;
        foreach (SkillBuffOutInfo? dep in deps)
        {
            if (dep is null || dep.dep < 1) continue;
            switch ((BufferOutType)dep.dep)
            {
                case BufferOutType.TIME:
                    m_end_time = dep.arg * 0.001f;
                    if (m_buffer_data is not null) m_end_time += m_maker.GetTalemtEffectTimeExtern(m_skill_id, m_buffer_data.id);
                    m_end_time = Math.Max(m_end_time, m_reset_time);
                    break;
                case BufferOutType.ATTACK_NUM:
                    m_attack_num = dep.arg;
                    break;
                case BufferOutType.USE_SKILL:
                    m_attack_num = 1;
                    break;
                case BufferOutType.PHY_ATTACK:
                    m_phy_attack_num = dep.arg;
                    break;
                case BufferOutType.MAGIC_ATTACK:
                    m_magic_attack_num = dep.arg;
                    break;
            }
        }
    }

    /// <summary>A refresh: the longer of the own and the pushed duration, every counter again; nothing applied again.</summary>
    public void Reset(float _time)
    {
        m_reset_time = _time;
        OutDepEx();
    }

    /// <summary>One more stack: the own row's change is added once more under the buffer's key.</summary>
    public void DieJia(JDNSkillEffectSpe _spe, List<IAction> _list)
    {
        m_reset_time = CoreBufferMgr.GetSpeTime(_spe);
        Apply(1, _list);
        OutDepEx();
        m_diejia_num += 1;
    }

    public override bool Update(float _dtime, List<IAction> _list)
    {
        if (m_finish) return true;
        if (m_end_time > 0f)
        {
            m_end_time -= _dtime;
            if (m_end_time <= 0f)
            {
                m_end_time = -1f;
                End(_list, false);
                m_finish = true;
                return true;
            }
        }
        return false;
    }

    public override void End(List<IAction> _list, bool _force)
    {
        Apply(0, _list);
        int finish = m_spe_info.buffer?.finish_effect ?? 0;
        // The buffer keeps no skill level; its end effect plays at level 1 like the engine's other effect calls.
        if (!_force && finish >= 1) m_core.TakeEffect(m_core, m_skill_id, finish, 1, m_maker, m_owner, _list);
    }

    public override void RebackTemp()
    {
        if (m_btype != BufferType.SPE || m_reback) return;
        m_owner.SetState(m_effect_type, -1, m_maker);
        m_reback = true;
    }

    public override void ResetTemp()
    {
        if (m_btype != BufferType.SPE || !m_reback) return;
        m_reback = false;
        m_owner.SetState(m_effect_type, 1, m_maker);
    }

    public JDNSkillEffectSpe GetSpeInfo() => m_spe_info;

    public AttType GetAttType() => m_effect_type;
}
