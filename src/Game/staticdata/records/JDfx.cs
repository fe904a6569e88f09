// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: effect resource name. Resource paths of effects: the path lookup tries fx, then fx1 to fx10 in turn (records JDfx1 to JDfx10, same fields) and takes path from the first table that holds the name; none yields the empty string.</summary>
public class JDfx
{
    public string id;
    public string path; // resource path
    public int quality_level;
}
