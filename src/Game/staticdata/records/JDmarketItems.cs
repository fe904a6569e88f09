// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: shop id. Shop goods.</summary>
public class JDmarketItems
{
    public int id;
    public List<JDmarketItemsSub> Coll;
}
