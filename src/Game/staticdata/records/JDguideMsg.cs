// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: message id. Help pop-ups.</summary>
public class JDguideMsg
{
    public int id;
    public string desc; // text
    public string title; // title
    public string icon; // picture
}
