namespace Game.Fight;

/// <summary>The kinds of online fight room a reconnect record names.</summary>
public enum RoomType
{
    ARENA = 0,
    UNDER = 1,
    ZHANCHANG = 2,
    CLUBFUBEN = 3,
    CLUB_POINT = 4,
}
