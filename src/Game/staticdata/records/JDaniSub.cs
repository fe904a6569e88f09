// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>One entry of the Coll list of a ani row.</summary>
public class JDaniSub
{
    public string name; // clip name
    public List<float> spec_time; // marked times within the clip
}
