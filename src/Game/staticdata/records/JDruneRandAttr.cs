// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: random attribute id. Rune random attributes (ornaments).</summary>
public class JDruneRandAttr
{
    public int id;
    public string name; // name
    public string icon; // icon shown on the fight skill list
    [TableRef("NSkill")]
    public List<int> skill_list; // skills granted
    public List<AttrEffect> attr; // attribute bonuses
    public List<int> subAttr; // second attribute bonuses
}
