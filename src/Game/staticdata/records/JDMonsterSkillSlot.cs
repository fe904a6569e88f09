// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: slot id. Monster skill slots.</summary>
public class JDMonsterSkillSlot
{
    public int id;
    public string des; // slot tip
    public int skill_type; // skill type the slot takes
}
