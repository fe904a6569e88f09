// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: companion (valkyrie) id. Valkyrie companions.</summary>
public class JDpetBase
{
    public int id; // row key
    public string icon; // icon sprite
    public string name; // name
    public string title; // title line
    [TableRef("NPCList")]
    public int npcid; // NPC row that holds the companion's speech topics (row of NPCList)
    public List<ValkyrjaUnlockCond> unlock; // unlock conditions
    public int maxLv; // highest level
    public int maxRank; // highest rank
    public string ani; // animation played the first time the companion is shown
}
