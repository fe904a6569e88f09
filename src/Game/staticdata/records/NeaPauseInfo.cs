// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Three pauses, each given by a pause length and a begin and end time, milliseconds.</summary>
public class NeaPauseInfo
{
    public int pause_time1;
    public int pause_btime1;
    public int pause_etime1;
    public int pause_time2;
    public int pause_btime2;
    public int pause_etime2;
    public int pause_time3;
    public int pause_btime3;
    public int pause_etime3;
}
