// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: pet id. Pets.</summary>
public class JDpetList
{
    public int id; // row key
    public List<int> unlock; // unlock cost: entry 0 resource or item id, entry 1 count
    public string name; // name
    public int hide; // 1 = not listed
    public int q; // quality
    public string eff_follow;
    public string des; // description
    public string icon; // picture
    public string msg;
    public string model_idle;
    public string model_maimeng;
    public string model_run;
    public float model_scale; // model scale on the pet page
    [TableRef("model")]
    public int model_id; // model id (row of model)
    public float speed;
    public float anim_speed;
    public float radius_scale;
    public float model_scale_ratio; // scale ratio applied on the pet page
}
