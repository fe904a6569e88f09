/*
 * Runs one damage-over-time or healing-over-time buffer from push to end. Both constructors apply
 * the first tick through DoDot, then StartTicks sets the count and interval that Update runs down.
 * DoDot chooses healing or damage from the data row and can finish the buffer early when its owner
 * has no health or the leash to the maker breaks. A repeated push goes through Reset or DieJia on
 * the existing object. Each way of finishing sets m_finish and calls End, and the next Update then
 * returns true at once.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core.Physics;
using Game.Battle.Skills;
using Game.Features.Growth;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Core;

/// <summary>
/// Damage or healing at a fixed interval: the first tick at the push, one per interval while ticks are left, then one
/// more interval before it ends. A stack adds the first push's per-tick amount.
/// </summary>
public class CbDot : IBuffer
{
    public CoreEngine m_core;
    public CoreSprite? m_base_target;
    /// <summary>
    /// Ticks still to come after the one made at the push; at 0 the next elapsed interval ends the
    /// buffer.
    /// </summary>
    public int m_life_num;
    public float m_life_tick;
    public float m_life_time;
    /// <summary>
    /// Amount of one tick with its stacks included; m_raw_damage keeps the first push's amount,
    /// which each stack adds again.
    /// </summary>
    public int m_damage;
    public int m_raw_damage;
    public HurtValueType m_hurt_type;
    public JDNSkillEffectDamage m_damage_info;
    public SkillShareData? m_share_data;
    public int m_lv;
    /// <summary>
    /// Owner's position at the previous tick, read only by rows with ad_mode 1.
    /// </summary>
    public Vector3 m_lpos;
    public int m_fx_id = -1;
    public int m_crit_rate;
    public float m_crit_offset = 1f;

    /// <summary>Damage over time from a cast.</summary>
    public CbDot(CoreEngine _core, int _skill_id, CoreSprite _self, CoreSprite? _base_target, CoreSprite _target, SkillDamageInfo _sdi,
        JDNSkillEffectDamage _info, SkillShareData _share_data, List<IAction> _list)
        : base(_skill_id, _info.id, _self, _target)
    {
        m_btype = BufferType.DOT;
        m_base_target = _base_target;
        m_damage_info = _info;
        m_core = _core;
        m_damage = m_raw_damage = (int)_sdi.raw_damage;
        m_hurt_type = _sdi.damage_type;
        m_lv = _share_data.lv;
        m_share_data = _share_data;
        m_fxgid = FightState.GetFxGId();
        m_crit_rate = _sdi.crit_rate;
        m_crit_offset = _sdi.crit_offset;
        // Must be set before DoDot: with ad_mode 1 the first tick measures from here, so it finds
        // no distance moved and deals 0.
        m_lpos = _target.GetPos();
        DoDot(_list);
        StartTicks();
        m_debuff = true;
        TakeBufferRow();
        if (_info.ad_mode == 2 && _info.ad_arg is { Count: > 1 } && _info.ad_arg[1] > 0
            && StaticDatar.G.m_NSkillEffectFx_dic?.TryGet(_info.ad_arg[1]) is { } fx)
        {
            m_fx_id = FightState.GetFxGId();
            _list.Add(new RaPlayLinkFx(m_owner.GetID(), m_maker.GetID(), m_fx_id, fx, m_skill_id));
        }
    }

    /// <summary>Healing over time.</summary>
    public CbDot(CoreEngine _core, int _skill_id, CoreSprite _self, CoreSprite _target, int _damage, int _crit_rate, float _crit_offset,
        JDNSkillEffectDamage _info, List<IAction> _list)
        : base(_skill_id, _info.id, _self, _target)
    {
        m_btype = BufferType.DOT;
        m_core = _core;
        m_damage_info = _info;
        Log.Info("CbDot SkillID:" + _skill_id + " DamageID:" + _info.id + " " + _info.name);
        m_damage = m_raw_damage = _damage;
        m_fxgid = FightState.GetFxGId();
        DoDot(_list);
        StartTicks();
        // This countdown ends nothing in Update; the tick count decides when the healing stops.
        m_end_time = m_life_num * m_life_time;
        m_debuff = false;
        m_crit_rate = _crit_rate;
        m_crit_offset = _crit_offset;
        TakeBufferRow();
    }

    /// <summary>A frequency of 0 is a data fault; such a dot ticks once and ends after no interval.</summary>
    private void StartTicks()
    {
        int frequency = m_damage_info.frequency;
        if (frequency <= 0)
        {
            Log.Error($"[CbDot] damage row {m_damage_info.id} has frequency {frequency}; it ticks once");
            m_life_num = 0;
            m_life_tick = m_life_time = 0.001f;
            return;
        }
        // Times are in milliseconds and the division drops any remainder. With time 3000 and
        // frequency 1000 this gives 3 ticks, at 1, 2 and 3 s after the one at the push, and the
        // end at 4 s.
        m_life_num = m_damage_info.time / frequency;
        m_life_tick = m_life_time = frequency * 0.001f;
    }

    private void TakeBufferRow()
    {
        if (m_damage_info.buffer_type > 0 && StaticDatar.G.m_NBuffer_dic?.TryGet(m_damage_info.buffer_type) is { } row) m_buffer_data = row;
    }

    /// <summary>
    /// Applies one tick, then checks whether the buffer may go on. An owner without health skips
    /// the tick and falls through to the finish at the bottom.
    /// </summary>
    public void DoDot(List<IAction> _list)
    {
        if (m_owner.GetHp() > 0)
        {
            JDNSkillEffectDamage row = m_damage_info;
            if (row.type == 4)
            {
                var heal = new SkillDamageInfo { damage = m_damage, attack_state = AttackState.NORMAL };
                SkillEffectDamage.ZhiliaoLogic(m_core, m_maker, m_owner, heal, row, _list, m_skill_id);
            }
            else if (row.type == 3)
            {
                int amount = m_damage;
                if (row.ad_mode == 1)
                {
                    Vector3 pos = m_owner.GetPos();
                    // Damage grows with the distance covered since the last tick: 50 per tick and
                    // 2.5 units moved give 125, and standing still gives 0.
                    amount = (int)(amount * VectorMath.Distance(pos, m_lpos));
                    m_lpos = pos;
                }
                AttackState state;
                AttType? immune = row.damage_type switch
                {
                    1 or 3 => AttType.WULI_MIANYI,
                    2 => AttType.MAGIC_MIANYI,
                    _ => null,
                };
                // A damage type other than 1, 2 or 3 has no immunity to look up, so it gets past
                // WU_DI as well. An immune tick leaves the shield untouched but still reaches
                // HurtLogic with 0.
                if (immune is { } im && (m_owner.StateCheck(im) || m_owner.StateCheck(AttType.WU_DI)))
                {
                    amount = 0;
                    state = AttackState.MIAN_YI;
                }
                else
                {
                    if (amount < 1) state = AttackState.NORMAL;
                    else if (m_crit_rate > 0 && DRandomer.Single().Range(0, 101) < m_crit_rate)
                    {
                        amount = (int)(amount * m_crit_offset);
                        state = AttackState.CRIT;
                    }
                    else state = AttackState.NORMAL;
                    // The shield is charged after the critical multiplier, and its state replaces
                    // CRIT even if part of the damage gets through.
                    if (m_owner.GetDun() > 0)
                    {
                        amount = m_owner.CostDun(amount, _list);
                        state = AttackState.XI_SHOU;
                    }
                }
                SkillEffectDamage.HurtLogic(m_core, m_maker, m_base_target, m_owner, _list, amount, m_hurt_type, state, row, m_lv, m_skill_id, m_share_data);
            }
            if (row.damage_follow_effect > 0) PlayOnOwner(row.damage_follow_effect, _list);
            if (row.ad_mode != 2) return;
            // The leash length is stored in hundredths: 800 means 8 units. Without an argument it
            // is 0, so any separation ends the buffer; a distance exactly at the limit keeps it.
            float limit = (row.ad_arg is { Count: > 0 } ? row.ad_arg[0] : 0) * 0.01f;
            if (!(VectorMath.Distance(m_maker.GetPos(), m_owner.GetPos()) > limit)) return;
        }
        m_finish = true;
        End(_list, false);
    }

    /// <summary>
    /// Healing has no share data, so an empty one is passed instead; an effect that can't be built
    /// plays nothing.
    /// </summary>
    private void PlayOnOwner(int _effect_id, List<IAction> _list)
    {
        SkillEffect? effect = Game.Battle.Skills.SkillEffectPlayer.BuildSkillEffect(new SkillEffectInfo { e = _effect_id }, m_lv);
        if (effect is null) return;
        effect.BoundInfo(m_core, m_skill_id, m_maker, m_base_target, m_owner, m_share_data ?? new SkillShareData());
        m_core.TakeEffect(m_skill_id, effect, m_owner, _list);
    }

    public override bool Update(float _dtime, List<IAction> _list)
    {
        if (m_finish) return true;
        if (m_end_time > 0f)
        {
            m_end_time -= _dtime;
            if (m_end_time <= 0f) m_end_time = -1f;
        }
        if (m_life_tick > 0f)
        {
            m_life_tick -= _dtime;
            // At most one tick per call, and the overshoot is dropped: a 0.5 s interval with 0.2 s
            // steps ticks every 0.6 s.
            if (m_life_tick <= 0f)
            {
                if (m_life_num < 1)
                {
                    m_life_tick = -1f;
                    m_finish = true;
                    End(_list, false);
                }
                else
                {
                    DoDot(_list);
                    m_life_tick = m_life_time;
                    m_life_num -= 1;
                }
            }
        }
        return m_finish;
    }

    /// <summary>
    /// Restores the full tick count and a whole interval without ticking now; stacked damage stays.
    /// </summary>
    public void Reset()
    {
        m_life_num = m_damage_info.frequency > 0 ? m_damage_info.time / m_damage_info.frequency : 0;
        m_life_tick = m_life_time = m_damage_info.frequency > 0 ? m_damage_info.frequency * 0.001f : 0.001f;
    }

    /// <summary>
    /// With a first push of 40, two stacks bring each tick to 120; the later pushes' own amounts
    /// play no part.
    /// </summary>
    public void DieJia()
    {
        Reset();
        m_damage += m_raw_damage;
        m_diejia_num += 1;
    }

    /// <summary>
    /// Leaves m_finish to the caller. A forced end skips the closing effect, but the link effect is
    /// removed either way, since nothing else here takes it down.
    /// </summary>
    public override void End(List<IAction> _list, bool _force)
    {
        if (!_force && m_damage_info.out_effect > 0) PlayOnOwner(m_damage_info.out_effect, _list);
        if (m_fx_id != -1) _list.Add(new RaRemoveFx(m_fx_id, true));
    }
}
