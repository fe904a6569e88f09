namespace Game.Battle.Skills;

/// <summary>What a damage row does to each target.</summary>
public enum SkillDamageType
{
    ATTACK_HURT = 1,
    ATTACK_ZHILIAO = 2,
    ATTACK_DOT_HURT = 3,
    ATTACK_DOT_ZHILIAO = 4,
    ATTACK_DOT_XISHOU = 5,
    HURT_ZHILIAO = 6,
    ZHILIAO_HURT = 7,
    HURT_DOT_ZHILIAO = 8,
    ZHILIAO_DOT_HURT = 9,
    HURT_XISHOU = 10,
    ZHILIAO_XISHOU = 11,
}
