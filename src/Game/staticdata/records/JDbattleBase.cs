// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key-value table of battlefield constants (integer values; some read as milliseconds or hundredths).</summary>
public class JDbattleBase
{
    public string id;
    public int val;
}
