namespace Game.Battle.Skills;

/// <summary>The buffer a special effect pushes.</summary>
public class SkillBufferInfo
{
    public int b_type;
    public int clear_effect;
    public int finish_effect;
    public List<SkillBuffOutInfo> out_deps = new();
    public int die_jia;
}
