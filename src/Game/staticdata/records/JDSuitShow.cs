// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Equipment sets shown on the role selection page.</summary>
public class JDSuitShow
{
    public int id;
    public int career_id; // class id
    public int order; // display order
    [TableRef("equipSuit")]
    public int suit_id; // set id (row of equipSuit)
    [TableRef("equipList")]
    public List<int> elist; // equipment ids whose parts are shown
    public WingInfo wing; // wing shown
}
