// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: title id. What wearing a title gives.</summary>
public class JDNTitleAttr
{
    public int id;
    public List<AttrEffect> attr; // attribute bonuses
    [TableRef("NSkill")]
    public List<int> skill; // skills granted
}
