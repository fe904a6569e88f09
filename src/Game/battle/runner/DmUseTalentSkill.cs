/*
 * Carries a talent skill's random index, owner, skill and target to the peers. GetMsg writes the
 * four fields in the order the string constructor reads them, so the two must change together.
 * DoLogic sets the index before anything else, so draws made while the skill runs start from the
 * sender's place, and it returns an empty list when the core, owner or skill is missing.
 */
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>A talent skill fired by a core event; online only the room master decides it.</summary>
public class DmUseTalentSkill : IDriveMsg
{
    public int m_rindex;
    public int m_id;
    public int m_skill_id;
    public int m_target_id;

    public DmUseTalentSkill(int _id, int _skill_id, int _target_id)
    {
        m_type = DriveMsgType.USE_TALENT_SKILL;
        m_rindex = DRandomer.Single().GetIndex();
        m_id = _id;
        m_skill_id = _skill_id;
        m_target_id = _target_id;
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmUseTalentSkill(string _line)
    {
        m_type = DriveMsgType.USE_TALENT_SKILL;
        var r = new DriveMsgReader(_line);
        m_rindex = r.Int(1);
        m_id = r.Int(2);
        m_skill_id = r.Int(3);
        m_target_id = r.Int(4);
    }

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_rindex).Int(m_id).Int(m_skill_id).Int(m_target_id).ToString();

    public override List<IAction>? DoLogic()
    {
        DRandomer.Single().SetIndex(m_rindex);
        var list = new List<IAction>();
        CoreEngine? core = m_core_engine;
        CoreSprite? owner = core?.GetSprite(m_id);
        if (core is null || owner is null) return list;
        CoreSkill? skill = owner.GetSkill(m_skill_id);
        if (skill is null) return list;
        // An id of -1 stands for no target; an id whose unit is not found becomes null too, and
        // TakeTalentSkill still runs.
        CoreSprite? target = m_target_id == -1 ? null : core.GetSprite(m_target_id);
        skill.TakeTalentSkill(core, target, list);
        return list;
    }

    public override List<IAction>? Reback(float time)
    {
        Log.Info("[DmUseTalentSkill] Use Talent Skill Back!");
        return null;
    }
}
