// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: class id. The fixed hero of each class in the first tutorial battle.</summary>
public class JDFirstBattleHero
{
    [TableRef("NClass")]
    public int id; // class id (OccType); also the row of NClass
    public string name; // hero name
    public int lv; // level
    [TableRef("NSkill")]
    public List<int> skill; // skill ids
    [TableRef("equipList")]
    public List<int> equip; // equipment ids worn at first
    public List<FirstBattleHeroAttr> attr; // attributes at first
    [TableRef("equipList")]
    public List<int> equip1; // equipment ids worn after the change of model
    public List<FirstBattleHeroAttr> attr2; // attributes set after the change of model
    [TableRef("wingList", Member = "id")]
    public WingInfo wing; // wing worn
}
