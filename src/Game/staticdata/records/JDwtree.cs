// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: floor id. World tree floors.</summary>
public class JDwtree
{
    public int id; // row key
    public int limit_time; // time limit
    public string camera_fx; // camera effect
    public int boss; // boss kind
    public int count; // number of bosses
    [TableRef("model")]
    public int boss_id1; // model of the boss the details panel shows
    [TableRef("Monster")]
    public int boss_id2; // second boss monster id
    [TableRef("Monster")]
    public int boss_id3; // third boss monster id
    public string scene; // scene
    public string map; // map
    public string desc; // description
    public int AP; // energy cost
    public int time; // the fight's time limit (seconds)
    public int lv_limit; // player level needed
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item; // rewards
}
