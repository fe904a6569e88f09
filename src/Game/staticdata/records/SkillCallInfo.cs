// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

public class SkillCallInfo
{
    public int monster; // monster id (row of Monster)
    public int call_type; // where the unit is placed
    public int x; // offset x, centimetres
    public int y; // offset y, centimetres
    public int z; // offset z, centimetres
    public List<SkillCallDepInfo> dep_coll; // follow-up dependencies of the summoned unit
}
