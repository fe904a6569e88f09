namespace Game.Battle.Skills;

/// <summary>A rune and level pair of the tables; nothing reads it.</summary>
public class SkillInfo
{
    public int fw;
    public int lv;
}
