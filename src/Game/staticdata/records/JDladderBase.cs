// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key-value table of offline ladder constants (text values).</summary>
public class JDladderBase
{
    public string id;
    public string val;
}
