// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key-value table of companion constants (integer values).</summary>
public class JDpetConfig
{
    public string id;
    public int val;
}
