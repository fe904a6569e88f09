// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>One entry of the Coll list of a attrGroup row.</summary>
public class JDattrGroupSub
{
    [TableRef("attrSet")]
    public int attrId;
    public int rate;
}
