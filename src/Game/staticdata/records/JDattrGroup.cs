// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: group id. Random attribute groups of equipment.</summary>
public class JDattrGroup
{
    public int id;
    public List<JDattrGroupSub> Coll;
}
