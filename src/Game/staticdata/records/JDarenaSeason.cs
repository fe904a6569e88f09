// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: season id. Arena seasons by month and day.</summary>
public class JDarenaSeason
{
    public int id;
    public int begin_m; // begin month
    public int begin_d; // begin day
    public int end_m; // end month
    public int end_d; // end day
}
