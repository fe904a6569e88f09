using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Core;

/// <summary>
/// The goddess rotation of one hero: each goddess gives one skill, summoned once per fight in the order of its combat record,
/// with a cooldown before the first summon and between two.
/// </summary>
public class CoreGirlGod
{
    public CoreSprite m_self;
    public List<int> m_god_list = new();
    public List<CoreSkill> m_skill_list = new();
    public int m_current_index;
    public bool m_finish;
    public float m_cd;
    public float m_max_cd;

    public CoreGirlGod(CoreSprite _self, List<R3GirlGodInfo> _gods, int _class_id)
    {
        m_self = _self;
        m_current_index = 0;
        m_finish = false;
        foreach (R3GirlGodInfo god in _gods)
        {
            int key = god.rank + god.id * 1000;
            m_god_list.Add(key);
            // Exact lookups: the tables' first-record fallback would hand the hero another goddess's skill.
            JDpetRank? rank = StaticDatar.G.m_petRank_dic?.TryGet(key);
            int index = _class_id - 1;
            int skillId = rank?.skill is { } skills && index >= 0 && index < skills.Count ? skills[index] : 0;
            if (skillId == 0) Log.Error($"[CoreGirlGod] goddess {key} has no skill for class {_class_id}");
            JDNSkill? record = StaticDatar.G.m_NSkill_dic?.TryGet(skillId);
            JDNSkillSub? row = record?.Coll is { Count: > 0 } coll ? coll[0] : null;
            m_skill_list.Add(new CoreSkill(skillId, row, _self));
        }
        m_cd = m_max_cd = Config("init_cd");
    }

    /// <summary>A missing row waits 0 s rather than taking the value of another setting.</summary>
    private static float Config(string _key)
    {
        JDpetConfig? row = StaticDatar.G.m_petConfig_dic?.TryGet(_key);
        if (row is null) Log.Error($"[CoreGirlGod] petConfig has no row {_key}");
        return row?.val ?? 0;
    }

    public void Update(float _dtime)
    {
        foreach (CoreSkill skill in m_skill_list) skill.Update(_dtime);
        if (m_cd > 0f)
        {
            m_cd -= _dtime;
            if (m_cd <= 0f) m_cd = 0f;
        }
    }

    /// <summary>Summons the goddess whose turn it is; nothing while waiting or once all are used. A summon aimed at a
    /// unit that is gone or dead only places and turns the hero.</summary>
    public void UseSkill(CoreEngine _core, List<IAction> _list, int _target_id, Vector3 _pos, Vector3 _forward)
    {
        if (m_finish || m_cd > 0f || m_current_index >= m_skill_list.Count) return;
        CoreSkill skill = m_skill_list[m_current_index];
        JDNSkill? record = StaticDatar.G.m_NSkill_dic?.TryGet(skill.GetId());
        JDNSkillSub? row = record?.Coll is { } coll && skill.GetFw() < coll.Count ? coll[skill.GetFw()] : null;
        if (row is null)
        {
            // Checked before the hero is placed, so a summon the data cannot carry out leaves the hero as it was.
            Log.Error($"[CoreGirlGod] skill {skill.GetId()} has no row {skill.GetFw()}; summon skipped");
            return;
        }
        m_self.m_pos = new Vector3(_pos.X, 0f, _pos.Z);
        m_self.SetFoward(_forward);
        if (_target_id == -1)
        {
            m_self.SetTarget(null);
            _core.TakeSkill(m_self, null, skill, 0, _list, true);
            _list.Add(new RaUseSkill(m_self.GetID(), skill.GetId(), -1, _pos, _forward));
        }
        else
        {
            CoreSprite? target = _core.GetSprite(_target_id);
            if (target is null || target.GetHp() < 1) return;
            m_self.SetTarget(target);
            _core.TakeSkill(m_self, target, skill, 0, _list, true);
            _list.Add(new RaUseSkill(m_self.GetID(), skill.GetId(), _target_id, _pos, _forward));
        }
        m_self.StopMove();
        m_self.UseSkill(skill.GetId(), skill.GetMaxCD(), 0, row, _list);
        skill.Use();
        if (m_current_index < m_skill_list.Count - 1)
        {
            m_current_index += 1;
            m_cd = m_max_cd = Config("cd");
        }
        else
        {
            m_cd = -1f;
            m_current_index += 1;
            m_finish = true;
        }
    }

    public int GetCurrentIndex() => m_current_index;

    /// <summary>Restores the rotation from the online state reset; an index past the last goddess finishes it.</summary>
    public void SetCurrentIndex(int _index)
    {
        m_current_index = _index;
        if (_index < m_skill_list.Count) m_cd = m_max_cd = Config("cd");
        else
        {
            m_cd = -1f;
            m_finish = true;
        }
    }

    public void SetCD(int _cd) => m_cd = _cd;

    public float GetCD() => m_cd;

    public float GetMaxCD() => m_max_cd;

    public bool IsFinish() => m_finish;

    public int GetCurrentSkillId() => m_current_index < m_skill_list.Count ? m_skill_list[m_current_index].GetId() : 0;

    public int GetCurrentGodId() => m_current_index < m_god_list.Count ? m_god_list[m_current_index] : 0;
}
