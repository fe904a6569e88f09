namespace Game.Battle.Skills;

/// <summary>What a movement effect moves and how.</summary>
public enum SkillEffectMoveType
{
    MOVE_POINT = 0,
    CLOSE_TARGET = 1,
    CALL_TARGET = 2,
    FLASH_POINT = 3,
    FLASH_TARGET = 4,
    CARRY_FLY = 5,
    SPEC_POINT = 6,
}
