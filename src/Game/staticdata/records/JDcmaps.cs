// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key-value table of map constants (text values).</summary>
public class JDcmaps
{
    public string id;
    public string val;
}
