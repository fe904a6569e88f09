// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: record key. Named counters.</summary>
public class JDrecord
{
    public string id;
    public string name; // name
    public string unitName; // unit
    public string desc; // description
}
