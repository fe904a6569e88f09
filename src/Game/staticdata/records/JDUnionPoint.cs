// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: stronghold id. Guild stronghold war points.</summary>
public class JDUnionPoint
{
    public int id; // row key
    public string name; // name
    public string icon; // icon
    public int qlv; // quality
    public int ui_x; // position x on the war map
    public int ui_y; // position y on the war map
    public string s_map; // map picture
    public string scene; // scene
    public string map; // map
    public int maxPoint; // most points
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item; // reward
}
