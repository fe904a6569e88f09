// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>One entry of the Coll list of a FateGroup row.</summary>
public class JDFateGroupSub
{
    public int jumpSystemId;
    public int FateId;
    public int val;
    public int param1;
    public int param2;
    public string text;
}
