// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key-value table of the first tutorial battle (text values).</summary>
public class JDFirstBattle
{
    public string id;
    public string val;
}
