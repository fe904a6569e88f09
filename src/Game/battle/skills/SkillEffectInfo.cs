namespace Game.Battle.Skills;

/// <summary>One entry of a skill row's effect list: effect id (0 an empty place), time mode and its argument.</summary>
public class SkillEffectInfo
{
    public int e;
    public int t;
    public int a;
}
