// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: date. Festival days of the calendar.</summary>
public class JDFestival
{
    public int id;
    public int festivalReward; // reward
    public string festivalName; // name
    public string festivalPic; // small picture
    public string festivalBigPic; // big picture
}
