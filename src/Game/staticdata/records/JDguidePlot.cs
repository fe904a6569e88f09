// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: line id. Plot dialogue lines.</summary>
public class JDguidePlot
{
    public int id; // row key
    public int group; // plot the line belongs to
    public int pos; // speaker position
    public int offset; // offset
    public string name; // speaker name
    public string chat; // text
    public int mode; // speaker model
    public int modeScale; // model scale
    public string modeOffset; // model offset
    public string anim; // animation
    public int loop; // 1 = the animation loops
    public string sound; // voice
}
