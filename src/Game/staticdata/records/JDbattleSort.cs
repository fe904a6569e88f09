// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Battlefield statistics shown for likes.</summary>
public class JDbattleSort
{
    public int id;
    public int open; // 1 = shown
    public string bestTitle; // title of the best player
    public string key; // statistic key
}
