namespace Game.Battle.Skills;

/// <summary>One summoned unit of a summon effect.</summary>
public class SkillCallInfo
{
    public int monster;
    public int call_type;
    public int x;
    public int y;
    public int z;
    public List<SkillCallDepInfo> dep_coll = new();
}
