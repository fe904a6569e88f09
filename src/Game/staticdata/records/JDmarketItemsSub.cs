// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>One entry of the Coll list of a marketItems row.</summary>
public class JDmarketItemsSub
{
    public int ulv;
    public List<int> items;
}
