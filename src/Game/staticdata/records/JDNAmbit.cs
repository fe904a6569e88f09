// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: floor. The ambit ladder.</summary>
public class JDNAmbit
{
    public int id;
    public int exp; // experience of the floor
    public int ulv; // player level needed for the floor
    [TableRef("stage")]
    public int battle; // stage fought to pass the floor
}
