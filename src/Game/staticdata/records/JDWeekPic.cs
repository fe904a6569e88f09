// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Pictures of the week days.</summary>
public class JDWeekPic
{
    public int id;
    public string day; // week day
    public string bigPic; // picture
}
