// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: boss map id. World-boss maps.</summary>
public class JDbossMap
{
    public int id; // row key
    public int boss; // boss kind
    public int count; // number of bosses
    [TableRef("Monster")]
    public int boss_id1; // first boss monster id
    [TableRef("Monster")]
    public int boss_id2; // second boss monster id
    [TableRef("Monster")]
    public int boss_id3; // third boss monster id
    public string scene; // scene
    public string map; // map
    public string desc;
    public int AP; // energy cost
    public int rebornTime; // time to reborn
    public int LimitTime; // time limit
    public int gbReward;
    public int gbGrow;
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item;
    public string camera; // camera setting
    public string boss_point; // boss position
}
