// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: effect id. A chain effect that jumps from target to target.</summary>
public class JDNSkillEffectTs
{
    public int id; // row key
    public string name;
    public int fenlie; // number of new targets each jump splits into
    public int num; // number of jumps
    public int chongfu; // non-zero = a unit may be hit again
    public int target; // target kind
    public int area; // jump range, centimetres
    public int speed; // jump speed, centimetres per second
    [TableRef("NSkillEffectFx")]
    public int fx_id; // visual effect of a jump
    [TableRef(TableRefAttribute.Effect)]
    public List<int> hit_emey_effect; // effects started on an enemy hit
    [TableRef(TableRefAttribute.Effect)]
    public List<int> hit_team_effect; // effects started on an ally hit
}
