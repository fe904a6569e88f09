// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: mail template key. System mail templates.</summary>
public class JDBaseMail
{
    public string id;
    public string title; // title
    public string content; // content
    public string name; // sender name
    public string icon; // icon
}
