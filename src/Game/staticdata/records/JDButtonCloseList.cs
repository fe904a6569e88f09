// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: text. Buttons closed on pages.</summary>
public class JDButtonCloseList
{
    public string id;
    public string page; // page
    public int op_style; // operation style
    public float t; // time
    public string msg; // message
}
