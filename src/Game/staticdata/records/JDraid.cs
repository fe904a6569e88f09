// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: raid id. Co-operative raids.</summary>
public class JDraid
{
    public int id; // row key
    public string name; // name (a localisation key)
    public string desc; // description
    public int typ; // difficulty type (picks the name colour)
    public int hard; // difficulty
    public string boss_pic; // boss picture
    public int boss_num; // number of bosses (more than 1 shows one boss marker per boss)
    [TableRef("Monster")]
    public List<int> boss_list; // boss monster ids
    public List<int> boss_show_talk; // boss line when it enters the fight
    public List<int> boss_dead_talk; // boss line when it dies
    public List<SceneBuffInfo> scene_buff; // effects the scene puts on units
    public string scene; // scene
    public string bgm; // music of the fight (empty = default)
    public string map; // map
    public string mini_map; // map picture
    public string flower; // decoration picture
    public string monster_node; // node of the hall backdrop where the boss is shown
    public int ui_index;
    public int ulv; // player level needed
    public List<int> limit; // stage that must be passed first (entry 0; 0 = none)
    public int fight_score; // recommended fight value
    public int energy;
    public int dnum;
    public List<int> speed; // clear-time marks; entry 1 is shown
    public List<int> tbox;
    public int lots;
    public int exp;
    public int gb;
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item; // rewards
}
