/*
 * Keeps a unit's attributes current. Base pairs (flat value, per-ten-thousand value) sit in
 * m_att_list, while buffer changes sit in two dictionaries keyed by attribute index. The methods
 * that change either store finish by calling RefreshAtt, which rebuilds the combined pairs, has
 * AttHelper turn them into m_final_att and then re-derives the move speed. Readers go through
 * GetAtt, so they see the result of the last refresh, not pending edits made directly to the
 * stores.
 */
using System.Globalization;
using Engine;
using Game.Battle.Runner;
using Game.Battle.Client;
using Game.Battle.Core.Physics;
using Game.Features.Growth;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Core;

public partial class CoreSprite
{
    /// <summary>The final attributes, one value per attribute index; the list itself, not a copy.</summary>
    public List<int> FinalAtt => m_final_att;

    /// <summary>Recomputes base plus buffer changes and the final values, then the speed that follows them.</summary>
    public void RefreshAtt()
    {
        JsonDic<JDNAttrDesc>? desc = StaticDatar.G.GetTable<JDNAttrDesc>("NAttrDesc");
        for (int i = 0; i < m_att_list.Count; i++)
        {
            // Sums are rebuilt from the stored entries on each refresh instead of being adjusted,
            // so removing a buffer restores the exact earlier value.
            int v = SumChanges(m_att_value_dic, i);
            int o = SumChanges(m_att_offset_dic, i);
            JDNAttrDesc? row = desc?.TryGet(i);
            if (row is not null)
            {
                // The limits bind the buffers' total, not the base. With value_max 300, base 1000
                // and two buffers of 200, the sum 400 becomes 300 and the result is 1300. The
                // entries stay unclamped, so dropping one buffer leaves 1200.
                v = ClampInt(v, row.value_min, row.value_max);
                o = ClampInt(o, row.offset_min, row.offset_max);
            }
            List<int> basePair = m_att_list[i];
            if (i < m_fatt_list.Count)
            {
                // The combined pair is overwritten from the base each time and never fed back into
                // it; otherwise buffers would pile up with every refresh.
                List<int> pair = m_fatt_list[i];
                pair[0] = basePair[0] + v;
                pair[1] = basePair[1] + o;
            }
            else
            {
                // Reached when the combined list is still shorter than the base list, as on a
                // first refresh; appending in index order keeps both lists aligned.
                m_fatt_list.Add(new List<int> { basePair[0] + v, basePair[1] + o });
            }
        }
        // Monsters pass -1, the same value MainAttId gives when the class row is missing.
        int main = m_info.IsMonster() ? -1 : MainAttId();
        AttHelper.GetFinalAtt(main, m_fatt_list, m_final_att, m_info.level);
        AttChangeAfter();
    }

    public float GetAtt(AttType _type) => GetAtt((int)_type);

    /// <summary>
    /// An index outside the final list reads as 0, so callers need no range check, even before the
    /// first refresh has filled it.
    /// </summary>
    public float GetAtt(int _index) => _index >= 0 && _index < m_final_att.Count ? m_final_att[_index] : 0f;

    /// <summary>Only the move speed follows the attributes here; HP and MP do not.</summary>
    public void AttChangeAfter()
    {
        // A static speed other than -1 overrides everything. Otherwise the attribute is a
        // per-ten-thousand bonus: move_speed 5 with MOVE_SPEED 2000 and no extern offset gives 5 *
        // (0.2 + 1) = 6. The old value is kept to re-time a move only when the speed really
        // changed.
        float old = m_speed_value;
        if (m_static_speed_value != -1f)
            m_speed_value = m_static_speed_value;
        else
            m_speed_value = m_info.move_speed * (GetAtt(AttType.MOVE_SPEED) * 0.0001f + 1f + m_speed_extern_offset);
        // Re-timing keeps the destination: the move ends where it would have ended at the old speed.
        if (m_speed_value != old && IsMoving())
            m_move_time = VectorMath.Distance(m_pos, m_target_pos) / m_speed_value;
    }

    /// <summary>A permanent change of the base flat value; it writes through to the combat record and survives a reborn.</summary>
    public void UpdateAtt(int _index, int _change) => ChangeBase(_index, 0, _change);

    /// <summary>A permanent change of the base per-ten-thousand value.</summary>
    public void UpdateAttOffset(int _index, int _change) => ChangeBase(_index, 1, _change);

    /// <summary>
    /// Maker, sid and cid together identify the entry; removal must pass the same three and the
    /// same attribute index to find it.
    /// </summary>
    public void PushBufferAttValue(int _maker_id, int _sid, int _cid, int _index, int _change) =>
        PushChange(m_att_value_dic, _maker_id, _sid, _cid, _index, _change);

    public void PushBufferAttOffset(int _maker_id, int _sid, int _cid, int _index, int _change) =>
        PushChange(m_att_offset_dic, _maker_id, _sid, _cid, _index, _change);

    public void RemoveBufferAttValue(int _maker_id, int _sid, int _cid, int _index) =>
        RemoveChange(m_att_value_dic, _maker_id, _sid, _cid, _index);

    public void RemoveBufferAttOffset(int _maker_id, int _sid, int _cid, int _index) =>
        RemoveChange(m_att_offset_dic, _maker_id, _sid, _cid, _index);

    /// <summary>The final attack of the unit's class: magic attack for mages and priests, physical for the rest.</summary>
    public float GetAttByOcc(AttType _type)
    {
        int index = (int)_type;
        if (_type == AttType.ATTACK)
        {
            // Only the generic ATTACK is redirected by class; other types are read as they are. A
            // unit without a class row counts as 0 and so uses physical attack.
            int occ = m_info.jd?.id ?? 0;
            index = occ is 5 or 6 ? (int)AttType.MAGIC_ATTACK : (int)AttType.PHY_ATTACK;
        }
        return GetAtt(index);
    }

    /// <summary>Pushes the raid's scene buffers that concern this unit's side; once per life, from the update.</summary>
    public void AddRaidSceneBuff(List<IAction> _alist)
    {
        if (FightState.currentFightType != FightType.UNDER) return;
        JsonDic<JDraid>? raids = StaticDatar.G.GetTable<JDraid>("raid");
        JDraid? raid = raids?.TryGet(Single<UnderState>.Instance.current_under_id);
        if (raid?.scene_buff is null) return;
        // Buffers are addressed by side: 2 for the player, teammates and pets, 1 for the other
        // unit types.
        int side = m_info.m_type is SpriteType.SELF or SpriteType.TEAMMATE or SpriteType.PET ? 2 : 1;
        foreach (SceneBuffInfo buff in raid.scene_buff)
        {
            if (buff.target != side) continue;
            // The unit is passed as both caster and target, with skill id 0, because no skill of a
            // unit stands behind a scene buffer.
            m_core_engine.GetSkillPlayer().PlayEffect(m_core_engine, 0, buff.buff, 1, this, this, _alist);
        }
    }

    public void LogBase()
    {
        Log.Info("=================" + m_info.name + "================");
        Log.Info("Pos:" + FormatPos() + " Hp:" + m_hp.ToString(CultureInfo.InvariantCulture));
    }

    public void LogAtt()
    {
        JsonDic<JDNAttrDesc>? desc = StaticDatar.G.GetTable<JDNAttrDesc>("NAttrDesc");
        Log.Info(m_info.name + "=================att================");
        for (int i = 0; i < m_att_list.Count; i++)
        {
            // Prints the base pair before buffers, then the final value after them, so a gap
            // between the two can come from buffers as well as from the final formula.
            Log.Info((desc?.TryGet(i)?.desc ?? "") + " " + m_att_list[i][0].ToString(CultureInfo.InvariantCulture) + " "
                + m_att_list[i][1].ToString(CultureInfo.InvariantCulture) + " ===> "
                + ((int)GetAtt(i)).ToString(CultureInfo.InvariantCulture));
        }
    }

    private string FormatPos() =>
        "(" + m_pos.X.ToString("F1", CultureInfo.InvariantCulture) + ", " + m_pos.Y.ToString("F1", CultureInfo.InvariantCulture)
        + ", " + m_pos.Z.ToString("F1", CultureInfo.InvariantCulture) + ")";

    /// <summary>
    /// The cell picks the half of the pair: 0 is the flat value, 1 the per-ten-thousand value.
    /// Unknown attribute indexes are ignored.
    /// </summary>
    private void ChangeBase(int _index, int _cell, int _change)
    {
        if (_index < 0 || _index >= m_att_list.Count) return;
        // A monster whose row sets b_no_jiansu refuses base speed changes of either sign. Buffer
        // changes do not pass through here and still affect it.
        if (_index == (int)AttType.MOVE_SPEED && m_info.IsMonster() && MonsterRow()?.b_no_jiansu == 1) return;
        m_att_list[_index][_cell] += _change;
        RefreshAtt();
    }

    private void PushChange(Dictionary<int, List<BufferAttInfo>> _dic, int _maker_id, int _sid, int _cid, int _index, int _change)
    {
        if (!_dic.TryGetValue(_index, out List<BufferAttInfo>? list))
        {
            list = new List<BufferAttInfo>();
            _dic.Add(_index, list);
        }
        foreach (BufferAttInfo entry in list)
        {
            // A repeated push from the same source merges into its entry: 50 and then 30 leaves
            // one entry of 80. One removal therefore takes back the whole 80, not just the last
            // push.
            if (entry.m_b_maker == _maker_id && entry.m_b_sid == _sid && entry.m_b_cid == _cid)
            {
                entry.bvalue += _change;
                RefreshAtt();
                return;
            }
        }
        list.Add(new BufferAttInfo(_maker_id, _sid, _cid, _change));
        RefreshAtt();
    }

    private void RemoveChange(Dictionary<int, List<BufferAttInfo>> _dic, int _maker_id, int _sid, int _cid, int _index)
    {
        if (!_dic.TryGetValue(_index, out List<BufferAttInfo>? list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            BufferAttInfo entry = list[i];
            if (entry.m_b_maker == _maker_id && entry.m_b_sid == _sid && entry.m_b_cid == _cid)
            {
                list.RemoveAt(i);
                // Stopping at the first match is enough, since PushChange keeps at most one entry
                // per maker, sid and cid. It also ends the loop right after the list has shifted.
                break;
            }
        }
        RefreshAtt();
    }

    private static int SumChanges(Dictionary<int, List<BufferAttInfo>> _dic, int _index)
    {
        if (!_dic.TryGetValue(_index, out List<BufferAttInfo>? list)) return 0;
        int sum = 0;
        foreach (BufferAttInfo entry in list) sum += entry.bvalue;
        return sum;
    }

    private static int ClampInt(int _value, int _min, int _max)
    {
        // The upper limit is applied last, so it wins if a row's minimum exceeds its maximum.
        if (_value < _min) _value = _min;
        if (_value > _max) _value = _max;
        return _value;
    }

    private int MainAttId()
    {
        JsonDic<JDNClass>? classes = StaticDatar.G.GetTable<JDNClass>("NClass");
        // For units that are not monsters, sid is the class key.
        return classes?.TryGet(m_info.sid)?.main_att_id ?? -1;
    }

    /// <summary>The monster's design row; null without one, so a missing row refuses nothing rather than taking the
    /// refusals of another monster.</summary>
    private JDMonster? MonsterRow() => StaticDatar.G.GetTable<JDMonster>("Monster")?.TryGet(m_info.sid);
}
