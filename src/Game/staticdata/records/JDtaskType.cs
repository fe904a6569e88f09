// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: type id. Task types: what is counted and how it is parsed.</summary>
public class JDtaskType
{
    public int id;
    public string key; // key
    public string api; // name of the counting call
    public int parse; // how the count is parsed
}
