using NetworkFrame;

namespace Game.Pvp;

/// <summary>The room handler's chat entry; the stand-in keeps the lines it is handed.</summary>
public partial class RoomHandler
{
    public readonly List<ChatInfo> StandinChats = new();

    /// <summary>Team-channel lines raise the room chat event; the stand-in only keeps every line.</summary>
    public void OnSocketNewChat(ChatInfo info) => StandinChats.Add(info);
}
