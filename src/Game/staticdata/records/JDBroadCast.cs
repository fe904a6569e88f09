// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: text key. Broadcast texts.</summary>
public class JDBroadCast
{
    public string id;
    public string des; // text
}
