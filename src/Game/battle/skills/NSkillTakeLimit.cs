namespace Game.Battle.Skills;

/// <summary>A cast limit: l 1 forbids the cast while the caster carries a buffer of buffer type a1 (0 is no limit).</summary>
public class NSkillTakeLimit
{
    public int l;
    public int a1;
    public int a2;
}
