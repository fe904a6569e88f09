// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: group id. Rune attribute groups.</summary>
public class JDruneAttrGroup
{
    public int id;
    public List<JDruneAttrGroupSub> Coll;
}
