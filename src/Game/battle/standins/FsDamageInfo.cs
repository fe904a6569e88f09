namespace Game.Battle.Standins;

/// <summary>Stand-in for the fight statistics: what one skill did to one target.</summary>
/// <remarks>Owner: fight scene; it deletes this stand-in.</remarks>
public class FsDamageInfo
{
    public int id;
    public string sid = "";
    public int hit;
    public int crit;
    public int top_damage;
    public int miss;
    public int damage;
}
