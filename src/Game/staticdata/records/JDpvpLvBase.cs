// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key-value table of PvP level constants (integer values).</summary>
public class JDpvpLvBase
{
    public string id;
    public int val;
}
