// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: task id. Guild tasks (fights).</summary>
public class JDclubTask
{
    public int id; // row key
    public int val; // value
    public string icon; // icon
    public int level; // level
    public string name; // name
    public string desc; // description
    public string mini_map; // map picture
    public int limit_time; // time limit
    public int boss_num; // number of bosses
    [TableRef("Monster")]
    public List<int> boss_list; // boss monster ids
    public string scene; // scene
    public string map; // map
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item; // rewards
}
