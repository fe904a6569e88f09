// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: step id. Tutorial steps; steps of one group run in id order.</summary>
public class JDguideStep
{
    public int id; // row key
    public int group; // tutorial group (renumbered by the tutorial when it builds its step lists)
    public int sync; // synchronisation flag
    public int sdkstep; // step reported to the native side
    public int delay; // delay before the step
    public string operation; // operation of the step
    public int openlv; // player level that starts the group
    public int pass_gkid; // stage that must be passed
    public int first_gkid; // stage of the first fight
    public string arg0; // first argument
    public string arg1; // second argument
    public string arg2; // third argument
    public string EndPoint; // check point that ends the step
    public string tip; // tip text
    public string msg; // message
    public string point; // pointer position
    public int scale; // pointer scale
    public string offset; // pointer offset
    public int TargetScale;
    public string sound;
}
