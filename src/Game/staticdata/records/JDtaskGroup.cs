// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: group id. Task groups.</summary>
public class JDtaskGroup
{
    public int id;
    public int type; // type
    public int task; // tasks of the group
}
