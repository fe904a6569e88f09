namespace Game.Battle.Skills;

/// <summary>A projectile's path: straight, straight and back to the caster, or one of three ballistic arcs.</summary>
public enum SkillEffectFlyMode
{
    NORMAL = 0,
    REBACK = 1,
    LOW_PAOWU = 2,
    MID_PAOWU = 3,
    HIGH_PAOWU = 4,
}
