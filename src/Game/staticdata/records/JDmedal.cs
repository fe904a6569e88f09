// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: medal id. Medals; the last row is the top medal.</summary>
public class JDmedal
{
    public int id;
    public string name; // medal name
}
