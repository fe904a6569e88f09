namespace Game.Battle.Core;

/// <summary>One unit's per-skill damage records, keyed by its global id; the unit fills it as it casts and hits, and the fight report sends it.</summary>
public class FrPlayerInfo
{
    public string id = "";
    public List<FrSkillInfo> skill_list = new();
}
