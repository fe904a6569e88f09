// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key-value table of arena constants (text values).</summary>
public class JDarenaBase1
{
    public string id;
    public string val;
}
