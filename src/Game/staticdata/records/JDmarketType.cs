// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: shop id. Shops.</summary>
public class JDmarketType
{
    public int id; // row key
    public string name; // name
    public int ulv; // player level needed
    public List<int> refTime; // hours of automatic refresh
    public int modelId; // shopkeeper model
    public string posPrefab; // shopkeeper position object
    public List<int> dispos; // display position
    public List<int> discount; // discount
}
