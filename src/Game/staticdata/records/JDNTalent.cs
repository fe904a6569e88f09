// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: talent id. Talents (also offered as guild icons).</summary>
public class JDNTalent
{
    public int id; // row key
    public string name; // talent name
    public string des; // description
    public string icon; // icon sprite
    [TableRef("NSkill")]
    public List<int> skill; // skills the talent grants
    public List<int> transfer; // skill changes made by the talent
    public List<AttrEffect> attr; // attribute bonuses
}
