// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: slot. Armour slots.</summary>
public class JDarmorPart
{
    public int id;
    public string desc; // slot name
    public string icon; // slot sprite of an empty slot
}
