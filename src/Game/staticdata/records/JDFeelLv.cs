// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: friendship level. Friendship levels.</summary>
public class JDFeelLv
{
    public int id;
    public int threhold; // friendship needed
    public string today_title; // title of today's line
    public string yestday_title; // title of yesterday's line
}
