// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: season id. Seasons of the hall (scene and weather by date).</summary>
public class JDSeasonTime
{
    public int id;
    public string start_time; // start date
    public string end_time; // end date
    public string scene; // scene
    public string weather; // weather
    public string name; // name
}
