// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: effect id. A named flag effect.</summary>
public class JDNSkillEffectFlag
{
    public int id;
    public string name;
}
