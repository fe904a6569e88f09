// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Guild raid auction settings.</summary>
public class JDclubRaidAuction
{
    public int id;
    public int floor; // lowest bid
    public int inc; // bid step
    public int recycle; // recycle price
}
