namespace Game.Battle.Core;

/// <summary>What one skill did to one unit: hits, critical hits, the largest amount with its sign, and the sum (heals negative).</summary>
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
