// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Texts of draw results.</summary>
public class JDdrawEffect
{
    public int id;
    public string desc;
}
