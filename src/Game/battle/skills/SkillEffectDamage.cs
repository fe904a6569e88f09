using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Features.Growth;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Skills;

/// <summary>
/// Damage, heals, damage and heals over time and shields: every hit of the game is computed here. Every peer runs the
/// computation; the random draws come from the shared source in a fixed order so that peers agree, and only the room
/// master's HP changes take effect online.
/// </summary>
public class SkillEffectDamage : SkillEffect
{
    public JDNSkillEffectDamage m_effect_data;
    public float m_tick;
    public float m_hurt_tick = -1f;
    public int m_hurt_nums = 1;
    public float m_delay_tick = -1f;

    public SkillEffectDamage(SkillEffectInfo _info, int _lv) : base(_info, _lv)
    {
        m_effect_data = s_rows.Get(_info.e) ?? new JDNSkillEffectDamage { id = _info.e };
    }

    private static readonly IdRowCache<JDNSkillEffectDamage> s_rows = new((store, id) => store.m_NSkillEffectDamage_dic?.GetElement(id));
    private static readonly IdRowCache<JDMonster> s_monsters = new((store, id) => store.m_Monster_dic?.GetElement(id));
    private static readonly IdRowCache<JDNSkillEffectFx> s_fx = new((store, id) => store.m_NSkillEffectFx_dic?.TryGet(id));
    private static readonly IdRowCache<JDNSkillEffectSe> s_se = new((store, id) => store.m_NSkillEffectSe_dic?.TryGet(id));
    private static readonly IdRowCache<JDNSkill> s_skills = new((store, id) => store.m_NSkill_dic?.TryGet(id));

    public override void Begin(List<IAction> _list)
    {
        m_begin = true;
        m_delay_tick = m_effect_data.begin_time * 0.001f;
        if (m_delay_tick <= 0f) RealBegin(_list);
    }

    public void RealBegin(List<IAction> _list)
    {
        m_hurt_nums = 1;
        int type = m_effect_data.type;
        if (type is 1 or 2 or 6 or 7 && m_effect_data.time >= 1 && m_effect_data.frequency >= 1)
            m_hurt_nums = m_effect_data.time / m_effect_data.frequency + 1;
        DamageOnce(m_core_engine, _list);
        m_tick = GetCostTime();
    }

    public override void LogicUpdate(float _dtime, List<IAction> _list)
    {
        if (m_delay_tick > 0f)
        {
            m_delay_tick -= _dtime;
            if (m_delay_tick <= 0f)
            {
                m_delay_tick = -1f;
                RealBegin(_list);
            }
        }
        if (m_tick > 0f)
        {
            m_tick -= _dtime;
            if (m_tick <= 0f)
            {
                m_tick = -1f;
                if (m_hurt_nums >= 1 && m_effect_data.frequency >= 1 && m_self.IsHeadFree()) DamageOnce(m_core_engine, _list);
                m_finish = true;
            }
        }
        if (m_hurt_tick > 0f)
        {
            m_hurt_tick -= _dtime;
            if (m_hurt_tick <= 0f)
            {
                m_hurt_tick = -1f;
                if (m_self.IsHeadFree()) DamageOnce(m_core_engine, _list);
                else m_finish = true;
            }
        }
    }

    public override void BuildCost() => m_cost_time = MathF.Max(m_effect_data.time * 0.001f, 0.2f);

    public override float GetProgress() => 1f - m_tick / m_cost_time;

    public void DamageOnce(CoreEngine _core, List<IAction> _list)
    {
        // A hit can start effects that hit in turn before this one is done, so each call takes lists of its own.
        List<CoreSprite> targets = ScratchList<CoreSprite>.Rent();
        List<CoreProp> props = ScratchList<CoreProp>.Rent();
        try
        {
            DamageOnce(_core, _list, targets, props);
        }
        finally
        {
            ScratchList<CoreSprite>.Return(targets);
            ScratchList<CoreProp>.Return(props);
        }
    }

    private void DamageOnce(CoreEngine _core, List<IAction> _list, List<CoreSprite> targets, List<CoreProp> props)
    {
        int extern_effect = m_self.GetTalentDamageExternEffect(m_skill_id, m_effect_data.id);
        if (m_effect_data.target_info is not null)
            R3SkillDef.SelectTargetList(_core, m_self, m_base_target, m_current_target, m_effect_data.target_info, m_share_data, targets);
        CoreAiBrain? brain = _core.GetAiBrain();
        if (brain is not null)
        {
            foreach (CoreSprite unit in _core.GetSpriteList())
                if (!Holds(targets, unit)) brain.UnhitMsg(m_self, m_skill_id);
        }
        int share = m_effect_data.total_damage >= 1 && targets.Count > 0 ? m_effect_data.total_damage / targets.Count : 0;
        foreach (CoreSprite? target in targets)
        {
            if (target is null) continue;
            if (IsBufferImmune(target) || !target.CanBeAttack()) continue;
            if (share >= 1) AttackOneByDamage(_core, target, share, _list);
            else AttackOne(_core, target, _list);
            if (extern_effect >= 1) TakeEffect(extern_effect, target, _list, m_share_data);
        }
        if (m_effect_data.target_info is not null)
        {
            R3SkillDef.SelectPropList(_core, m_self, m_effect_data.target_info, m_share_data, props);
            foreach (CoreProp prop in props)
                AttackProp(_core, prop, _list);
        }
        m_hurt_nums--;
        if (m_hurt_nums >= 2) m_hurt_tick = m_effect_data.frequency * 0.001f;
    }

    /// <summary>
    /// Whether the list holds the unit, as <see cref="List{T}.Contains"/> answers: a unit is equal to itself alone (it
    /// has no equality of its own), so references are compared, without a virtual call for every place of every unit.
    /// </summary>
    private static bool Holds(List<CoreSprite> _list, CoreSprite _unit)
    {
        foreach (CoreSprite u in CollectionsMarshal.AsSpan(_list))
            if (ReferenceEquals(u, _unit)) return true;
        return false;
    }

    private bool IsBufferImmune(CoreSprite _target)
    {
        JsonDic<JDNBufferXDamage>? table = StaticDatar.G.m_NBufferXDamage_dic;
        if (table is null) return false;
        foreach (int b_type in _target.GetBufferTypeList())
        {
            JDNBufferXDamage? row = table.TryGet(b_type);
            if (row?.xDamage is not null && row.xDamage.Contains(m_effect_data.id)) return true;
        }
        return false;
    }

    public void AttackOne(CoreEngine _core, CoreSprite? _target, List<IAction> _list)
    {
        if (!MarkHit(_target)) return;
        switch ((SkillDamageType)m_effect_data.type)
        {
            case SkillDamageType.ATTACK_HURT: HurtOne(_core, _target!, _list); break;
            case SkillDamageType.ATTACK_ZHILIAO: ZhiliaoOne(_core, _target!, _list); break;
            case SkillDamageType.ATTACK_DOT_HURT: DotHurtOne(_core, _target!, _list); break;
            case SkillDamageType.ATTACK_DOT_ZHILIAO: DotZhiliaoOne(_core, _target!, _list); break;
            case SkillDamageType.ATTACK_DOT_XISHOU: XishouOne(_core, _target!, _list); break;
        }
    }

    public void AttackOneByDamage(CoreEngine _core, CoreSprite? _target, int _damage, List<IAction> _list)
    {
        if (!MarkHit(_target)) return;
        HurtOneByDamage(_core, _target!, _damage, _list);
    }

    private bool MarkHit(CoreSprite? _target)
    {
        if (_target is null || _target.GetHp() <= 0) return false;
        if (!m_share_data.HasHit)
        {
            m_share_data.HasHit = true;
            m_share_data.FirstHitPos = _target.GetCenter();
        }
        return true;
    }

    public void AttackProp(CoreEngine _core, CoreProp _prop, List<IAction> _list)
    {
        if (m_effect_data.type != 1) return;
        float a = m_effect_data.damage_type == 2 ? m_self.GetAtt(AttType.MAGIC_ATTACK) : m_self.GetAtt(AttType.PHY_ATTACK);
        float up = 1f + (m_self.GetAtt(AttType.SKILL_DAMAGE_UP) + m_self.GetAtt(AttType.MAKE_HURT)) * 0.0001f;
        int change = -(int)((a * GetDamageOffset() + GetDamageAdd()) * up);
        _prop.UdpateHp(change);
        _list.Add(new RaPropHpChange(_prop.GetId(), change, m_self.GetID()));
    }

    public void HurtOne(CoreEngine _core, CoreSprite _target, List<IAction> _list)
    {
        m_self.SkillEventNotify(CoreSkillEvent.HIT_ENEMY, 0, _core, _target, _list);
        _target.SkillEventNotify(CoreSkillEvent.BE_HIT, 0, _core, m_self, _list);
        SkillDamageInfo info = MakeHurt(_core, _target, _list);
        HurtLogic(_core, m_self, m_base_target, _target, _list, info.damage, info.damage_type, info.attack_state, m_effect_data, m_lv, m_skill_id, m_share_data);
    }

    public void HurtOneByDamage(CoreEngine _core, CoreSprite _target, int _damage, List<IAction> _list)
    {
        m_self.SkillEventNotify(CoreSkillEvent.HIT_ENEMY, 0, _core, _target, _list);
        _target.SkillEventNotify(CoreSkillEvent.BE_HIT, 0, _core, m_self, _list);
        SkillDamageInfo info = MakeHurtByDamage(_core, _target, _damage, _list);
        HurtLogic(_core, m_self, m_base_target, _target, _list, info.damage, info.damage_type, info.attack_state, m_effect_data, m_lv, m_skill_id, m_share_data);
    }

    public void ZhiliaoOne(CoreEngine _core, CoreSprite _target, List<IAction> _list)
    {
        SkillDamageInfo info = MakeZhiLiao(_core, _target, _list);
        ZhiliaoLogic(_core, m_self, _target, info, m_effect_data, _list, m_skill_id);
    }

    public void DotHurtOne(CoreEngine _core, CoreSprite _target, List<IAction> _list)
    {
        SkillDamageInfo info = MakeHurt(_core, _target, _list);
        _target.PushHurtDot(_core, m_self, m_base_target, _target, info, m_effect_data, m_share_data, _list);
    }

    public void DotZhiliaoOne(CoreEngine _core, CoreSprite _target, List<IAction> _list)
    {
        SkillDamageInfo info = MakeZhiLiao(_core, _target, _list);
        _target.PushZhiliaoDot(_core, m_skill_id, m_self, _target, (int)info.damage, info.crit_rate, info.crit_offset, m_effect_data, _list);
    }

    public void XishouOne(CoreEngine _core, CoreSprite _target, List<IAction> _list)
    {
        if (_target.GetHp() < 1) return;
        float a = Attack(m_self, m_effect_data.damage_type);
        float amount = (a * GetDamageOffset() + GetDamageAdd() + m_self.GetTalentSkilHunduExt(m_skill_id))
            * (1f + m_self.GetAtt(AttType.SKILL_DAMAGE_UP) * 0.0001f + m_self.GetTalentSkilHunduOffset(m_skill_id));
        JDNBuffer? buffer = StaticDatar.G.m_NBuffer_dic?.TryGet(m_effect_data.buffer_type);
        _target.PushDun(_core, m_skill_id, m_effect_data.id, buffer, m_self, (int)amount, m_effect_data.time * 0.001f, _list);
    }

    private static float Attack(CoreSprite _unit, int _damage_type) => _damage_type switch
    {
        1 or 3 => _unit.GetAtt(AttType.PHY_ATTACK),
        2 => _unit.GetAtt(AttType.MAGIC_ATTACK),
        _ => 0f,
    };

    private static bool IsImmune(CoreSprite _target, int _damage_type)
    {
        if (_damage_type is < 1 or > 3) return false;
        AttType state = _damage_type == 2 ? AttType.MAGIC_MIANYI : AttType.WULI_MIANYI;
        return _target.StateCheck(state) || _target.StateCheck(AttType.WU_DI);
    }

    public SkillDamageInfo MakeHurt(CoreEngine _core, CoreSprite _target, List<IAction> _list)
    {
        var info = new SkillDamageInfo();
        CoreSprite attacker = m_self;
        int type = m_effect_data.damage_type;
        float a = 0f, f = 1f;
        if (type is >= 1 and <= 3)
        {
            a = Attack(attacker, type);
            if (m_effect_data.b_ignore_defence != 1)
            {
                float d = type == 2 ? _target.GetAtt(AttType.MAGIC_DEFENCE) : _target.GetAtt(AttType.PHY_DEFENCE);
                float m = Config(type == 2 ? s_mag_defence_m : s_phy_defence_m);
                float n = Config(s_phy_defence_n);
                float dd = MathF.Max(0f, d * (1f - attacker.GetAtt(AttType.PRICK_EFFECT) * 0.0001f));
                f = 1f - dd / (dd + m * attacker.GetLv() + n);
            }
        }
        Vector3 v = _target.GetPos() - attacker.GetPos();
        v = v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
        float dot = Vector3.Dot(v, _target.GetFowrad());
        float x = f * (a * GetDamageOffset() + GetDamageAdd() + attacker.GetTalentDamageExtern(_target, m_skill_id))
            * (1f + (attacker.GetAtt(AttType.SKILL_DAMAGE_UP) + attacker.GetAtt(AttType.MAKE_HURT)) * 0.0001f)
            * (1f + _target.GetAtt(AttType.BE_HURT) * 0.0001f + attacker.GetTalentDamageOffset(_target, m_skill_id));
        if (dot <= -0.5f) x *= 1f - _target.GetFaceMianShang();
        DRandomer random = DRandomer.Single();
        x *= 1f + 0.01f * random.Range(-BaseValue(s_flow_min), BaseValue(s_flow_max));
        info.raw_damage = x;
        int roll = random.Range(1, 101);
        AttackState state;
        float suck = 0f, rebound = 0f;
        if (IsImmune(_target, type))
        {
            state = AttackState.MIAN_YI;
            x = 0f;
        }
        else
        {
            int crit = m_effect_data.b_must_crit == 1
                ? 100
                : (int)(attacker.GetAtt(AttType.CRIT_RATING) * 0.01f + m_effect_data.critical_rating * 0.01f - _target.GetAtt(AttType.DE_CRIT_RATING) * 0.01f
                    + attacker.GetTalentCritOffset(_target, m_skill_id) * 0.01f + attacker.GetTalentCritExtern(_target, m_skill_id) * 0.01f);
            info.crit_rate = crit;
            float k = 1f + attacker.GetAtt(AttType.CRIT_DAMAGE) * 0.0001f - _target.GetAtt(AttType.CRIT_DAMAGE_SUB) * 0.0001f;
            info.crit_offset = k;
            if (m_effect_data.b_must_ig_doge != 1
                && roll <= (_target.GetAtt(AttType.DODGE_RATING) - attacker.GetAtt(AttType.HIT_RATING) + 10000f) * 0.01f)
            {
                if (m_effect_data.damage_miss_effect >= 1) TakeEffect(m_effect_data.damage_miss_effect, _target, _list, m_share_data);
                _target.SkillEventNotify(CoreSkillEvent.BE_MISS, 0, _core, null, _list);
                _list.Add(new RaShanBi(_target.GetID()));
                state = AttackState.DODGE;
                x = 0f;
            }
            else
            {
                attacker.SkillEventNotify(CoreSkillEvent.SKILL_HIT_TO_SELF, m_skill_id, _core, attacker, _list);
                attacker.SkillEventNotify(CoreSkillEvent.SKILL_HIT_TO_OTHER, m_skill_id, _core, _target, _list);
                if (roll <= _target.GetAtt(AttType.BLOCK_RATING) * 0.01f)
                {
                    state = AttackState.BLOCK;
                    // A block larger than the hit deals nothing rather than healing the target.
                    x = MathF.Max(x - (int)_target.GetAtt(AttType.BLOCK_VALUE), 0f);
                }
                else if (roll <= crit)
                {
                    state = AttackState.CRIT;
                    attacker.SkillEventNotify(CoreSkillEvent.SKILL_CRIT_TO_SELF, m_skill_id, _core, attacker, _list);
                    attacker.SkillEventNotify(CoreSkillEvent.SKILL_CRIT_TO_OTHER, m_skill_id, _core, _target, _list);
                    x = (int)(x * k + m_effect_data.critical_strike_demage);
                }
                else
                {
                    state = AttackState.NORMAL;
                    x = MathF.Max(x, 1f);
                }
                if (x > 0f)
                {
                    int s = random.Range(1, 101);
                    if (s <= attacker.GetAtt(AttType.SUCK_RATING) * 0.01f) suck = x * attacker.GetAtt(AttType.SUCK_EFFECT) * 0.0001f;
                    int t = random.Range(1, 101);
                    if (t <= _target.GetAtt(AttType.REBOUND_RATING) * 0.01f) rebound = x * _target.GetAtt(AttType.REBOUND_EFFECT) * 0.0001f;
                }
            }
        }
        if (_target.GetDun() >= 1)
        {
            x = _target.CostDun((int)x, _list);
            state = AttackState.XI_SHOU;
        }
        StartHitEffects(_target, _list);
        if (attacker.GetHp() >= 1)
        {
            Vector3 power = Power(m_effect_data);
            if (suck > 0f)
            {
                int change = (int)suck;
                _core.HpChange(attacker.GetID(), change, attacker.GetHp() + change, AttackState.NORMAL, _target.GetID(), _list, power, true, false);
            }
            if (rebound > 0f)
            {
                AttackState rstate = AttackState.NORMAL;
                if (attacker.GetDun() >= 1)
                {
                    rebound = attacker.CostDun((int)rebound, _list);
                    rstate = AttackState.XI_SHOU;
                }
                int r = (int)rebound;
                _core.HpChange(attacker.GetID(), -r, attacker.GetHp() - r, rstate, _target.GetID(), _list, power, true, false);
            }
        }
        info.damage = x;
        info.attack_state = state;
        info.damage_type = (HurtValueType)type;
        return info;
    }

    public SkillDamageInfo MakeHurtByDamage(CoreEngine _core, CoreSprite _target, int _damage, List<IAction> _list)
    {
        var info = new SkillDamageInfo { raw_damage = _damage };
        float x = _damage;
        AttackState state = AttackState.NORMAL;
        if (IsImmune(_target, m_effect_data.damage_type))
        {
            state = AttackState.MIAN_YI;
            x = 0f;
        }
        if (_target.GetDun() >= 1)
        {
            x = _target.CostDun((int)x, _list);
            state = AttackState.XI_SHOU;
        }
        StartHitEffects(_target, _list);
        info.damage = x;
        info.attack_state = state;
        info.damage_type = (HurtValueType)m_effect_data.damage_type;
        return info;
    }

    public SkillDamageInfo MakeZhiLiao(CoreEngine _core, CoreSprite _target, List<IAction> _list)
    {
        var info = new SkillDamageInfo();
        float a = Attack(m_self, m_effect_data.damage_type);
        float h = (a * GetDamageOffset() + GetDamageAdd() + m_self.GetTalentZhiliaoExtern(_target, m_skill_id))
            * (1f + (m_self.GetAtt(AttType.SKILL_DAMAGE_UP) + m_self.GetAtt(AttType.MAKE_ZHILIAO)) * 0.0001f)
            * (1f + _target.GetAtt(AttType.BE_ZHILIAO) * 0.0001f + m_self.GetTalentZhiliaoOffset(_target, m_skill_id));
        int roll = DRandomer.Single().Range(1, 101);
        int crit = m_effect_data.b_must_crit == 1
            ? 100
            : (int)(m_self.GetAtt(AttType.CRIT_RATING) * 0.01f + m_effect_data.critical_rating * 0.01f
                + m_self.GetTalentCritOffset(_target, m_skill_id) * 0.01f + m_self.GetTalentCritExtern(_target, m_skill_id) * 0.01f);
        float k = 1f + m_self.GetAtt(AttType.CRIT_DAMAGE) * 0.0001f;
        info.crit_rate = crit;
        info.crit_offset = k;
        if (roll <= crit)
        {
            info.attack_state = AttackState.CRIT;
            m_self.SkillEventNotify(CoreSkillEvent.SKILL_CRIT_TO_SELF, m_skill_id, _core, m_self, _list);
            m_self.SkillEventNotify(CoreSkillEvent.SKILL_CRIT_TO_OTHER, m_skill_id, _core, _target, _list);
            h = (int)(h * k + m_effect_data.critical_strike_demage);
        }
        else
        {
            info.attack_state = AttackState.NORMAL;
        }
        StartHitEffects(_target, _list);
        info.raw_damage = info.damage = MathF.Max(h, 1f);
        info.damage_type = (HurtValueType)m_effect_data.damage_type;
        return info;
    }

    /// <summary>The row's hit effects start on the target whatever the outcome, a dodge or an immune target included.</summary>
    private void StartHitEffects(CoreSprite _target, List<IAction> _list)
    {
        if (m_effect_data.damage_hit_effect is null) return;
        foreach (int id in m_effect_data.damage_hit_effect)
        {
            if (id < 1) continue;
            SkillEffect? effect = SkillEffectPlayer.BuildSkillEffect(id, m_lv);
            if (effect is null) continue;
            effect.BoundInfo(m_core_engine, m_skill_id, m_self, m_base_target, _target, m_share_data);
            m_core_engine.TakeEffect(m_skill_id, effect, _target, _list);
        }
    }

    public static void HurtLogic(CoreEngine _core, CoreSprite _attacker, CoreSprite? _base_target, CoreSprite _target, List<IAction> _list, float _damage,
        HurtValueType _type, AttackState _state, JDNSkillEffectDamage _row, int _lv, int _skill_id, SkillShareData? _share)
    {
        if (_target.GetHp() < 1) return;
        _target.SetLastHiter(_attacker);
        if (_target.CanCancleSkillByDamage() && _target.GetRawInfo().IsMonster()
            && s_monsters.Get(_target.GetRawInfo().sid)?.b_no_hurt == 0)
        {
            _target.FinishSkill(false);
            _core.GetSkillEffectPlayer().Cancel(_target, _list, false);
        }
        _core.GetAiBrain()?.AttackMsg(_attacker, _target, _damage, _type, _state, _skill_id);
        int dealt = _target.GetHp() < _damage ? _target.GetHp() : (int)_damage;
        _attacker.AddTjDamage(_skill_id, _target.GetID(), _target.GetGlobalId(), dealt, _state == AttackState.CRIT);
        int change = (int)_damage;
        _core.HpChange(_target.GetID(), -change, _target.GetHp() - change, _state, _attacker.GetID(), _list, Power(_row), SkillFlag(_skill_id), false);
        if (dealt < 1) return;
        if (_row.hit_fx >= 1)
        {
            JDNSkillEffectFx? fx = s_fx.Get(_row.hit_fx);
            if (fx is null) Log.Warn("特效:" + _row.hit_fx.ToString(CultureInfo.InvariantCulture) + " 为空，请检查");
            else if (!_target.CheckRecentFx(_row.hit_fx))
                _list.Add(new RaPlayFxByHero(_target.GetID(), FightState.GetFxGId(), fx, _attacker.GetID(), _skill_id, Toward(_target, _attacker)));
        }
        if (_row.hit_se >= 1)
        {
            JDNSkillEffectSe? se = s_se.Get(_row.hit_se);
            if (se is null) Log.Warn("音效:" + _row.hit_se.ToString(CultureInfo.InvariantCulture) + " 为空，请检查");
            else _list.Add(new RaPlaySound(se.file_name, se.delay, _target.GetPos()));
        }
    }

    public static void ZhiliaoLogic(CoreEngine _core, CoreSprite _healer, CoreSprite _target, SkillDamageInfo _heal, JDNSkillEffectDamage _row, List<IAction> _list, int _skill_id)
    {
        _core.GetAiBrain()?.HealMsg(_healer, _target, _heal.damage, _skill_id);
        int h = (int)_heal.damage;
        _healer.AddTjZhiliao(_skill_id, _target.GetID(), _target.GetGlobalId(), h, _heal.attack_state == AttackState.CRIT);
        _core.HpChange(_target.GetID(), h, _target.GetHp() + h, _heal.attack_state, _healer.GetID(), _list, Power(_row), true, false);
        if (_row.hit_fx >= 1 && !_target.CheckRecentFx(_row.hit_fx))
        {
            JDNSkillEffectFx? fx = StaticDatar.G.m_NSkillEffectFx_dic?.GetElement(_row.hit_fx);
            _list.Add(new RaPlayFxByHero(_target.GetID(), FightState.GetFxGId(), fx, _healer.GetID(), _skill_id, Toward(_target, _healer)));
        }
        if (_row.hit_se >= 1)
        {
            JDNSkillEffectSe? se = StaticDatar.G.m_NSkillEffectSe_dic?.GetElement(_row.hit_se);
            _list.Add(new RaPlaySound(se?.file_name ?? "", se?.delay ?? 0, _target.GetPos()));
        }
    }

    private static Vector3 Toward(CoreSprite _from, CoreSprite _to)
    {
        Vector3 v = _to.GetPos() - _from.GetPos();
        return v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    private static Vector3 Power(JDNSkillEffectDamage _row) =>
        _row.power is null ? Vector3.Zero : new Vector3(_row.power.x, _row.power.y, _row.power.z);

    /// <summary>HP changes of a skill carry the flag unless the skill's first level row marks them otherwise.</summary>
    private static bool SkillFlag(int _skill_id)
    {
        JDNSkill? skill = s_skills.Get(_skill_id);
        return skill?.Coll is not { Count: > 0 } || skill.Coll[0]?.b_s == 0;
    }

    private static readonly KeyedRowCache<JDgontshi_config> s_mag_defence_m = ConfigRow("mag_defence_M");
    private static readonly KeyedRowCache<JDgontshi_config> s_phy_defence_m = ConfigRow("phy_defence_M");
    private static readonly KeyedRowCache<JDgontshi_config> s_phy_defence_n = ConfigRow("phy_defence_N");
    private static readonly KeyedRowCache<JDbase> s_flow_min = BaseRow("DamageFlowMin");
    private static readonly KeyedRowCache<JDbase> s_flow_max = BaseRow("DamageFlowMax");

    private static KeyedRowCache<JDgontshi_config> ConfigRow(string _key) => new(store => store.m_gontshi_config_dic?.GetElement(_key));

    private static KeyedRowCache<JDbase> BaseRow(string _key) => new(store => store.m_base_dic?.GetElement(_key));

    private static float Config(KeyedRowCache<JDgontshi_config> _row) => _row.Get()?.val ?? 0f;

    private static float BaseValue(KeyedRowCache<JDbase> _row) => ParseNumber(_row.Get()?.val);

    /// <summary>Numbers parsed from design texts, by text: the same text always gives the same number.</summary>
    [ThreadStatic] private static Dictionary<string, float>? s_numbers;

    [ThreadStatic] private static Dictionary<(string text, int level), float>? s_level_values;

    private static float ParseNumber(string? _text)
    {
        if (_text is null) return 0f;
        Dictionary<string, float> numbers = s_numbers ??= new Dictionary<string, float>(StringComparer.Ordinal);
        if (numbers.TryGetValue(_text, out float v)) return v;
        v = float.TryParse(_text, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) ? parsed : 0f;
        numbers[_text] = v;
        return v;
    }

    public float GetDamageOffset() => ParseValue(m_effect_data.pecent, m_lv) * 0.0001f;

    public float GetDamageAdd() => ParseValue(m_effect_data.ext_value, m_lv);

    /// <summary>A level-scaled value "A+(lv-1/B)*C": A + (level - 1 / B) x C; a text without "+" is a plain number.</summary>
    public static float ParseValue(string? _text, int _level)
    {
        if (string.IsNullOrEmpty(_text)) return 0f;
        // Read on every hit from the same few texts: the value of a text at a level never changes, so it is kept.
        Dictionary<(string text, int level), float> values = s_level_values ??= new Dictionary<(string text, int level), float>();
        if (values.TryGetValue((_text, _level), out float known)) return known;
        float value = ParseLevelValue(_text, _level);
        values[(_text, _level)] = value;
        return value;
    }

    private static float ParseLevelValue(string _text, int _level)
    {
        if (!_text.Contains('+')) return float.Parse(_text, NumberStyles.Float, CultureInfo.InvariantCulture);
        string[] pieces = _text.Split('+');
        float a = float.Parse(pieces[0], NumberStyles.Float, CultureInfo.InvariantCulture);
        string second = pieces[1];
        int slash = second.LastIndexOf('/');
        int close = second.LastIndexOf(')');
        int star = second.LastIndexOf('*');
        float b = float.Parse(second.Substring(slash + 1, close - slash - 1), NumberStyles.Float, CultureInfo.InvariantCulture);
        float c = float.Parse(second[(star + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture);
        return a + (_level - 1f / b) * c;
    }
}
