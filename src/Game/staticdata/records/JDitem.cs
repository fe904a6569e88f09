// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: item id. Ordinary items (materials, consumables, gems, fashion and the like).</summary>
public class JDitem
{
    public int id; // row key
    public string name; // item name
    public string achieve;
    public int qlv; // quality
    public int type; // item type (8 = shown in the consumables filter of the bag)
    public string icon; // icon sprite
    public string usage; // usage text
    public string desc; // description
    public string extraDesc; // extra description
    public int price; // sell price (an item of sell kind 5 sells for it)
    public int isUse; // 1 = can be used from the bag
    public int lv; // item level
    public int useMinLv; // lowest player level that may use it (0 = no lower bound)
    public int useMaxLv; // highest player level that may use it (0 = no upper bound)
    public string useSubItem; // id of an item consumed with each use, as decimal text
    public int useSubNum; // count of that item per use (below 1 = none)
    public int useType;
    public string useArgs;
    [TableRef("SystemOpen", Member = "id")]
    public List<FunctionEntrance> sources; // ways to obtain the item
}
