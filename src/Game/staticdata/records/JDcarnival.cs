// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: day. Seven-day carnival days.</summary>
public class JDcarnival
{
    public int id;
    public string dayname; // day name
    public string dayDesc; // day description
    public List<string> childs; // task tabs of the day
    public string icon; // icon
}
