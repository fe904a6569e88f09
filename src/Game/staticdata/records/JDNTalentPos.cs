// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Where talents sit on the talent page per class.</summary>
public class JDNTalentPos
{
    public int id; // row key
    public int zhiye; // class id
    public int pos; // talent position
    public int x; // column on the page
    public int y; // row on the page
    public int ulv; // player level needed
    [TableRef("NTalent")]
    public List<int> skill; // talent ids offered at the position
    [TableRef("stage")]
    public int battle; // stage fought to open the position
}
