// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: effect id. Damage, heal, shield or damage over time.</summary>
public class JDNSkillEffectDamage
{
    public int id; // row key
    public string name; // name, shown with damage-over-time entries
    public SkillTargetInfo target_info; // which units are hit
    public int type; // damage kind (3 = damage over time on the target)
    [TableRef("NBuffer")]
    public int buffer_type; // buffer shown with the effect (row of NBuffer, 0 = none)
    [TableRef(TableRefAttribute.Effect)]
    public int out_effect; // effect started when this effect ends
    [TableRef(TableRefAttribute.Effect)]
    public int out_spec_effect; // special effect started when this effect ends
    public int damage_type; // damage-over-time kind
    public int begin_time;
    public string pecent; // percentages used by buff stones, as text
    public string ext_value;
    public int time; // duration, milliseconds
    public int frequency; // interval between ticks, milliseconds; with time gives time / frequency + 1 ticks
    public int ad_mode;
    public List<int> ad_arg;
    public int total_damage;
    public int unit_hurt_max;
    public int level_max; // most stacks of the same damage over time on one unit
    [TableRef(TableRefAttribute.Effect)]
    public int damage_follow_effect; // effect that follows each hit
    [TableRef(TableRefAttribute.Effect)]
    public List<int> damage_hit_effect; // effects started on a hit
    [TableRef(TableRefAttribute.Effect)]
    public int damage_miss_effect; // effect started on a miss
    [TableRef(TableRefAttribute.Effect)]
    public int damage_crit_effect; // effect started on a critical hit
    [TableRef(TableRefAttribute.Effect)]
    public int kill_effect; // effect started on a kill
    [TableRef("NSkillEffectFx")]
    public int hit_fx; // visual effect on the hit unit (row of NSkillEffectFx)
    [TableRef("NSkillEffectSe")]
    public int hit_se; // sound on a hit (row of NSkillEffectSe, below 1 = none)
    public int critical_rating; // critical rating of the effect
    public int critical_strike_demage; // critical damage of the effect
    public int b_must_hit;
    public int b_must_ig_doge; // 1 = the target cannot dodge
    public int b_must_crit;
    public int b_ignore_defence;
    public SePowerInfo power; // scaling of the damage (when absent the effect uses its default scaling)
}
