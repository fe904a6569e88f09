using Engine;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>
/// Keeps a client that is not the room master from deciding the fight for everyone: a master-only message
/// (<see cref="DriveMsgReceivers.IsMasterOnly"/>) is applied only when its line comes from the room master. A line whose
/// sender the channel does not know passes, as every received line did before senders were known. A line that moves
/// or acts for a unit (<see cref="IDriveMsg.ActorId"/>) is applied only when it comes from the room master or from the
/// player who owns the unit; monsters and robots are the master's alone.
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

    /// <summary>
    /// Whether the core may apply <paramref name="msg"/>, a received line, for its unit. Checked where the message is
    /// applied, since the unit's owner is known there; a sender whose uid the channel does not give passes. A line from a
    /// known sender that is not the master for a unit the fight does not hold is dropped.
    /// </summary>
    public static bool AdmitActor(IDriveMsg msg, CoreEngine core)
    {
        if (msg.Sender is not { Uid: { } uid } sender || sender.IsMaster == true) return true;
        if (msg.ActorId is not { } id) return true;
        if (core.GetSprite(id) is not { } unit)
        {
            // Nothing to own, so nothing the sender may do: such a line (a cast for an unknown caster) would still set
            // the fight's shared random index before it found no caster.
            Log.Warn($"[FightSenderCheck] line dropped: {msg.MsgType} for unit {id} from {uid}, and no such unit is in the fight");
            return false;
        }
        string owner = unit.GetRawInfo().IsMonster() ? "" : unit.GetRawInfo().uid;
        if (owner.Length > 0 && owner == uid) return true;
        Log.Warn($"[FightSenderCheck] line dropped: {msg.MsgType} for unit {id} from {uid}, who neither owns it nor is the room master");
        return false;
    }
}
