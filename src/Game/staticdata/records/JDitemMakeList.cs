// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: item id. Combining recipes: what making one item costs.</summary>
public class JDitemMakeList
{
    public int id;
    [TableRef(TableRefAttribute.Reward, Member = "i")]
    public List<ItemCount> cost; // ingredients and gold (resource 10002 is gold)
}
