/*
 * Keeps extra battle state beside each CoreSprite and exposes it through extension members, so
 * callers such as R3SkillDef use it as if the unit owned it. Of finds or creates the unit's Extra,
 * where shields, frontal reduction, added effect ids and skill events live. Many talent setters,
 * the dot pushes and the cooldown calls append their name and arguments to Calls through Record.
 * CheckRecentFx, PushEffect and GetSkill work on the unit's own lists and buffer manager instead.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Standins;
using Game.StaticData.Records;

namespace Game.Battle.Skills;

/// <summary>
/// What the skill effects need of a battle unit that the unit does not offer yet: shields, the frontal reduction,
/// talent modifiers, recent effects, buffer pushes and skill events. The unit's own members take precedence over
/// these as soon as it has them, so each one here drops out by itself.
/// </summary>
internal static class CoreSpriteSkillMembers
{
    /// <summary>Per-unit state of these stand-ins.</summary>
    internal sealed class Extra
    {
        /// <summary>
        /// Kept in the order pushed, which is the order CostDun spends them.
        /// </summary>
        public readonly List<(int points, float seconds)> Duns = new();
        public float FaceMianShang;
        public readonly List<int> BufferTypes = new();
        public readonly List<(string name, object[] args)> Calls = new();
        public readonly Dictionary<(int skill, int effect), int> ExternEffects = new();
        public readonly List<(CoreSkillEvent ev, int skill_id, CoreSprite? other)> Events = new();
        public bool CanCancelByDamage;
    }

    /// <summary>
    /// Keys are held weakly and compared by reference, so an entry does not keep its unit alive and
    /// needs no removal.
    /// </summary>
    private static readonly ConditionalWeakTable<CoreSprite, Extra> s_extra = new();

    /// <summary>
    /// Reading creates the entry too, so an untouched unit answers with no shields, zero reduction
    /// and empty lists, not null.
    /// </summary>
    internal static Extra Of(CoreSprite _unit) => s_extra.GetOrCreateValue(_unit);

    extension(CoreSprite unit)
    {
        public int GetDun()
        {
            int sum = 0;
            foreach ((int points, float _) in Of(unit).Duns) sum += points;
            return sum;
        }

        /// <summary>The shields absorb in order; what none absorbed is returned.</summary>
        public int CostDun(int _damage, List<IAction> _list)
        {
            List<(int points, float seconds)> duns = Of(unit).Duns;
            int left = _damage;
            // The loop has no increment because removing a spent shield moves the next one into
            // place i. With shields of 30 and 40 and 50 damage, the first is removed, the second
            // drops to 20 and 0 is returned. Zero or negative damage skips the loop and comes back
            // unchanged.
            for (int i = 0; i < duns.Count && left > 0;)
            {
                int take = Math.Min(duns[i].points, left);
                left -= take;
                int rest = duns[i].points - take;
                if (rest <= 0) duns.RemoveAt(i);
                else
                {
                    duns[i] = (rest, duns[i].seconds);
                    i++;
                }
            }
            return left;
        }

        // Shields do not merge: each push with positive points becomes its own entry, and zero or
        // less is dropped.
        public void PushDun(CoreEngine _core, int _skill_id, int _effect_id, JDNBuffer? _buffer, CoreSprite _maker, int _points, float _seconds, List<IAction> _list)
        {
            if (_points > 0) Of(unit).Duns.Add((_points, _seconds));
        }

        public float GetFaceMianShang() => Of(unit).FaceMianShang;

        // Replaces the value instead of adding to it; R3SkillDef passes a0 * 0.0001 on enter, so
        // 2500 becomes 0.25, and 0 on leave.
        public void SetFaceMianShang(float _value) => Of(unit).FaceMianShang = _value;

        // Hands out the live list, so a caller's change to it changes the unit's state.
        public List<int> GetBufferTypeList() => Of(unit).BufferTypes;

        public bool CanCancleSkillByDamage() => Of(unit).CanCancelByDamage;

        public float GetTalentDamageExtern(CoreSprite? _target, int _skill_id) => 0f;
        public float GetTalentDamageOffset(CoreSprite? _target, int _skill_id) => 0f;
        public float GetTalentCritOffset(CoreSprite? _target, int _skill_id) => 0f;
        public float GetTalentCritExtern(CoreSprite? _target, int _skill_id) => 0f;
        public float GetTalentZhiliaoExtern(CoreSprite? _target, int _skill_id) => 0f;
        public float GetTalentZhiliaoOffset(CoreSprite? _target, int _skill_id) => 0f;
        public float GetTalentSkilHunduExt(int _skill_id) => 0f;
        public float GetTalentSkilHunduOffset(int _skill_id) => 0f;

        // The skill and effect ids form one key; 0 means nothing was set for that pair.
        public int GetTalentDamageExternEffect(int _skill_id, int _effect_id) =>
            Of(unit).ExternEffects.TryGetValue((_skill_id, _effect_id), out int id) ? id : 0;

        public void SetTalentDamageExternEffect(int _skill_id, int _effect_id, int _add_effect)
        {
            Of(unit).ExternEffects[(_skill_id, _effect_id)] = _add_effect;
            Record(unit, "SetTalentDamageExternEffect", _skill_id, _effect_id, _add_effect);
        }

        // R3SkillDef fills either the ratio or the flat amount: a1 of 500 arrives as ratio 0.05
        // and flat 0 when a2 is non-zero, otherwise as ratio 0 and flat 500.
        public void SetTalentSkillDamageUp(int _skill_id, float _ratio, int _flat) => Record(unit, "SetTalentSkillDamageUp", _skill_id, _ratio, _flat);
        public void SetTalentSkillCritUp(int _skill_id, float _ratio, int _flat) => Record(unit, "SetTalentSkillCritUp", _skill_id, _ratio, _flat);
        public void SetHightHpDamgeOffset(float _share, float _ratio, int _flat) => Record(unit, "SetHightHpDamgeOffset", _share, _ratio, _flat);
        public void SetHightHpCritOffset(float _share, float _ratio, int _flat) => Record(unit, "SetHightHpCritOffset", _share, _ratio, _flat);
        public void SetLowHpRecoverOffset(float _share, float _ratio, int _flat) => Record(unit, "SetLowHpRecoverOffset", _share, _ratio, _flat);
        public void SetLowHpRecoverCritOffset(float _share, float _ratio, int _flat) => Record(unit, "SetLowHpRecoverCritOffset", _share, _ratio, _flat);
        public void SetTelentEffectTimeExtern(int _skill_id, int _effect_id, float _seconds) => Record(unit, "SetTelentEffectTimeExtern", _skill_id, _effect_id, _seconds);
        // Unlike the skill setters above, ratio and flat can both be non-zero here, since
        // R3SkillDef takes them from a1 and a2 separately.
        public void SetTalentBufferHurtUp(int _effect_id, float _ratio, int _flat) => Record(unit, "SetTalentBufferHurtUp", _effect_id, _ratio, _flat);
        public void SetTalentBufferCritUp(int _effect_id, float _ratio, int _flat) => Record(unit, "SetTalentBufferCritUp", _effect_id, _ratio, _flat);
        public void SetTalentEffectExternEffect(int _effect_id, int _add_effect) => Record(unit, "SetTalentEffectExternEffect", _effect_id, _add_effect);
        public void SetLowHpDamageOffset(float _share, float _ratio, int _flat) => Record(unit, "SetLowHpDamageOffset", _share, _ratio, _flat);
        public void SetLowHpCritOffset(float _share, float _ratio, int _flat) => Record(unit, "SetLowHpCritOffset", _share, _ratio, _flat);
        public void SetTalentSkillHudunUp(int _skill_id, float _ratio, int _flat) => Record(unit, "SetTalentSkillHudunUp", _skill_id, _ratio, _flat);
        public void AddTalentSkill(int _skill_id) => Record(unit, "AddTalentSkill", _skill_id);
        public void RemoveBufferByBufferType(int _kind, bool _only_debuff, List<IAction> _list) => Record(unit, "RemoveBufferByBufferType", _kind, _only_debuff);

        public void SkillEventNotify(CoreSkillEvent _event, int _skill_id, CoreEngine _core, CoreSprite? _other, List<IAction> _list) =>
            Of(unit).Events.Add((_event, _skill_id, _other));

        /// <summary>True when the unit showed that effect less than 0.3 s of game time ago; otherwise records it now.</summary>
        public bool CheckRecentFx(int _fx_id)
        {
            float now = Time.GameTime;
            // The first expired entry is remembered for reuse, but the walk goes on because a
            // fresh entry for this effect may stand later in the list.
            RecentFxInfo? stale = null;
            foreach (RecentFxInfo info in unit.m_recent_fx_list)
            {
                bool fresh = now - info.take_time < CoreSprite.mc_save_fx_time;
                if (info.id == _fx_id && fresh) return true;
                if (!fresh) stale ??= info;
            }
            if (stale is null)
            {
                stale = new RecentFxInfo();
                unit.m_recent_fx_list.Add(stale);
            }
            // Only a false answer stamps the time. An effect recorded at 10.0 s gives true at 10.2
            // s without being renewed, so at 10.4 s it may show again.
            stale.id = _fx_id;
            stale.take_time = now;
            return false;
        }

        // A dead unit gets null. Otherwise the result is a new IBuffer built here from the row's
        // buffer type, not the object the buffer manager works with, so changing it does not reach
        // the manager.
        public IBuffer? PushEffect(CoreEngine _core, int _skill_id, CoreSprite _maker, bool _harmful, JDNSkillEffectSpe _row, List<IAction> _list)
        {
            if (unit.GetHp() <= 0) return null;
            unit.m_buffer_mgr.PushEffect(_core, _skill_id, _maker, _harmful, _row, _list);
            return new IBuffer { m_data = Game.StaticData.StaticDatar.G.m_NBuffer_dic?.TryGet(_row.buffer?.b_type ?? 0) };
        }

        public void PushHurtDot(CoreEngine _core, CoreSprite _maker, CoreSprite? _base_target, CoreSprite _target, SkillDamageInfo _info, JDNSkillEffectDamage _row, SkillShareData _share, List<IAction> _list)
        {
            if (unit.GetHp() < 1) return;
            Record(unit, "PushHurtDot", _maker, _info, _row);
        }

        public void PushZhiliaoDot(CoreEngine _core, int _skill_id, CoreSprite _maker, CoreSprite _target, int _heal, int _crit_rate, float _crit_offset, JDNSkillEffectDamage _row, List<IAction> _list)
        {
            if (unit.GetHp() < 1) return;
            Record(unit, "PushZhiliaoDot", _maker, _heal, _crit_rate, _crit_offset);
        }

        /// <summary>The unit's skill with that id, or its first skill; none when it has no skills.</summary>
        public CoreSkill? GetSkill(int _skill_id)
        {
            // A caller that needs an exact match must compare m_id on the result; R3SkillDef
            // searches m_skill_list itself for SKILL_CD_DOWN, so an unknown id does nothing there.
            foreach (CoreSkill skill in unit.m_skill_list)
                if (skill.m_id == _skill_id) return skill;
            return unit.m_skill_list.Count > 0 ? unit.m_skill_list[0] : null;
        }
    }

    extension(CoreSkill skill)
    {
        public void ResetCD(float _seconds) => Record(skill.m_owner, "ResetCD", skill.m_id, _seconds);

        public void SetSubCD(float _seconds) => Record(skill.m_owner, "SetSubCD", skill.m_id, _seconds);

        // The row's cd is in milliseconds: 8000 gives 8 s, from which RESET_CD with a0 5000 and a1
        // 1 gets 4 s. A skill without a row gives 0.
        public float GetMaxCD() => (skill.m_row?.cd ?? 0) * 0.001f;
    }

    /// <summary>
    /// A null unit is ignored, which covers a skill without an owner. Arguments are stored as
    /// passed, so a recorded object shows later changes and stays referenced while the entry lives.
    /// </summary>
    private static void Record(CoreSprite? _unit, string _name, params object[] _args)
    {
        if (_unit is not null) Of(_unit).Calls.Add((_name, _args));
    }

    /// <summary>
    /// Drops the height but keeps the horizontal length, unlike NavHelper's Flat, which scales to
    /// length one.
    /// </summary>
    internal static Vector3 Flat(Vector3 _v) => new(_v.X, 0f, _v.Z);
}
