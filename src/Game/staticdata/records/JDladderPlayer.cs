// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Stored ladder players.</summary>
public class JDladderPlayer
{
    public int id;
    public List<int> player;
}
