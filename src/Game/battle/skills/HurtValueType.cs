namespace Game.Battle.Skills;

/// <summary>The damage kind of a hit.</summary>
public enum HurtValueType
{
    PHY = 1,
    MAGIC = 2,
    TRUE = 3,
}
