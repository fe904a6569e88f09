namespace Game.Battle.Skills;

/// <summary>Events of a unit's casts and hits passed to its talents.</summary>
public enum CoreSkillEvent
{
    NONE = 0,
    HIT_ENEMY = 1,
    BE_HIT = 2,
    SKILL_CRIT_TO_SELF = 5,
    SKILL_HIT_TO_SELF = 6,
    BE_MISS = 7,
    SKILL_CRIT_TO_OTHER = 13,
    SKILL_HIT_TO_OTHER = 14,
}
