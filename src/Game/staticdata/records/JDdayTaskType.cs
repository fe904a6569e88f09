// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: type key. Daily task type texts.</summary>
public class JDdayTaskType
{
    public string id;
    public string val;
}
