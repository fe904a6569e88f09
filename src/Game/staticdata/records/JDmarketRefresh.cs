// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Shop refresh costs.</summary>
public class JDmarketRefresh
{
    public int id;
    public int type; // shop type
    public int refnum; // refresh count
    public int item; // cost item
    public int num; // cost count
}
