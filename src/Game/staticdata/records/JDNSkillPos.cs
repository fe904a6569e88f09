// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: skill id. Where a class's skill sits on the skill bar.</summary>
public class JDNSkillPos
{
    [TableRef("NSkill")]
    public int id;
    public int zhiye; // class id (OccType)
    public int pos; // skill-bar slot (a skill without a row sits in slot 1)
    public int ulv; // player level that unlocks the slot
}
