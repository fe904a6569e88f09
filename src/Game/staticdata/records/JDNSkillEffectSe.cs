// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: effect id. Plays a sound.</summary>
public class JDNSkillEffectSe
{
    public int id; // row key
    public string name;
    public string file_name; // sound name
    public float speed; // playback speed
    public int time;
    public int mode; // play mode
    public int delay; // start delay, milliseconds
    public float offset;
}
