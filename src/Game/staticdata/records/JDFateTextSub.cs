// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>One entry of the Coll list of a FateText row.</summary>
public class JDFateTextSub
{
    public int val;
    public string text;
}
