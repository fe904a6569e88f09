// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>One entry of the Coll list of a equipAdvGroup row.</summary>
public class JDequipAdvGroupSub
{
    public int attrId; // attribute id (above 0)
    public int rate; // rate of the attribute
}
