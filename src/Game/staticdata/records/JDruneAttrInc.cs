// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Rune attribute increase rates.</summary>
public class JDruneAttrInc
{
    public int id;
    public int rate;
}
