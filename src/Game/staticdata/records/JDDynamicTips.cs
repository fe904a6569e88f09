// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: tip key. Tips that pop up on pages.</summary>
public class JDDynamicTips
{
    public string id; // row key
    public string page; // page
    public string offset; // offset
    public float t; // delay, seconds
    public string msg; // text
    public int pos; // position
    public float duration; // duration, seconds
    public int dayLimit; // most per day
    public int totalLimit; // most in total
}
