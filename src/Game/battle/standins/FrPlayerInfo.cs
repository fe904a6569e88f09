namespace Game.Battle.Standins;

/// <summary>Stand-in for the fight statistics: one unit's per-skill damage records, keyed by its global id.</summary>
/// <remarks>Owner: fight scene; it deletes this stand-in.</remarks>
public class FrPlayerInfo
{
    public string id = "";
    public List<FrSkillInfo> skill_list = new();
}
