using NetworkFrame;

namespace Game.Player;

/// <summary>The chat store's entries the push channel uses; the stand-in keeps the lines in arrival order.</summary>
public static partial class UserChatMsgData
{
    public static readonly List<ChatInfo> StandinChats = new();

    /// <summary>Local system lines (text, channel).</summary>
    public static readonly List<(string text, int channel)> StandinPushed = new();

    /// <summary>The channel of the open chat panel.</summary>
    public static int ActiveChatChannel { get; set; } = 1;

    public static void UpdateChats(ChatInfo info) => StandinChats.Add(info);

    public static void PushMsg(string text, int channel) => StandinPushed.Add((text, channel));
}
