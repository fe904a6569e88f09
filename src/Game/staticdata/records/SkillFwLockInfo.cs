// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

public class SkillFwLockInfo
{
    public int id; // skill id (row of NSkill)
    public int lv; // level that unlocks the rune
}
