// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Sweep tickets of stages by VIP.</summary>
public class JDstageLots
{
    public int id;
    public int sub;
    public int vip;
}
