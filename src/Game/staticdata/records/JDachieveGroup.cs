// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: group id. Achievement groups.</summary>
public class JDachieveGroup
{
    public int id;
    public string name; // name
}
