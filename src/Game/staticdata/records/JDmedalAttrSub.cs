// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>One entry of the Coll list of a medalAttr row.</summary>
public class JDmedalAttrSub
{
    public int medal; // medal from which the bonus applies
    public List<AttrEffect> attr; // attribute bonuses
}
