// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: effect id. Summons units.</summary>
public class JDNSkillEffectCall
{
    public int id;
    public string name;
    [TableRef("Monster", Member = "monster")]
    public List<SkillCallInfo> call_lis; // the units to summon
}
