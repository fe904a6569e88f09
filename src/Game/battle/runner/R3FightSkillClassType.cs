namespace Game.Battle.Runner;

/// <summary>Where a fight skill comes from.</summary>
public enum R3FightSkillClassType
{
    NORMAL = 0,
    HUFU = 1,
    EQUIP = 2,
    MONSTER = 3,
}
