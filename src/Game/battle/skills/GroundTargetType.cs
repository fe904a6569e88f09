namespace Game.Battle.Skills;

/// <summary>Which units a ground area acts on, tested against the caster; other values fit nobody.</summary>
public enum GroundTargetType
{
    SELF = 0,
    TEAMMATE = 1,
    ENEMY = 2,
    TEAMMATE_OCC = 3,
    ENEMY_OCC = 4,
}
