// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: battlefield map id. Battlefield maps and their rewards.</summary>
public class JDbattleMap
{
    public int id; // row key
    public string name; // name
    public string mark; // mark
    public int gtype; // game type
    public int type; // map type
    public int ulv; // player level needed
    public int week; // weekdays open
    public List<string> time; // open hours
    public List<string> time2; // second open hours
    public string scene; // scene
    public string map; // map
    public int winHonor; // honor for a win
    public int loseHonor; // honor for a loss
    public List<Dummy970> winReward; // rewards for a win
    public List<Dummy971> loseRewarad; // rewards for a loss
    public List<Dummy972> RwardType; // reward kinds
}
