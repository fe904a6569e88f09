// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Name parts for random team names.</summary>
public class JDautoNameTeam
{
    public int id;
    public string fNameCN; // name part
}
