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
    [TableRef(TableRefAttribute.PlotSpeaker)]
    public int mode; // speaker: 0-4 heroes, 5-9 none, else a monster model
    public int modeScale; // model scale
    public string modeOffset; // model offset
    public string anim; // animation
    public int loop; // milliseconds before the animation returns to idle; 0: idle queued behind it
    public string sound; // voice
}
