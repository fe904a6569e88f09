// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

public class TegTargetInfo
{
    public int target; // target kind
    public int action_type; // action kind
    public int atction_arg; // action argument, milliseconds
    public int effect; // special effect applied (row of NSkillEffectSpe)
}
