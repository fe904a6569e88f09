namespace NetworkFrame;

/// <summary>Stand-in for the room subsystem's room types (PvP rooms and matching): the kind of room a fight is played in.</summary>
public enum RoomType
{
    ARENA = 0,
    UNDER = 1,
    ZHANCHANG = 2,
    CLUBFUBEN = 3,
    CLUB_POINT = 4,
}
