namespace Game.Battle.Core;

/// <summary>The kinds of fight statistics; each value is also the row index in a record's data.</summary>
public enum TJ_TYPE
{
    KILL = 0,
    DIE = 1,
    ASSIST = 2,
    HURT = 3,
    ZHI_LIAO = 4,
    GET_DAMAGE = 5,
    MULTI_KILL = 6,
    END_MULTI_KILL = 7,
    OCCUPIED = 8,
    ROOM = 9,
    NO_ROOM = 10,
    WIN = 11,
    LOSE = 12,
}
