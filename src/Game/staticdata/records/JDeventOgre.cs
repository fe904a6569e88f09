// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: stage id. Treasure cave stages.</summary>
public class JDeventOgre
{
    public int id; // row key
    public int type; // cave type
    public int level; // level
    public string name; // name
    public int ulv; // player level needed
    public int boss;
    public string scene; // scene
    public string map; // map
    public string desc;
    public int AP; // energy cost
    public int time; // time limit
    public List<int> star; // star conditions
    public int max_gold; // most gold
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item; // rewards
}
