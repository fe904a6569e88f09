namespace Game.Battle.Skills;

/// <summary>A limit of a summon (1 its life in milliseconds, 2 the most summons at once) and its value.</summary>
public class SkillCallDepInfo
{
    public int _id;
    public int arg;
}
