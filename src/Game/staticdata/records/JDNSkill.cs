// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: skill id. Coll entry 0 is the skill's base form; the other entries are rune variants, each marked by its rune position r_p, and the entry whose r_p matches the rune chosen for the skill replaces the base.</summary>
public class JDNSkill
{
    public int id;
    public List<JDNSkillSub> Coll; // the skill's forms, base form first
}
