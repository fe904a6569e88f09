// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: rune id. A skill rune: an alternative form of one skill, chosen per skill.</summary>
public class JDNSkillFw
{
    public int id;
    public string name; // rune name
    public string des; // rune description
    public string icon; // icon sprite name
    public int pos; // rune position within its skill (matches r_p of the skill form it selects)
    [TableRef("NSkill", Member = "id")]
    public SkillFwLockInfo skill; // the skill this rune belongs to and the level that unlocks it
}
