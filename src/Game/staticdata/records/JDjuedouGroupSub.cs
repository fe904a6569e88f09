// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>One entry of the Coll list of a juedouGroup row.</summary>
public class JDjuedouGroupSub
{
    public List<int> arr;
    public int val;
}
