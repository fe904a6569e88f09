using Game.Fight;

namespace NetworkFrame;

/// <summary>
/// Stand-in for the room manager's fight-type rule (PvP rooms and matching): the room type a fight of the current type
/// is played in. Named apart from the player's <c>RoomManager</c> stand-in, which the room subsystem also replaces.
/// </summary>
public static class RoomRouting
{
    public static RoomType GetRoomTypeByCurrentFightType() => FightState.currentFightType switch
    {
        FightType.UNDER => RoomType.UNDER,
        FightType.ZHANCHANG => RoomType.ZHANCHANG,
        FightType.CLUB_FUBEN => RoomType.CLUBFUBEN,
        FightType.CLUB_POINT => RoomType.CLUB_POINT,
        _ => RoomType.ARENA,
    };
}
