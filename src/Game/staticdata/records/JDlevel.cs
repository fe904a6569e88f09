// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: player level. Capacities by player level.</summary>
public class JDlevel
{
    public int id; // row key
    public int powerMax; // energy cap (power)
    public int energyMax; // stamina cap
    public int friendMax; // most friends
    public int itemMax; // item bag size
    public int equipMax; // equipment bag size
    public int fashionMax; // fashion bag size
}
