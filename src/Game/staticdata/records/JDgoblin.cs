// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Goblin encounters in stages.</summary>
public class JDgoblin
{
    public int id;
    public int val;
    [TableRef("Monster")]
    public int boss;
    public int limit;
    public List<int> item;
}
