// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>One entry of the Coll list of a runeAttrGroup row.</summary>
public class JDruneAttrGroupSub
{
    public int rate;
    public int attrId;
    public int zhiye;
    public int lv;
}
