// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: head frame id. Portrait frames, unlocked by achievements.</summary>
public class JDHeadFrame
{
    public int id; // row key
    public string name; // frame name
    public string icon; // frame sprite
    public int achieve; // achievement type that unlocks it; id + achieve × 1000 identifies the achievement
    public int tar; // target count
    public List<int> key; // achievement keys counted
    public string tips; // text shown on the frame
}
