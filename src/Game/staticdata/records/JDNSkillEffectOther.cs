// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: effect id. Miscellaneous effects.</summary>
public class JDNSkillEffectOther
{
    public int id;
    public string name;
    public int target; // 2 = on the caster, otherwise on the current target
    public int otype; // effect kind
    public List<string> arg; // arguments as text, parsed as integers by the effect kind
}
