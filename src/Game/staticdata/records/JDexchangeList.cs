// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Exchange shop goods.</summary>
public class JDexchangeList
{
    public int id;
    public int shop; // shop
    public int pos; // position
    public int ulv; // player level needed
    public Dummy976 item; // item given
    public Dummy977 cost; // price
}
