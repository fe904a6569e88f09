namespace Game.Battle.Skills;

/// <summary>A condition that ends a buffer, and its argument.</summary>
public class SkillBuffOutInfo
{
    public int dep;
    public int arg;
}
