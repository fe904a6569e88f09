// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: buffer id. Presentation and rules of a buffer on a unit.</summary>
public class JDNBuffer
{
    public int id; // row key
    [TableRef("NSkillEffectFx")]
    public int fx; // visual effect while the buffer lasts
    [TableRef("NSkillEffectSe")]
    public int se; // sound when it is put on (0 = none)
    public string icon; // icon sprite (empty = none)
    public string fly_icon; // icon that flies from the unit when the buffer is put on
    public int fly_dir; // 1 = the flying icon goes the other way
    public string color; // tint of the unit (empty = none)
    public List<int> etype; // state kinds the buffer puts on the unit
    public string mat; // material swapped onto the unit (empty = none)
    public string ani; // animation played (empty = none)
    public int stop_ani; // 1 = the unit's animation stops
    public int caiying; // 1 = the buffer is handled before the other logic of the unit
}
