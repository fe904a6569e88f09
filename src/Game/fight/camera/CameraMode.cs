namespace Game.Fight;

/// <summary>The scene camera's modes; the numbers are stored by callers and must not move.</summary>
public enum CameraMode
{
    DUMMY = 0,
    CREATE = 1,
    BAG = 2,
    FIGHT_OVER = 3,
    UNION = 4,
    LOBBY = 5,
    FIGHT = 6,
    CLUB_PRAY = 7,
    MALL = 8,
    BLACK_MALL = 9,
    ClUB_MALL = 10,
    CLUB_FUBEN = 11,
    CLUB_TASK = 12,
    JJC = 13,
    JDC = 14,
    ZC_SHOP = 15,
    ZSD_SHOP = 16,
    ZSD = 17,
    ZHAN_CHANG = 18,
    LOGIN = 19,
    JJC_SHOP = 20,
    BAOKU = 21,
    FIRSTBATTLE_SUMMORIZE = 22,
    FIRSTBATTLE_CHANGE_EQUIP = 23,
}
