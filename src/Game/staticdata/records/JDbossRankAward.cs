// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. World-boss rank rewards.</summary>
public class JDbossRankAward
{
    public int id;
    public List<JDbossRankAwardSub> Coll;
}
