// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Rewards of ambit floors per class.</summary>
public class JDNAmbitAtt
{
    public int id;
    public int zhiye; // class id
    public int floor; // floor from which the row applies
    public List<AttrEffect> attr; // attribute bonuses
    [TableRef("NSkill")]
    public List<int> skill; // skills unlocked
    public int head; // head frame unlocked (0 = none)
}
