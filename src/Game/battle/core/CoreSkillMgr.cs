namespace Game.Battle.Core;

/// <summary>A plain holder of skills; the unit keeps its own list and casts from it.</summary>
public class CoreSkillMgr
{
    public List<CoreSkill> m_skill_list = new();
}
