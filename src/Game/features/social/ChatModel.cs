using Game.Core;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>The private conversations: the history rows, the unread mark per friend and the partner whose conversation is open.</summary>
public sealed class ChatModel
{
    public static ChatModel instance = new();

    static ChatModel() => GameWorld.Register(Release);

    /// <summary>Forgets the player's conversations: a new login starts with none until its history loads.</summary>
    public static void Release() => instance = new();

    /// <summary>The history, oldest first.</summary>
    public readonly List<ChatRow> chatList = new();

    /// <summary>True for a friend with rows the player has not read.</summary>
    public readonly Dictionary<string, bool> notReadDic = new(StringComparer.Ordinal);

    /// <summary>The uid of the friend whose conversation is open; empty when none.</summary>
    public string opposide = "";
}
