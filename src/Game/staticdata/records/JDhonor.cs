// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: honor level. The honor ranks; the last row is the top level.</summary>
public class JDhonor
{
    public int id; // row key
    public int exp; // honor needed
    public int point; // points granted on reaching the level
    public int rank; // rank number
    public string rankName; // rank name
    public int lv; // level shown within the rank
    [TableRef("NTitle")]
    public int title; // title granted (row of NTitle)
    public List<AttrEffect> attr; // attribute bonuses
}
