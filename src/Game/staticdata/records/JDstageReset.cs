// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: reset count. Cost of resetting a stage's daily fights.</summary>
public class JDstageReset
{
    public int id;
    public int sub; // cost
    public int vip; // VIP level needed
}
