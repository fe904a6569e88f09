// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: class id. The fixed hero of each class in tutorial plots and guided fights.</summary>
public class JDGuideHero
{
    [TableRef("NClass")]
    public int id;
    public string name; // hero name
    public int lv; // level
    [TableRef("NSkill")]
    public List<int> skill; // skill ids
    [TableRef("equipList")]
    public List<int> equip; // equipment ids
    [TableRef("wingList", Member = "id")]
    public WingInfo wing; // wing worn
}
