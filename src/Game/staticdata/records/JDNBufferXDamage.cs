// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Effect ids whose damage the row lists for a special damage rule.</summary>
public class JDNBufferXDamage
{
    public int id;
    public List<int> xDamage; // damage effect ids
}
