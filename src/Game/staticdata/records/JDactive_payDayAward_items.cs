// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Items of daily top-up rewards.</summary>
public class JDactive_payDayAward_items
{
    public int id;
    public List<JDactive_payDayAward_itemsSub> Coll;
}
