// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: level row id. Companion levels: cost and attribute bonuses.</summary>
public class JDpetLv
{
    public int id;
    public List<ItemCount> cost;
    public List<AttrEffect> attr;
}
