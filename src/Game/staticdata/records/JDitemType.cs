// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: item type. Item type names.</summary>
public class JDitemType
{
    public int id;
    public string desc; // type name
}
