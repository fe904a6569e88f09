// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. PvP thresholds.</summary>
public class JDpvpRule
{
    public int id;
    public int threshold;
    public int pvpVal;
    public int minThreshold;
}
