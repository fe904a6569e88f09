// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Local notifications.</summary>
public class JDCustomNotification
{
    public int id;
    public string pusgType; // push type
    public string title; // title
    public string msg; // text
    public int time; // time
}
