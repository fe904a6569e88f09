namespace Game.Player;

/// <summary>The rooms, until PvP rooms land: whether the player sits in a hung-up room (tests set it).</summary>
public static partial class RoomManager
{
    public static bool InRoomAndHanged;

    /// <summary>The rooms the raid detail page asked for, by raid id (tests read them).</summary>
    public static readonly List<int> StandinCreated = new();

    static RoomManager() => Game.Core.GameWorld.Register(static () => StandinCreated.Clear());

    /// <summary>Creates a room for stage <paramref name="gkid"/> on the connected match server: the raid detail page's room start.</summary>
    public static void CreateRoom(int gkid) => StandinCreated.Add(gkid);
}
