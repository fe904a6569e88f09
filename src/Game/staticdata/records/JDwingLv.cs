// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: wing level. Wing training.</summary>
public class JDwingLv
{
    public int id; // row key
    public int rank; // wing rank
    public int lv; // level within the rank
    public int exp; // experience needed
    public int inc; // experience gained per training (non-zero = the level is trained step by step)
    public List<WingCost> cost; // cost of one training
    public List<AttrEffect> attr; // attribute bonuses
}
