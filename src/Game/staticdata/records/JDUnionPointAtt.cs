// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Stronghold point values.</summary>
public class JDUnionPointAtt
{
    public int id;
    public int point;
    public int weak;
}
