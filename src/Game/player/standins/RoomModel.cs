namespace Game.Player;

/// <summary>The current room, until PvP rooms land: whether the player owns it (tests set it).</summary>
public partial class RoomModel
{
    public static bool OwnerIsMe;
}
