// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: advance group id. Possible advance attributes.</summary>
public class JDequipAdvGroup
{
    public int id;
    public List<JDequipAdvGroupSub> Coll;
}
