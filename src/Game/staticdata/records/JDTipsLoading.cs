// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Tips of the loading page.</summary>
public class JDTipsLoading
{
    public int id;
    public string name; // name
    public string des; // text
}
