namespace Game.Fight;

/// <summary>The kinds of fight; every rule query of the fight state keys on it.</summary>
public enum FightType
{
    STORY = 0,
    UNDER = 1,
    OFFLINE_PVP = 2,
    ARENA = 3,
    ARENA_ROBOT = 4,
    ARENA3 = 5,
    JUEDOU = 6,
    TREASURE_CAVE = 7,
    WORLDBOSS = 8,
    ZHANCHANG = 9,
    CLUB_TASK = 10,
    CLUB_FUBEN = 11,
    WORLD_TREE = 12,
    AMBIT = 13,
    FIRSTBATTLE = 14,
    IDLE = 15,
    CLUB_POINT = 16,
    TALENT = 17,
}
