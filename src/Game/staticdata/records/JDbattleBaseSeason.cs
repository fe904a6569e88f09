// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: season id. Battlefield seasons by month and day.</summary>
public class JDbattleBaseSeason
{
    public int id;
    public int begin_m;
    public int begin_d;
    public int end_m;
    public int end_d;
}
