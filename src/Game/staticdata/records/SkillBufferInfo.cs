// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

public class SkillBufferInfo
{
    public int b_type; // buffer id (row of NBuffer)
    public int clear_effect; // effect started when the buffer is cleared
    public int finish_effect; // effect started when the buffer runs out
    public List<SkillBuffOutInfo> out_deps; // effects started when the buffer leaves the unit
    public int die_jia; // stacking rule
}
