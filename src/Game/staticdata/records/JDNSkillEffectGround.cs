// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: effect id. A ground area or trap.</summary>
public class JDNSkillEffectGround
{
    public int id; // row key
    public string name;
    public int is_trap; // 1 = places a trap
    public int delay_time; // delay before the area acts, milliseconds (below 1 = at once)
    [TableRef("NSkillEffectFx", Member = "fx")]
    [TableRef("NSkillEffectFx", Member = "fx1")]
    public NseTrapInfo trap; // the trap's definition
    [TableRef("NSkillEffectFx")]
    public int base_fx; // visual effect of the area's base
    [TableRef("NSkillEffectFx")]
    public int fx; // visual effect of the area
    [TableRef("NSkillEffectSe")]
    public int se; // sound (below 1 = none)
    public int area; // area shape
    public List<int> area_arg; // area shape arguments, centimetres
    public List<int> origin_offset; // offset of the area's origin, centimetres
    public List<int> origin_random;
    [TableRef("NSkillEffectSpe", Member = "effect")]
    public List<TegTargetInfo> dtarget_info; // effects on the units in the area by target kind
    [TableRef(TableRefAttribute.Effect, Member = "effect")]
    public List<TegDepInfo> dep_coll; // follow-up effects of the area
}
