// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Battlefield matching bands.</summary>
public class JDbattleMatch
{
    public int id;
    public int min; // lowest value of the band
    public int max; // highest value of the band
}
