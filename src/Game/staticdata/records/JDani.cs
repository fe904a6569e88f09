// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: model row id. Animation clips of a model, for the skill editor.</summary>
public class JDani
{
    public int id;
    public List<JDaniSub> Coll;
}
