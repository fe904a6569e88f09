// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: effect id. A visual effect; also the table that other tables name by "fx" id.</summary>
public class JDNSkillEffectFx
{
    public int id; // row key
    public string name;
    public string file_name; // effect resource name
    public int target; // target kind
    public int follow; // whether the effect follows the unit it is played on
    public int one_shot; // 1 = played once for all units the effect touches
    public string bone; // bone the effect is attached to
    public int bone_model; // 0 = attach to the unit's model, otherwise to a part of it
    public float speed; // playback speed
    public int time;
    public int loop; // 1 = loops
    public int delay; // start delay, milliseconds
    public float offset_x; // position offset x
    public float offset_y; // position offset y
    public float offset_z; // position offset z
    public float x; // scale x
    public float y; // scale y
    public float z; // scale z
    public int extern_life; // extra lifetime of the effect object
    public float magic1; // first argument handed to the effect's own script
    public float magic2; // second argument handed to the effect's own script
    public int rot_x; // rotation x, degrees
    public int rot_y; // rotation y, degrees
    public int rot_z; // rotation z, degrees
}
