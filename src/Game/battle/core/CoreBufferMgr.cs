using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Engine;
using Game.Battle.Client;
using Game.Battle.Skills;
using Game.StaticData.Records;

namespace Game.Battle.Core;

/// <summary>
/// The buffers of one unit in push order: decides whether a push stacks on, refreshes or adds to a buffer, advances
/// them every frame, drops the finished ones, and answers shield and type questions.
/// </summary>
/// <remarks>A finished buffer stays in the list until the next <see cref="Update"/>; pushes never merge with a buffer
/// waiting for removal, and the type list may still name its types until then.</remarks>
public class CoreBufferMgr
{
    public CoreSprite m_sprite;
    public List<IBuffer> m_buffer_list = new();
    public List<IBuffer> m_remove_list = new();
    public List<int> m_buffer_type_list = new();
    public List<int> m_flag_list = new();

    public CoreBufferMgr(CoreSprite _owner) => m_sprite = _owner;

    /// <summary>Seconds an effect row lasts: its first out condition decides; anything but a time gives 0.</summary>
    public static float GetSpeTime(JDNSkillEffectSpe? _effect)
    {
        List<SkillBuffOutInfo>? deps = _effect?.buffer?.out_deps;
        if (deps is null) return 0f;
        foreach (SkillBuffOutInfo? dep in deps)
        {
            if (dep is null || dep.dep < 1) continue;
            return dep.dep == (int)BufferOutType.TIME ? dep.arg * 0.001f : 0f;
        }
        return 0f;
    }

    /// <summary>The push name the reborn effect and the buff stones call on the manager: <see cref="Push"/> as it stands,
    /// without the unit's own dead and immunity tests.</summary>
    public IBuffer? PushEffect(CoreEngine _core, int _skill_id, CoreSprite _attacker, bool _debuff, JDNSkillEffectSpe _effect, List<IAction> _list) =>
        Push(_core, _skill_id, _attacker, _debuff, _effect, _list);

    public IBuffer? Push(CoreEngine _core, int _skill_id, CoreSprite _attacker, bool _debuff, JDNSkillEffectSpe _effect, List<IAction> _list)
    {
        if (_effect is null)
        {
            Log.Warn("[CoreBufferMgr] skill id:" + _skill_id + " 的效果为空");
            return null;
        }
        foreach (IBuffer buffer in m_buffer_list)
        {
            if (buffer.m_btype == BufferType.EFFECT)
            {
                if (buffer is not CbEffect effect || m_remove_list.Contains(buffer))
                {
                    Log.Info("[CoreBufferMgr] " + _effect.name + " 的效果为空");
                    continue;
                }
                if (effect.m_spe_info.effect_id == _effect.effect_id && effect.m_cid == _effect.id && effect.m_maker == _attacker)
                {
                    if (effect.m_diejia_num < (_effect.buffer?.die_jia ?? 0)) effect.DieJia(_effect, _list);
                    else effect.Reset(GetSpeTime(_effect));
                    BufferBeforeLogic(effect, _list);
                    return effect;
                }
            }
            else if (buffer.m_btype == BufferType.SPE && buffer is CbEffect spe && spe.m_spe_info.effect_id == _effect.effect_id
                     && !m_remove_list.Contains(buffer))
            {
                spe.Reset(GetSpeTime(_effect));
                BufferBeforeLogic(spe, _list);
                return spe;
            }
        }
        var made = new CbEffect(_core, _skill_id, _attacker, m_sprite, _debuff, _effect, _list);
        AddNew(_core, made, _list);
        return made;
    }

    public void PushDun(CoreEngine _core, int _skill_id, int _cid, JDNBuffer? _buffer_data, CoreSprite _attacker, int _dun, float _time, List<IAction> _list)
    {
        foreach (IBuffer buffer in m_buffer_list)
        {
            if (buffer is CbHuDun dun && dun.m_cid == _cid && dun.m_maker == _attacker && !m_remove_list.Contains(buffer))
            {
                dun.Reset();
                BufferBeforeLogic(dun, _list);
                return;
            }
        }
        AddNew(_core, new CbHuDun(_skill_id, _cid, _buffer_data, _attacker, m_sprite, _dun, _time, _list), _list);
    }

    public void PushHurtDot(CoreEngine _core, CoreSprite _self, CoreSprite? _base_target, CoreSprite _target, SkillDamageInfo _sdi,
        JDNSkillEffectDamage _info, SkillShareData _share_data, List<IAction> _list)
    {
        if (StackDot(_info, _self)) return;
        AddNew(_core, new CbDot(_core, _share_data.skill_id, _self, _base_target, _target, _sdi, _info, _share_data, _list), _list);
    }

    public void PushZhiliaoDot(CoreEngine _core, int _skill_id, CoreSprite _self, CoreSprite _target, int _damage, int _crit_rate, float _crit_offset,
        JDNSkillEffectDamage _info, List<IAction> _list)
    {
        if (StackDot(_info, _self)) return;
        AddNew(_core, new CbDot(_core, _skill_id, _self, _target, _damage, _crit_rate, _crit_offset, _info, _list), _list);
    }

    private bool StackDot(JDNSkillEffectDamage _info, CoreSprite _self)
    {
        foreach (IBuffer buffer in m_buffer_list)
        {
            if (buffer is not CbDot dot || dot.m_cid != _info.id || dot.m_maker != _self || m_remove_list.Contains(buffer)) continue;
            if (dot.m_diejia_num < _info.level_max) dot.DieJia();
            else dot.Reset();
            return true;
        }
        return false;
    }

    private void AddNew(CoreEngine _core, IBuffer _buffer, List<IAction> _list)
    {
        m_buffer_list.Add(_buffer);
        _list.Add(new RaPushBuffer(m_sprite.GetID(), _buffer.m_fxgid, _buffer));
        // The types go in before the events: a passive waiting for a buffer type asks whether the unit now carries
        // it, and the first buffer of that type must count.
        RefreshBufferTypeList();
        PushBufferLogic(_core, _buffer, _list);
        RefreshBufferTypeList();
    }

    public void BufferBeforeLogic(IBuffer _buffer, List<IAction> _list)
    {
        if (_buffer.m_buffer_data?.caiying != 1) return;
        for (int i = 1; i <= 4; i++) _list.Add(new RaCaiYing(m_sprite.GetID(), 0.4f, i * 0.1f, "Hero_Status_Haste"));
    }

    public void PushBufferLogic(CoreEngine _core, IBuffer _buffer, List<IAction> _list)
    {
        JDNBuffer? row = _buffer.m_buffer_data;
        if (row is null) return;
        if (row.etype is not null)
            foreach (int type in row.etype.ToArray()) m_sprite.SkillEventNotify(CoreSkillEvent.BE_EFFECT, type, _core, null, _list);
        BufferBeforeLogic(_buffer, _list);
    }

    public void RefreshBufferTypeList()
    {
        m_buffer_type_list.Clear();
        foreach (IBuffer buffer in m_buffer_list)
            if (buffer.m_buffer_data?.etype is { } types) m_buffer_type_list.AddRange(types);
    }

    /// <summary>Clears every buffer (death, AI reset). A buffer that already ended has nothing left to undo.</summary>
    public void Clear(List<IAction> _list)
    {
        foreach (IBuffer buffer in m_buffer_list.ToArray())
            if (!buffer.m_finish) buffer.Clear(_list);
        RefreshBufferTypeList();
    }

    public void ClearDebuffer(List<IAction> _list)
    {
        foreach (IBuffer buffer in m_buffer_list.ToArray())
            if (buffer.IsDebuff() && !buffer.m_finish) buffer.Clear(_list);
    }

    public void Remove(IBuffer _buffer, List<IAction> _list)
    {
        if (!_buffer.m_finish) _buffer.Clear(_list);
    }

    public void UseSkillMsg(List<IAction> _list)
    {
        for (int i = 0, n = m_buffer_list.Count; i < n && i < m_buffer_list.Count; i++) m_buffer_list[i].UseSkillMsg(_list);
    }

    public void AttackMsg(List<IAction> _list)
    {
        for (int i = 0, n = m_buffer_list.Count; i < n && i < m_buffer_list.Count; i++) m_buffer_list[i].AttackMsg(_list);
    }

    /// <summary>Advances every buffer and drops the finished ones, one remove action each: a buffer dispelled before
    /// this update is already waiting in the remove list and also reports finished here.</summary>
    /// <remarks>Every unit's tick asks, and most units hold no buffer: that answer is in line, the walk out of line.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Update(float _dtime, List<IAction> _list)
    {
        if (m_buffer_list.Count == 0 && m_remove_list.Count == 0) return;
        Advance(_dtime, _list);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Advance(float _dtime, List<IAction> _list)
    {
        // Buffers only join the list while these run (they leave it below), so walking the first count of them sees
        // exactly the buffers a copy would, without a copy every tick; one pushed meanwhile waits for the next tick.
        for (int i = 0, n = m_buffer_list.Count; i < n && i < m_buffer_list.Count; i++)
        {
            IBuffer buffer = m_buffer_list[i];
            if (buffer.Update(_dtime, _list) && !m_remove_list.Contains(buffer)) m_remove_list.Add(buffer);
        }
        if (m_remove_list.Count == 0) return;
        foreach (IBuffer buffer in m_remove_list)
        {
            if (!m_buffer_list.Remove(buffer)) continue;
            _list.Add(new RaRemoveBuffer(m_sprite.GetID(), buffer.m_fxgid, buffer));
        }
        m_remove_list.Clear();
        RefreshBufferTypeList();
    }

    /// <summary>Dispels the buffers of one type that may be dispelled (only debuffs when asked). A buffer already
    /// ended, such as one a first type of the same dispel took, is not ended again.</summary>
    public void RemoveBufferByBufferType(int _id, bool _only_debuf, List<IAction> _list)
    {
        foreach (IBuffer buffer in m_buffer_list.ToArray())
        {
            if (!buffer.m_can_quxiao || (_only_debuf && !buffer.m_debuff) || !buffer.HasType(_id)) continue;
            if (buffer.m_finish || m_remove_list.Contains(buffer)) continue;
            m_remove_list.Add(buffer);
            buffer.Clear(_list);
        }
    }

    public void RebackBufferByBufferTypeTemp(int _id)
    {
        foreach (IBuffer buffer in m_buffer_list)
            if (buffer.m_btype == BufferType.SPE) buffer.RebackTemp();
    }

    public void ResetBufferByBufferTypeTemp(int _id)
    {
        foreach (IBuffer buffer in m_buffer_list)
            if (buffer.m_btype == BufferType.SPE) buffer.ResetTemp();
    }

    public List<int> GetBufferTypeList() => m_buffer_type_list;

    public List<int> GetFlagList() => m_flag_list;

    public int GetDun()
    {
        int sum = 0;
        foreach (IBuffer buffer in m_buffer_list)
            if (buffer is CbHuDun dun) sum += dun.GetDun();
        return sum;
    }

    /// <summary>The shields absorb oldest first; the damage none of them took is returned.</summary>
    public int CostDun(int _damage, List<IAction> _list)
    {
        foreach (IBuffer buffer in m_buffer_list)
        {
            if (buffer is not CbHuDun dun) continue;
            _damage = dun.CostDun(_damage, _list);
            if (_damage < 1) break;
        }
        return _damage;
    }

    public IBuffer? GetBufferByMSC(int _mid, int _sid, int _cid)
    {
        foreach (IBuffer buffer in m_buffer_list)
            if (buffer.m_maker.GetID() == _mid && buffer.m_skill_id == _sid && buffer.m_cid == _cid) return buffer;
        return null;
    }

    public string GetBufferStr()
    {
        var text = new StringBuilder();
        foreach (IBuffer buffer in m_buffer_list)
        {
            if (buffer is not CbEffect || string.IsNullOrEmpty(buffer.m_buffer_data?.icon)) continue;
            text.Append(buffer.m_buffer_data!.icon).Append('&')
                .Append(((int)(buffer.m_end_time * 1000f)).ToString(CultureInfo.InvariantCulture)).Append('^');
        }
        if (text.Length > 0) text.Length -= 1;
        return text.ToString();
    }
}
