// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: gem item id. Gems.</summary>
public class JDgem
{
    public int id; // row key
    public int type; // gem type (the combine page's tab)
    public int lv; // gem level
    public int sub; // number of gems combined into one of the next level
    public int gem; // id of the gem made by combining
    public CostResource cost; // cost of combining
    public List<AttrEffect> attr; // attribute bonuses
    [TableRef("NSkill", Member = "id")]
    public List<SkillFwLockInfo> skill; // skill of the gem
}
