// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Guild task groups.</summary>
public class JDClubTaskGroup
{
    public int id;
    public List<TaskGroupInfo> groups;
}
