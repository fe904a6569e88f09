// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: wing id. Wings.</summary>
public class JDwingList
{
    public int id; // row key
    public string name; // wing name
    public string icon; // icon sprite
    public int hide; // 1 = not listed
    public string eff_double; // effect shown on both sides (empty = none)
    public string eff_single; // effect shown on one side (empty = none)
    public int scale; // scale of the wing model
    public int open; // 1 = unlocked by reaching the wing rank param
    public int param; // unlock parameter
    public string open_des; // unlock text
    public int q; // quality
    public List<WinModel> models; // meshes of the wing model
}
