namespace Game.Battle.Skills;

/// <summary>The battle events a unit relays to its skills; a passive skill names the one that fires it.</summary>
public enum CoreSkillEvent
{
    ALLAWY = 0,
    HIT_ENEMY = 1,
    BE_HIT = 2,
    KILL_ENEMY = 3,
    USE_SKILL = 4,
    SKILL_CRIT_TO_SELF = 5,
    SKILL_HIT_TO_SELF = 6,
    BE_MISS = 7,
    HP_DIYU = 8,
    BE_ZHI_MING = 9,
    AREA_NO_ENEMY = 10,
    COST_RES = 11,
    BE_EFFECT = 12,
    SKILL_CRIT_TO_OTHER = 13,
    SKILL_HIT_TO_OTHER = 14,
}
