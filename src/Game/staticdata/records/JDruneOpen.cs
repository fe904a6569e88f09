// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: rune slot id. Rune slots.</summary>
public class JDruneOpen
{
    public int id;
    public int type; // slot type
    public int lv; // player level that opens the slot
}
