// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Most loot of event bosses.</summary>
public class JDeveBossMaxLoot
{
    public int id;
    public int num;
}
