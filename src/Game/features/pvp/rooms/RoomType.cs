namespace NetworkFrame;

/// <summary>The kind of room a multi-player fight is formed in on the match server.</summary>
public enum RoomType
{
    /// <summary>The arena 3v3, and every fight type without a room kind of its own.</summary>
    ARENA = 0,
    UNDER = 1,
    ZHANCHANG = 2,
    CLUBFUBEN = 3,
    /// <summary>The guild stronghold: a single queue only, no room is made.</summary>
    CLUB_POINT = 4,
}
