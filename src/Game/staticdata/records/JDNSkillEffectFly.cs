// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: effect id. A projectile.</summary>
public class JDNSkillEffectFly
{
    public int id; // row key
    public string name;
    [TableRef("NSkillEffectFx")]
    public int fx_id; // projectile visual effect
    [TableRef("NSkillEffectFx")]
    public int fx2_id; // second visual effect
    public int fly_mode;
    public int hit_pos;
    public SkillTargetInfo target_info;
    public SefFlyInfo fly_info; // flight mode and its arguments
    public SefInitInfo init_info; // where and how projectiles start
    [TableRef(TableRefAttribute.Effect)]
    public List<int> hit_effect; // effects started on an enemy hit
    [TableRef(TableRefAttribute.Effect)]
    public List<int> hit_team_effect; // effects started on an ally hit
    [TableRef(TableRefAttribute.Effect)]
    public List<int> back_effect; // effects started on an enemy when the projectile returns
    [TableRef(TableRefAttribute.Effect)]
    public List<int> back_team_effect; // effects started on an ally when the projectile returns
    [TableRef(TableRefAttribute.Effect, Member = "effect")]
    public List<SefFinishInfo> finish_list; // what happens when the flight ends
}
