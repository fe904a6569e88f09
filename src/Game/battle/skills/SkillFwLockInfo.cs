namespace Game.Battle.Skills;

/// <summary>The skill and skill level that a skill rune or gem belongs to.</summary>
public class SkillFwLockInfo
{
    public int id;
    public int lv;
}
