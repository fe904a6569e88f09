namespace Game.Player;

/// <summary>The chat store, until the chat service lands: a clear only counts (tests read it).</summary>
public static partial class UserChatMsgData
{
    public static int StandinClears;

    public static void Clear() => StandinClears++;
}
