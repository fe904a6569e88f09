namespace Game.Battle.Runner;

/// <summary>The kind of a unit's mana pool.</summary>
public enum FightPower
{
    ANGER = 1,
    POWER = 2,
    MAGIC = 3,
}
