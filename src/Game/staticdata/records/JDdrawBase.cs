// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: draw type. Companion treasure draws.</summary>
public class JDdrawBase
{
    public int id;
    public int cd; // free-draw cooldown, minutes
    public int free; // free draws
}
