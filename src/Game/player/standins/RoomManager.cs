namespace Game.Player;

/// <summary>The rooms, until PvP rooms land: whether the player sits in a hung-up room (tests set it).</summary>
public static partial class RoomManager
{
    public static bool InRoomAndHanged;
}
