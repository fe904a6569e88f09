// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: group id. Fate groups of the sign-in calendar.</summary>
public class JDFateGroup
{
    public int id;
    public List<JDFateGroupSub> Coll;
}
