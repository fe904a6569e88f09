// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: class list id. Lists of item ids by class.</summary>
public class JDitemClassList
{
    public int id;
    public List<JDitemClassListSub> Coll;
}
