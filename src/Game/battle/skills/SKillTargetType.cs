namespace Game.Battle.Skills;

/// <summary>Which unit an effect plays on or a skill aims at, as the effect and skill tables store it.</summary>
public enum SKillTargetType
{
    JICHENG = 0,
    TARGET = 1,
    SELF = 2,
    ENEMY_AREA = 3,
    TEAM_AREA = 4,
    ENEMY_WITHOUT_TARGET = 5,
    TEAM_WITTHOUT_TARGET = 6,
    TEAM_WITHOUT_SELF = 7,
    ATTACKER = 8,
    ENEMY_WITHOUT_JICHENG = 9,
}
