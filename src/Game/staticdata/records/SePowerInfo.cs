// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Three factors of the damage formula.</summary>
public class SePowerInfo
{
    public float x;
    public float y;
    public float z;
}
