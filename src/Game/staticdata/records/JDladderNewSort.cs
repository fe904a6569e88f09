// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: text. Offline ladder texts with integer values.</summary>
public class JDladderNewSort
{
    public string id;
    public int val;
}
