namespace Game.Battle.Standins;

/// <summary>Stand-in for the fight statistics: one unit's per-skill damage records, keyed by its global id.</summary>
public class FrPlayerInfo
{
    public string id = "";
    public List<FrSkillInfo> skill_list = new();
}
