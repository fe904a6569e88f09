using NetworkFrame;

// Rooms, invitations and the battlefield's likes send and hear these words under the namespace they already share.
namespace Game.Pvp;

/// <summary>
/// Small control messages between players' clients on the ad hoc channel: a word and its argument joined by "#",
/// fire and forget.
/// </summary>
public static class AdhocUtils
{
    public const char Separator = '#';

    /// <summary>Queues word <paramref name="msg"/> with argument <paramref name="arg"/> for player <paramref name="uid"/>.</summary>
    public static void Send(string uid, string msg, string? arg) =>
        MessageCenter.SendMsg(Game.Features.Social.UserChatMsgData.ChatEvent, new ChatRequestArg
        {
            cid = (int)Game.Features.Social.CHANNEL.ADHOC,
            tar = uid,
            msg = msg + Separator + arg,
            type = (int)Game.Features.Social.MSG_TYPE.TEXT,
        });

    /// <summary>The word before the first "#" and the argument after it; without a "#" the whole text is the word and there is no argument.</summary>
    public static (string word, string? arg) Split(string? text)
    {
        text ??= "";
        int at = text.IndexOf(Separator);
        return at < 0 ? (text, null) : (text[..at], text[(at + 1)..]);
    }
}
