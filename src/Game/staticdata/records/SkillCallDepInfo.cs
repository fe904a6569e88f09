// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

public class SkillCallDepInfo
{
    public int _id; // dependency id
    public int arg; // argument
}
