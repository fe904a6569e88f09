// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Reroll costs of random attributes.</summary>
public class JDrandAttr
{
    public int id;
    public List<Dummy964> cost; // item costs
    public Dummy965 gbCost; // gold cost
    public int limit; // most rerolls
}
