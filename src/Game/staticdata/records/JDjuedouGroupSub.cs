// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>One entry of the Coll list of a juedouGroup row.</summary>
public class JDjuedouGroupSub
{
    [TableRef("Monster")]
    public List<int> arr; // the lineup: monster ids, below 1 for a place without an opponent
    public int val;
}
