// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: item group id. Contents of gift packs and loot groups.</summary>
public class JDitemGroup
{
    public int id;
    public List<JDitemGroupSub> Coll;
}
