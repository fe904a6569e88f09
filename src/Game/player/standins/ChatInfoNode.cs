using Game.UI;
using NetworkFrame;

namespace Game.Player;

/// <summary>
/// One line of the chat list, until the chat pages land: it holds its <see cref="ChatInfo"/> and answers a tap on a
/// public invitation line by accepting the room it names.
/// </summary>
public class ChatInfoNode : UIPoolListNode
{
    public ChatInfo? Line => m_data as ChatInfo;

    /// <summary>The tap on the line: a public invitation line joins its room; any other line does nothing here.</summary>
    public void OnDetail()
    {
        if (Line is { } line) RoomManager.OnInvitationTap(line);
    }
}
