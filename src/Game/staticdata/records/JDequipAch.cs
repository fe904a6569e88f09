// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: total level row. Bonuses for the summed levels of worn equipment.</summary>
public class JDequipAch
{
    public int id;
    public string name; // name
    public int effect; // effect shown on the character
    public List<BuffEffect> attr; // attribute bonuses
}
