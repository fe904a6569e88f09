// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Buff stones on arena maps.</summary>
public class JDArenaRune
{
    public int id;
    [TableRef("NSkill")]
    public int skill_id; // skill id of the stone
    public int rate; // chance
    public string mode_path; // model of the stone
    public string name; // name
}
