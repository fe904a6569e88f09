using NetworkFrame;

namespace Game.Player;

/// <summary>The push channel's entries of the chat manager; the stand-in keeps what arrives.</summary>
public static partial class ChatManager
{
    public static readonly List<ChatInfo> StandinSocketChats = new();
    public static readonly List<ChatRow> StandinSocketRows = new();

    /// <summary>A chat line of any channel but the team, broadcast, invitation and ad hoc ones.</summary>
    public static void OnSocketNewChat(ChatInfo info) => StandinSocketChats.Add(info);

    /// <summary>A private chat row (a gift, for instance).</summary>
    public static void OnSocketNewChatRow(ChatRow row) => StandinSocketRows.Add(row);
}
