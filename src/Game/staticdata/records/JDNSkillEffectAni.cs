// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: effect id. Plays an animation on the caster.</summary>
public class JDNSkillEffectAni
{
    public int id; // row key
    public string name;
    public string ani_name; // animation name
    public float speed; // playback speed
    public int time;
    public int mode; // play mode
    public int force_stop; // 1 = the animation is stopped when the effect ends
    public NeaPauseInfo pause_info; // up to three pauses of the animation
}
