using GameCore;

namespace Game.Pvp;

/// <summary>
/// The room page, until the rooms subsystem builds it: a page component that keeps the calls the match replies make
/// on it, in order.
/// </summary>
public class RoomPage : View
{
    public readonly List<string> StandinCalls = new();

    /// <summary>Takes the room model's players as the page's known players.</summary>
    public void NotifyOnJoinRoom() => StandinCalls.Add("NotifyOnJoinRoom");

    /// <summary>Shows a notification for each newly arrived player.</summary>
    public void NotifyOnRoomChanged(EMatch.Room? room) => StandinCalls.Add("NotifyOnRoomChanged " + room?.Roomid);

    /// <summary>Deletes the public room of a room master and disables the start button.</summary>
    public void JoinFightSuc() => StandinCalls.Add("JoinFightSuc");

    /// <summary>Removes the kicked player from the list.</summary>
    public void OnKickFinish() => StandinCalls.Add("OnKickFinish");

    /// <summary>Rejoins the 3v3 room left for a fight.</summary>
    public void ReJoinArena3Room(string roomId, bool master) => StandinCalls.Add("ReJoinArena3Room " + roomId + " " + master);
}
