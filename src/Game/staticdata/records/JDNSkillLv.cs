// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: level row id. Skill level limits per skill slot.</summary>
public class JDNSkillLv
{
    public int id;
    public int pos; // skill slot
    public int slv; // skill level
    public int ulv; // player level needed for that skill level
    public int gb; // gold cost
    public CostRes item; // item cost
}
