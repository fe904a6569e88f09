namespace Game.Battle.Skills;

/// <summary>How a projectile is aimed, and how it moves now: toward a point, or homing on a unit (the return).</summary>
public enum SkillEffectFlyType
{
    FLY_POINT = 0,
    FLY_TARGET = 1,
}
