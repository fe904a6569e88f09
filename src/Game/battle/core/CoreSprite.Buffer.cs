/*
 * Gives the rest of the battle code one entry to the unit's buffers, which live in m_buffer_mgr.
 * Queries and removals pass straight through, while pushes of effects and of damage or healing
 * over time are first refused for a dead unit and, in some cases, for an immune one. The action
 * list travels along to the manager with each change.
 */
using Game.Battle.Client;
using Game.Battle.Skills;
using Game.Features.Growth;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Core;

public partial class CoreSprite
{
    public CoreBufferMgr GetBufferMgr() => m_buffer_mgr;

    public void ClearBuffer(List<IAction> _list) => m_buffer_mgr.Clear(_list);

    public bool HasBufferType(int _id) => m_buffer_mgr.m_buffer_type_list.Contains(_id);

    public List<int> GetBufferTypeList() => m_buffer_mgr.GetBufferTypeList();

    public List<int> GetFlagList() => m_buffer_mgr.GetFlagList();

    public int GetDun() => m_buffer_mgr.GetDun();

    public int CostDun(int _damage, List<IAction> _list) => m_buffer_mgr.CostDun(_damage, _list);

    /// <summary>Puts an effect row on the unit; none when the unit is dead, immune to the buffer's types or refuses
    /// the state (a unit always accepts its own effects).</summary>
    public IBuffer? PushEffect(CoreEngine _core, int _skill_id, CoreSprite _attacker, bool _debuff, JDNSkillEffectSpe _effect, List<IAction> _list)
    {
        if (m_hp <= 0 || _effect is null) return null;
        // Immunity is tested only for effects that carry a buffer whose row lists types; a missing
        // row skips the test.
        if (_effect.is_buffer > 0 && _effect.buffer is not null
            && StaticDatar.G.m_NBuffer_dic?.TryGet(_effect.buffer.b_type)?.etype is { } types)
        {
            // One matching type refuses the whole effect. This runs before the exemption for own
            // effects, so immunity also blocks a buffer the unit puts on itself. Types of 0 or
            // below never match.
            foreach (int type in types)
                if (type > 0 && m_mianyi_list.Contains(type)) return null;
        }
        // The exemption covers only EffectCanBe: a unit's own effect skips that question, another
        // unit's must pass it.
        if (_attacker == this || EffectCanBe(_effect.effect_id)) return m_buffer_mgr.Push(_core, _skill_id, _attacker, _debuff, _effect, _list);
        return null;
    }

    public void PushDun(CoreEngine _core, int _skill_id, int _cid, JDNBuffer? _buffer_data, CoreSprite _attacker, int _dun, float _time, List<IAction> _list) =>
        m_buffer_mgr.PushDun(_core, _skill_id, _cid, _buffer_data, _attacker, _dun, _time, _list);

    public void PushHurtDot(CoreEngine _core, CoreSprite _self, CoreSprite? _base_target, CoreSprite _target, SkillDamageInfo _sdi,
        JDNSkillEffectDamage _info, SkillShareData _share, List<IAction> _list)
    {
        if (m_hp < 1) return;
        // Only type 3 is checked for immunity here; other types go to the manager unchecked.
        if (_info.type == 3)
        {
            // Damage types 1 and 3 are stopped by WULI_MIANYI, 2 by MAGIC_MIANYI, and each of them
            // by WU_DI too. Any other damage type yields null, which skips the WU_DI test as well.
            AttType? immune = _info.damage_type switch
            {
                1 or 3 => AttType.WULI_MIANYI,
                2 => AttType.MAGIC_MIANYI,
                _ => null,
            };
            if (immune is { } im && (_target.StateCheck(im) || _target.StateCheck(AttType.WU_DI))) return;
        }
        m_buffer_mgr.PushHurtDot(_core, _self, _base_target, _target, _sdi, _info, _share, _list);
    }

    public void PushZhiliaoDot(CoreEngine _core, int _skill_id, CoreSprite _self, CoreSprite _target, int _damage, int _crit_rate, float _crit_offset,
        JDNSkillEffectDamage _info, List<IAction> _list)
    {
        // Healing over time asks only that the unit is alive; no immunity is consulted.
        if (m_hp < 1) return;
        m_buffer_mgr.PushZhiliaoDot(_core, _skill_id, _self, _target, _damage, _crit_rate, _crit_offset, _info, _list);
    }

    public void RemoveBufferByBufferType(int _id, bool _only_debuf, List<IAction> _list) =>
        m_buffer_mgr.RemoveBufferByBufferType(_id, _only_debuf, _list);

    public void RemoveBuffer(IBuffer _buffer, List<IAction> _list) => m_buffer_mgr.Remove(_buffer, _list);

    public IBuffer? GetBufferByMSC(int _mid, int _sid, int _cid) => m_buffer_mgr.GetBufferByMSC(_mid, _sid, _cid);

    public string GetBufferStr() => m_buffer_mgr.GetBufferStr();
}
