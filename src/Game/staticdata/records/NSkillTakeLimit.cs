// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

public class NSkillTakeLimit
{
    public int l; // limit kind (1 = forbidden while a state of kind a1 is on the caster)
    public int a1; // first argument
    public int a2; // second argument
}
