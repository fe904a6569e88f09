// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: error key. System error texts of the push channel.</summary>
public class JDSysError
{
    public string id;
    public string msg; // text
    public int show_type; // how it is shown
}
