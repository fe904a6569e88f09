// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: function id. Texts of functions about to open.</summary>
public class JDSystemOpenmsg
{
    public int id;
    public string des; // text
}
