// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: pet id. Pet model settings.</summary>
public class JDpetmodel
{
    public int id; // row key
    public float model_scale;
    public string model_idle;
    public string model_run;
    public string model_;
    public string des;
    public string icon;
    public string msg;
    public int model_id;
    public string name;
    public float speed;
    public float anim_speed;
}
