// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

public class NseTrapInfo
{
    public int fx; // visual effect of the trap (0 or less = none; row of NSkillEffectFx)
    public int fx1; // second visual effect (below 1 = none; row of NSkillEffectFx)
    public string model; // model placed for the trap (empty = none)
    public int area; // trigger area shape
    public List<int> area_arg; // trigger area arguments, centimetres
    public List<int> origin_offset; // trigger area origin offset, centimetres
    public int action_type; // how the trap triggers (3 = with an interval)
    public int action_arg; // trigger argument, milliseconds
    public int out_type; // how the trap ends (1 = after a time)
    public int out_arg; // end argument, milliseconds
    public int out_effect;
}
