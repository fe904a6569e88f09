// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: stage id. Guild raid stages.</summary>
public class JDclubRaidStage
{
    public int id; // row key
    public string name; // name
    public string mini_map; // map picture
    public int limit_time; // time limit
    public int boss; // boss kind
    public int boss_num; // number of bosses
    [TableRef("Monster")]
    public List<int> boss_list; // boss monster ids
    public string scene; // scene
    public string map; // map
    public string desc; // description
    public int level; // level
    public int dnum; // fights per day
    public int ui_y; // node position y
    public int ui_x; // node position x
    [TableRef("clubRaidChapter")]
    public int story; // chapter (row of clubRaidChapter)
    public List<int> limit; // stages that must be passed first
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item; // rewards
}
