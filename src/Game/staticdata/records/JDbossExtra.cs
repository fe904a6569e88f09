// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Extra world-boss purchases.</summary>
public class JDbossExtra
{
    public int id;
    public int type;
    public int cost;
    public int add;
    public int rebornCost;
}
