// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key-value table of float constants of the damage and attribute formulas.</summary>
public class JDgontshi_config
{
    public string id;
    public float val;
}
