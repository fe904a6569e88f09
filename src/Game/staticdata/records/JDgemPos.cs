// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: socket id. Gem sockets.</summary>
public class JDgemPos
{
    public int id;
    public int ulv; // player level that opens the socket
    public int equip; // armour slot it belongs to
    public int pos; // socket position
    public int type; // gem type accepted
}
