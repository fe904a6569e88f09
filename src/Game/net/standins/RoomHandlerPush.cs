using NetworkFrame;

namespace Game.Pvp;

/// <summary>The room handler's entries the push channel and the match replies use; the stand-in keeps what it hears.</summary>
public partial class RoomHandler
{
    public readonly List<ChatInfo> StandinChats = new();
    public int StandinKicks;

    /// <summary>Team-channel lines raise the room chat event; the stand-in only keeps every line.</summary>
    public void OnSocketNewChat(ChatInfo info) => StandinChats.Add(info);

    /// <summary>Raises the in-room status change after a kick.</summary>
    public void OnKickedOut() => StandinKicks++;
}
