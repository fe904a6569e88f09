// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: armour part id. The enchanting of one armour part: the level that unlocks it and its prices.</summary>
public class JDenchantBase
{
    public int id;
    public int lv; // level limit
    public int num; // number of enchants
    public List<EnchantCost> cost; // prices; entry 0 the gold enchant's, entry 1 the diamond enchant's, whose ret per hundred comes back on a failure
}
