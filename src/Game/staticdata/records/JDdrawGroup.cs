// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: draw row id. A draw offer by type and level band.</summary>
public class JDdrawGroup
{
    public int id; // row key
    [TableRef("drawBase")]
    public int type; // draw type (row of drawBase)
    public int lv; // lowest player level of the band (the band ends at the next row of the same type)
    public int gbCost; // gold price (above 0 = pay in gold 10002, else in diamonds 10001)
    public int zbCost; // diamond price
    public string hint; // hint text
    public string equip; // hint text of the ten-draw
    public List<Dummy1468> sureItem; // guaranteed items
    public List<Dummy1469> item; // possible items
}
