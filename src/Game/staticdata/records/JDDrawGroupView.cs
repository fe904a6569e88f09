// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: draw row id. Preview lists of draw contents.</summary>
public class JDDrawGroupView
{
    public int id;
    public List<JDDrawGroupViewSub> Coll;
}
