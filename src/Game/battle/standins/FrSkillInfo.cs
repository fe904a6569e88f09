namespace Game.Battle.Standins;

/// <summary>Stand-in for the fight statistics: the per-target records of one skill.</summary>
/// <remarks>Owner: fight scene; it deletes this stand-in.</remarks>
public class FrSkillInfo
{
    public int id;
    public int num;
    public List<FsDamageInfo> damage_list = new();
}
