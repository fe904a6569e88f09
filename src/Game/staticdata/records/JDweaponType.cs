// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: type. Weapon type names.</summary>
public class JDweaponType
{
    public int id;
    public string desc; // type name
}
