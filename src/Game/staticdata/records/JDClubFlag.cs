// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: flag id. Guild flags.</summary>
public class JDClubFlag
{
    public int id;
    public int icon; // flag sprite
}
