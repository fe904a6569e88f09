using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the drive message that fires a passive skill on every peer: it carries the unit, the skill's own id,
/// the target (-1 none) and the random index at the time it was made, and applies them as the real one does. Its text
/// form is the real one's field order; parsing it back is the runner's.
/// </summary>
public class DmUseTalentSkill : IDriveMsg
{
    public readonly int m_id;
    public readonly int m_skill_id;
    public readonly int m_target_id;
    public readonly int m_index;

    public DmUseTalentSkill(int _id, int _skill_id, int _target_id)
    {
        m_type = DriveMsgType.USE_TALENT_SKILL;
        m_id = _id;
        m_skill_id = _skill_id;
        m_target_id = _target_id;
        m_index = DRandomer.Single().GetIndex();
    }

    public override string GetMsg() =>
        new DriveMsgWriter(m_type).Int(m_id).Int(m_skill_id).Int(m_target_id).Int(m_index).ToString();

    public override List<IAction>? DoLogic()
    {
        if (m_core_engine is null) return null;
        DRandomer.Single().SetIndex(m_index);
        CoreSprite? unit = m_core_engine.GetSprite(m_id);
        CoreSkill? skill = unit?.GetSkill(m_skill_id);
        if (skill is null) return null;
        CoreSprite? target = m_target_id != -1 ? m_core_engine.GetSprite(m_target_id) : null;
        var list = new List<IAction>();
        skill.TakeTalentSkill(m_core_engine, target, list);
        return list;
    }
}
