// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: group id. Rune random attribute groups.</summary>
public class JDruneRandGroup
{
    public int id;
    public List<JDruneRandGroupSub> Coll;
}
