namespace Game.Battle.Core;

/// <summary>One skill's record: the casts started and, per unit hit or healed, in the order of the first hit, what it did.</summary>
public class FrSkillInfo
{
    public int id;
    public int num;
    public List<FsDamageInfo> damage_list = new();
}
