// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: branch key. Branches.</summary>
public class JDBranch
{
    public string id;
    public string name; // name
    public string MZavt; // host entry of the branch
}
