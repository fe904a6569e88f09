// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Arena shop price changes.</summary>
public class JDmarketArena
{
    public int id;
    public int level;
    public List<Dummy978> add;
    public List<Dummy979> sub;
}
