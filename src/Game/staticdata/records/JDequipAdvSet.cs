// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Advance names and levels.</summary>
public class JDequipAdvSet
{
    public int id;
    public string name;
    public int adv; // advance value
}
