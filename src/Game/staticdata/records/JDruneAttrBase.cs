// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Highest rune attribute levels.</summary>
public class JDruneAttrBase
{
    public int id;
    public int maxLv;
}
