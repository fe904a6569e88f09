// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: effect id. A special effect or buffer on units (stun, slow, shield, attribute change and the like).</summary>
public class JDNSkillEffectSpe
{
    public int id; // row key
    public string name; // name, shown in buffer messages
    public SkillTargetInfo target_info; // which units are affected
    public int rate; // chance per ten thousand that the effect takes hold
    public int follow;
    public int effect_id; // special kind (attribute or state id the effect changes)
    public List<int> arg; // arguments of the special kind
    [TableRef("NSkillEffectFx")]
    public int take_fx; // visual effect when it takes hold (row of NSkillEffectFx)
    public int is_buffer; // 1 = the effect stays on the unit as a buffer
    [TableRef("NBuffer", Member = "b_type")]
    [TableRef(TableRefAttribute.Effect, Member = "clear_effect")]
    [TableRef(TableRefAttribute.Effect, Member = "finish_effect")]
    public SkillBufferInfo buffer; // the buffer's definition (row of NBuffer and ending rules)
}
