// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: type id. Achievement types: what is counted.</summary>
public class JDachieveType
{
    public int id;
    public string name; // name
    public List<string> key; // keys of the counted records
    public int comp; // comparison used against the target
    public string unitName; // unit text
    public string desc; // description
}
