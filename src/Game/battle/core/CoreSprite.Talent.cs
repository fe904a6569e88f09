/*
 * Stores the bonuses that talents give a unit and works out what they add to a given hit, heal or
 * shield. The setters overwrite earlier values instead of adding to them, either in plain fields
 * for the target's HP bands or in dictionaries keyed by skill, effect or buffer type. The getters
 * then sum the parts that apply: a band chosen by the target's HP share, the skill's own entry
 * and, for damage and crit offsets, the buffers the target carries. A bonus that was not set
 * counts as 0, so callers can add the results without checking first.
 */
using Engine;
using Game.Battle.Runner;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Core;

public partial class CoreSprite
{
    /// <summary>
    /// _p is the HP share that opens the band, with -1 switching it off. The Offset getters read _v
    /// and the Extern getters read _cv; the other band setters below follow the same scheme.
    /// </summary>
    public void SetHightHpDamgeOffset(float _p, float _v, float _cv) =>
        (m_target_high_hp_damage_p, m_target_high_hp_damage_v, m_target_high_hp_damage_cv) = (_p, _v, _cv);

    public void SetHightHpCritOffset(float _p, float _v, float _cv) =>
        (m_target_high_hp_crit_p, m_target_high_hp_crit_v, m_target_high_hp_crit_cv) = (_p, _v, _cv);

    public void SetLowHpRecoverOffset(float _p, float _v, float _cv) =>
        (m_target_low_hp_recover_p, m_target_low_hp_recover_v, m_target_low_hp_recover_cv) = (_p, _v, _cv);

    public void SetLowHpRecoverCritOffset(float _p, float _v, float _cv) =>
        (m_target_low_hp_recover_crit_p, m_target_low_hp_recover_crit_v, m_target_low_hp_recover_crit_cv) = (_p, _v, _cv);

    public void SetLowHpDamageOffset(float _p, float _v, float _cv) =>
        (m_target_low_hp_damage_p, m_target_low_hp_damage_v, m_target_low_hp_damage_cv) = (_p, _v, _cv);

    public void SetLowHpCritOffset(float _p, float _v, float _cv) =>
        (m_target_low_hp_crit_p, m_target_low_hp_crit_v, m_target_low_hp_crit_cv) = (_p, _v, _cv);

    /// <summary>
    /// The healing getters read this same table, so a value set here for a healing skill raises its
    /// healing.
    /// </summary>
    public void SetTalentSkillDamageUp(int _skill, float _offset, float _extern) => SetOffsetExt(m_talent_hurt_offset, _skill, _offset, _extern);

    public void SetTalentSkillCritUp(int _skill, float _offset, float _extern) => SetOffsetExt(m_talent_crit_offset, _skill, _offset, _extern);

    public void SetTalentSkillHudunUp(int _skill, float _offset, float _extern) => SetOffsetExt(m_talent_hudun_offset, _skill, _offset, _extern);

    /// <summary>
    /// The filter is kept in arg and decoded by BufferOffset. There is one entry per buffer type,
    /// so a second call for the same type replaces both the offset and the filter.
    /// </summary>
    public void SetTalentBufferHurtUp(int _buffer_type, float _offset, int _skill_filter) =>
        SetOffsetArg(m_talent_buffer_hurt_offset, _buffer_type, _offset, _skill_filter);

    public void SetTalentBufferCritUp(int _buffer_type, float _offset, int _skill_filter) =>
        SetOffsetArg(m_talent_buffer_crit_offset, _buffer_type, _offset, _skill_filter);

    /// <summary>
    /// Holds one pair per skill: a second call with another damage effect replaces the first, and
    /// GetTalentDamageExternEffect then answers 0 for the old one.
    /// </summary>
    public void SetTalentDamageExternEffect(int _skill_id, int _damage_effect, int _extra_effect)
    {
        TalentValueS entry = Entry(m_talent_damage_extern_effect, _skill_id);
        entry.arg = _damage_effect;
        entry.arg1 = _extra_effect;
    }

    public void SetTalentEffectExternEffect(int _effect_id, int _extra_effect) => Entry(m_talent_effect_extern_effect, _effect_id).arg = _extra_effect;

    /// <summary>
    /// Also one pair per skill; the seconds count only for the effect id stored beside them.
    /// </summary>
    public void SetTelentEffectTimeExtern(int _skill_id, int _effect_id, float _seconds)
    {
        TalentValueS entry = Entry(m_talent_effect_time_extern, _skill_id);
        entry.arg = _effect_id;
        entry.ext = _seconds;
    }

    public void SetFaceMianShang(float _fraction) => m_face_mian_shang = _fraction;

    public float GetFaceMianShang() => m_face_mian_shang;

    public void SetZhiMangOffset(float _value) => m_zhimang_offset = _value;

    public float GetZhiMangOffset() => m_zhimang_offset;

    /// <summary>A talent grants the unit one more skill, row 0 at level 1; it is cast and fired like the others. A skill
    /// without a row 0 is a data fault: it is left out, as the unit's own skills are, rather than built on the table's
    /// first record.</summary>
    public void AddTalentSkill(int _skill_id)
    {
        var info = new R3FightSkillInfo { id = _skill_id, fw = 0, lv = 1, ctype = R3FightSkillClassType.NORMAL };
        // TryGet yields null for an unknown id, and the pattern below also rejects an empty
        // collection or an empty first row.
        JDNSkill? record = StaticDatar.G.m_NSkill_dic?.TryGet(_skill_id);
        if (record?.Coll is not { Count: > 0 } coll || coll[0] is null)
        {
            Log.Error($"[CoreSprite] unit {m_id}: talent skill {_skill_id} has no row 0; left out");
            return;
        }
        // Joins the unit's ordinary list, so GetSkill, UseSkill and SkillEventNotify find it
        // there. Nothing checks for duplicates: granting the same id twice adds two skills.
        m_skill_list.Add(new CoreSkill(info, coll[0], this));
    }

    /// <summary>
    /// With a high band of 0.2 above 0.7, a target at 80 % HP, 0.1 for the skill and 0.05 for a
    /// buffer it carries, the result is 0.35.
    /// </summary>
    public float GetTalentDamageOffset(CoreSprite _target, int _skill_id) =>
        Band(_target, m_target_high_hp_damage_p, m_target_high_hp_damage_v, m_target_low_hp_damage_p, m_target_low_hp_damage_v)
        + SkillOffset(m_talent_hurt_offset, _skill_id) + BufferOffset(m_talent_buffer_hurt_offset, _target, _skill_id);

    /// <summary>
    /// Has no buffer part, because buffer entries are written by SetOffsetArg, which sets no ext.
    /// </summary>
    public float GetTalentDamageExtern(CoreSprite _target, int _skill_id) =>
        Band(_target, m_target_high_hp_damage_p, m_target_high_hp_damage_cv, m_target_low_hp_damage_p, m_target_low_hp_damage_cv)
        + SkillExt(m_talent_hurt_offset, _skill_id);

    public float GetTalentCritOffset(CoreSprite _target, int _skill_id) =>
        Band(_target, m_target_high_hp_crit_p, m_target_high_hp_crit_v, m_target_low_hp_crit_p, m_target_low_hp_crit_v)
        + SkillOffset(m_talent_crit_offset, _skill_id) + BufferOffset(m_talent_buffer_crit_offset, _target, _skill_id);

    public float GetTalentCritExtern(CoreSprite _target, int _skill_id) =>
        Band(_target, m_target_high_hp_crit_p, m_target_high_hp_crit_cv, m_target_low_hp_crit_p, m_target_low_hp_crit_cv)
        + SkillExt(m_talent_crit_offset, _skill_id);

    /// <summary>
    /// Healing knows only the low band; the skill part comes from the damage table.
    /// </summary>
    public float GetTalentZhiliaoOffset(CoreSprite _target, int _skill_id) =>
        LowBand(_target, m_target_low_hp_recover_p, m_target_low_hp_recover_v) + SkillOffset(m_talent_hurt_offset, _skill_id);

    public float GetTalentZhiliaoExtern(CoreSprite _target, int _skill_id) =>
        LowBand(_target, m_target_low_hp_recover_p, m_target_low_hp_recover_cv) + SkillExt(m_talent_hurt_offset, _skill_id);

    /// <summary>
    /// Takes no skill id: the target's HP share alone decides.
    /// </summary>
    public float GetTalentZhiliaoCritOffset(CoreSprite _target) => LowBand(_target, m_target_low_hp_recover_crit_p, m_target_low_hp_recover_crit_v);

    public float GetTalentZhiliaoCritExtern(CoreSprite _target) => LowBand(_target, m_target_low_hp_recover_crit_p, m_target_low_hp_recover_crit_cv);

    public float GetTalentSkilHunduOffset(int _skill) => SkillOffset(m_talent_hudun_offset, _skill);

    public float GetTalentSkilHunduExt(int _skill) => SkillExt(m_talent_hudun_offset, _skill);

    /// <summary>
    /// 0 means no extra effect, both when the skill has no entry and when its entry names another
    /// damage effect.
    /// </summary>
    public int GetTalentDamageExternEffect(int _skill_id, int _damage_effect) =>
        m_talent_damage_extern_effect.TryGetValue(_skill_id, out TalentValueS? entry) && entry.arg == _damage_effect ? entry.arg1 : 0;

    public int GetTalentEffectExternEffect(int _effect_id) =>
        m_talent_effect_extern_effect.TryGetValue(_effect_id, out TalentValueS? entry) ? entry.arg : 0;

    public float GetTalemtEffectTimeExtern(int _skill_id, int _effect_id) =>
        m_talent_effect_time_extern.TryGetValue(_skill_id, out TalentValueS? entry) && entry.arg == _effect_id ? entry.ext : 0f;

    /// <summary>
    /// Hands out the stored object itself, so what a caller writes to it is saved without putting
    /// it back. Creates the entry on first use, which is why only setters call it; the getters use
    /// TryGetValue and leave the tables as they are.
    /// </summary>
    private static TalentValueS Entry(Dictionary<int, TalentValueS> _dic, int _key)
    {
        if (!_dic.TryGetValue(_key, out TalentValueS? entry))
        {
            entry = new TalentValueS();
            _dic.Add(_key, entry);
        }
        return entry;
    }

    private static void SetOffsetExt(Dictionary<int, TalentValueS> _dic, int _key, float _offset, float _ext)
    {
        TalentValueS entry = Entry(_dic, _key);
        entry.offset = _offset;
        entry.ext = _ext;
    }

    private static void SetOffsetArg(Dictionary<int, TalentValueS> _dic, int _key, float _offset, int _arg)
    {
        TalentValueS entry = Entry(_dic, _key);
        entry.offset = _offset;
        entry.arg = _arg;
    }

    /// <summary>
    /// The cast comes before the division, since 300 / 1000 in integers would be 0 and not 0.3. If
    /// both values are 0 the result is NaN, which fails the comparisons in both bands and gives no
    /// bonus.
    /// </summary>
    private static float HpRatio(CoreSprite _target) => (float)_target.GetHp() / _target.GetMaxHp();

    /// <summary>The low band replaces the high band's value when both hold.</summary>
    private static float Band(CoreSprite _target, float _high_p, float _high_v, float _low_p, float _low_v)
    {
        float ratio = HpRatio(_target);
        float sum = 0f;
        // Both comparisons are strict, so a target exactly on a threshold is outside that band.
        // With high 0.3 worth 0.1 and low 0.5 worth 0.2, a target at 40 % meets both and gets 0.2,
        // not 0.3.
        if (_high_p != -1f && ratio > _high_p) sum = _high_v;
        if (_low_p != -1f && ratio < _low_p) sum = _low_v;
        return sum;
    }

    private static float LowBand(CoreSprite _target, float _p, float _v) => _p != -1f && _p > HpRatio(_target) ? _v : 0f;

    private static float SkillOffset(Dictionary<int, TalentValueS> _dic, int _skill) => _dic.TryGetValue(_skill, out TalentValueS? e) ? e.offset : 0f;

    private static float SkillExt(Dictionary<int, TalentValueS> _dic, int _skill) => _dic.TryGetValue(_skill, out TalentValueS? e) ? e.ext : 0f;

    /// <summary>
    /// Walks the whole table because it is keyed by buffer type and not by skill. A type the target
    /// carries adds its offset once, and offsets of different types add up.
    /// </summary>
    private static float BufferOffset(Dictionary<int, TalentValueS> _dic, CoreSprite _target, int _skill_id)
    {
        float sum = 0f;
        foreach ((int type, TalentValueS entry) in _dic)
        {
            // 0 passes every skill, 1 base attacks, 2 all others; any other value is the id of the
            // one skill that passes. The values 0 to 2 therefore cannot name a single skill.
            bool pass = entry.arg switch
            {
                0 => true,
                1 => IsBaseSkillId(_skill_id),
                2 => !IsBaseSkillId(_skill_id),
                _ => _skill_id == entry.arg,
            };
            if (pass && _target.HasBufferType(type)) sum += entry.offset;
        }
        return sum;
    }

    /// <summary>A skill the table lacks is no base attack; the table's first-record fallback would judge it by another skill.</summary>
    private static bool IsBaseSkillId(int _skill_id)
    {
        JDNSkill? record = StaticDatar.G.m_NSkill_dic?.TryGet(_skill_id);
        // Only row 0 is judged. An unknown skill or an empty collection gives false, so such a
        // skill passes filter 2 and fails filter 1.
        return record?.Coll is { Count: > 0 } coll && coll[0]?.b_s == 1;
    }
}
