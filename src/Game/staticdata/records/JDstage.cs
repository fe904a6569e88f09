// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: stage id. Story stages (and other single-player fight stages such as ambit floors and talent trials).</summary>
public class JDstage
{
    public int id; // row key
    public string name; // stage name (a localisation key)
    public int boss; // non-zero = a boss stage
    public string head; // head sprite shown on the stage node
    public int boss_num; // number of bosses
    [TableRef("Monster")]
    public List<int> boss_list; // boss monster ids
    public string scene; // scene loaded for the fight
    public string map; // map of the fight
    public string bgm; // music of the fight (empty = default)
    public string desc; // description
    public int level; // difficulty step the stage belongs to
    public int monsterlv; // level of the stage's monsters
    public int m_id_change; // monster id offset applied in the stage
    public int dnum; // fights allowed per day
    public int ui_y; // node position y on the map page
    public int ui_x; // node position x on the map page
    // Chapter 100 holds the stages fought off the story line (trials and the like), and has no row.
    [TableRef("story", Besides = 100)]
    public int story; // chapter (row of story)
    public int ulv; // player level needed
    public List<int> limit; // stages that must be passed first (entries 0 and 1)
    public List<int> power; // energy cost; entry 0 is compared with the player's energy (resource 10004)
    public int AP;
    public int lots;
    public int exp;
    public int gb; // gold reward shown
    public List<int> star; // star conditions of the fight
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item;
    public int pieces;
}
