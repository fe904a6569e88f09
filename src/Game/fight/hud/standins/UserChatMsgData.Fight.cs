namespace Game.Player;

/// <summary>The chat store's removal of one channel's messages, which the fight page asks for when it shows; counted until the chat store lands.</summary>
public static partial class UserChatMsgData
{
    public static readonly List<int> StandinRemovedChannels = new();

    public static void RemoveChatByChannel(int channel) => StandinRemovedChannels.Add(channel);
}
