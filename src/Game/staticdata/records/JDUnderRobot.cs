// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Robot teammates for raids.</summary>
public class JDUnderRobot
{
    public int id; // row key
    [TableRef("raid")]
    public int under_id; // raid id (row of raid)
    public int occ; // class id
    public int lv; // level
    public WingInfo wing; // wing worn
    [TableRef("equipList")]
    public List<int> equip_list; // equipment ids
    public List<int> att_list; // attributes as pairs: attribute id at even index, value at the following index
}
