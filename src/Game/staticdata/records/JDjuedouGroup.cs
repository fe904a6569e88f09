// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: group id. Duel opponent groups.</summary>
public class JDjuedouGroup
{
    public int id;
    public List<JDjuedouGroupSub> Coll;
}
