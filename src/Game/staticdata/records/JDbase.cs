// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key-value table of the design constants: key text, value text parsed by the reader.</summary>
public class JDbase
{
    public string id;
    public string val;
}
