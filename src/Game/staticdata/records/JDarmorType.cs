// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: type. Armour type names.</summary>
public class JDarmorType
{
    public int id;
    public string desc;
}
