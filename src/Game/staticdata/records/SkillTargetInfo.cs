// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

public class SkillTargetInfo
{
    public int target; // target side or kind
    public int target_max; // most units affected (traps use 999)
    public int area; // area shape
    public List<int> area_arg; // area shape arguments, centimetres
    public List<int> origin_offset; // offset of the area's origin, centimetres
}
