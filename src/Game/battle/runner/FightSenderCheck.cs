using Engine;

namespace Game.Battle.Runner;

/// <summary>
/// Keeps a client that is not the room master from deciding the fight for everyone: a master-only message
/// (<see cref="DriveMsgReceivers.IsMasterOnly"/>) is applied only when its line comes from the room master. A line whose
/// sender the channel does not know passes, as every received line did before senders were known.
/// </summary>
public static class FightSenderCheck
{
    /// <param name="fromMaster">True or false when the channel knows whether the sender is the room master; null when it does not.</param>
    public static bool Admit(IDriveMsg msg, bool? fromMaster, string? sender = null)
    {
        if (fromMaster != false || !DriveMsgReceivers.IsMasterOnly(msg.MsgType)) return true;
        string line = msg.GetMsg();
        if (line.Length > 48) line = line[..48] + "...";
        Log.Warn($"[FightSenderCheck] line dropped: {msg.MsgType} from {sender ?? "a client"} that is not the room master (\"{line}\")");
        return false;
    }
}
