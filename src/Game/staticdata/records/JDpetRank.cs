// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: companion id × 1000 + rank. Companion ranks.</summary>
public class JDpetRank
{
    public int id; // row key
    public int lvlimit; // the level that needs this rank: below it a valkyrie stops one level short
    public int gbCost; // gold
    [TableRef(TableRefAttribute.Reward, Member = "i")]
    public List<Dummy1336> cost; // materials; entry 0 is the main one (the soul item)
    [TableRef("model")]
    public int model; // model id of the rank (row of model)
    [TableRef("NSkill")]
    public List<int> skill; // skills of the rank
    public List<AttrEffect> attr; // attribute bonuses of the rank
}
