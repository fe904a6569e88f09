// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: rune attribute row id; id ÷ 1000 (rounded down) gives the attribute's kind. Rune attribute levels.</summary>
public class JDruneAttr
{
    public int id;
    public List<AttrEffect> attr; // attribute bonuses
}
