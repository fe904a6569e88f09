// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: equipment id. Equipment.</summary>
public class JDequipList
{
    public int id; // row key
    public int value; // equipment value
    public int quality; // quality
    [TableRef("armorPart")]
    public int armorL; // armour slot (row of armorPart)
    public int weaponL; // weapon slot
    public int type; // 1 = armour, otherwise weapon
    public int armorT; // armour type (matches defence_type of NClass)
    [TableRef("weaponType")]
    public int weaponT; // weapon type (row of weaponType)
    public int minLv; // lowest player level to wear it
    public int equipLv; // equipment level
    public int lvlupType; // level-up curve: the row of equipLv for level L is L + lvlupType × 100
    public int lvLimit; // highest level it can be raised to
    public ItemCount sell; // sell price
    public EvolveCost evolve; // evolve steps
    [TableRef("equipAdvGroup")]
    public int adv; // advance attribute group (row of equipAdvGroup, 0 = none)
    public Dummy1 baseAttr; // base attribute: attribute id, value and name
    public List<EquipMainAttInfo> mainAttr; // main attributes computed from value
    [TableRef("attrGroup")]
    public List<int> randAttr; // random attribute groups it can roll
    [TableRef("equipSuit")]
    public int suit; // set id (row of equipSuit)
    [TableRef("NSkill")]
    public List<int> skill_list; // special skills of the equipment
    public string name; // name
    public string des; // description
    public string icon; // icon sprite
    public string model; // body part it shows (row of NAvatar)
    public string achieve;
}
