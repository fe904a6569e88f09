// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Duel monsters.</summary>
public class JDjuedouOgre
{
    public int id;
    public List<JDjuedouOgreSub> Coll;
}
