using NetworkFrame;

namespace Game.Pvp;

/// <summary>The ad hoc reply, until the friends' services land: the word and its argument on channel 10.</summary>
public static class AdhocUtils
{
    public static void Send(string uid, string word, string arg) =>
        MessageCenter.SendMsg("chat", new ChatRequestArg { cid = 10, tar = uid, type = 0, msg = word + "#" + arg });
}
