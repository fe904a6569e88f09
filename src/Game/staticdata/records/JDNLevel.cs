// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: player level. Player levels.</summary>
public class JDNLevel
{
    public int id;
    public int exp; // experience needed for the next level
    public int raidId; // highest raid a player of this level may enter (below 1 = none)
}
