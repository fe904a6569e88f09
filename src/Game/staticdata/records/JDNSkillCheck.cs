// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: skill id. Reference values of a skill: damage, damage per level, energy, cooldown.</summary>
public class JDNSkillCheck
{
    public int id;
    public int damage;
    public int damage_lv;
    public int energy;
    public int cd;
}
