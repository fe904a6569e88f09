// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: class id. Attribute bonuses reached by medal.</summary>
public class JDmedalAttr
{
    public int id;
    public List<JDmedalAttrSub> Coll;
}
