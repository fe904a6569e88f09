// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Name parts for random player names.</summary>
public class JDautoNamePlayer
{
    public int id;
    public string sNameCN; // name part
}
