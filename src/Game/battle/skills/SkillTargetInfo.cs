namespace Game.Battle.Skills;

/// <summary>An effect's targeting: target code, most targets, area shape with its arguments, origin offset.</summary>
public class SkillTargetInfo
{
    public int target;
    public int target_max;
    public int area;
    public List<int> area_arg = new();
    public List<int> origin_offset = new();
}
