namespace Game.Hall;

/// <summary>The player's room, until rooms land: whether it is hung (waiting while the player does something else).</summary>
public static class RoomModel
{
    public static bool isHanged;
}
