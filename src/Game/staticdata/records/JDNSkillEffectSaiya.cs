// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: effect id. Transforms the caster.</summary>
public class JDNSkillEffectSaiya
{
    public int id; // row key
    public string name;
    [TableRef("model")]
    public int model; // model used during the transformation (0 = keep)
    public int time; // duration, milliseconds
    [TableRef(TableRefAttribute.Effect)]
    public List<int> effect; // effects started with the transformation
    public int attack;
    [TableRef("NSkill")]
    public List<int> skill; // skills available while transformed
}
