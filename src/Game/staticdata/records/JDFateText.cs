// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: group id. Fate texts.</summary>
public class JDFateText
{
    public int id;
    public List<JDFateTextSub> Coll;
}
