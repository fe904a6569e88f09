using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using GameCore;

namespace NetworkFrame;

/// <summary>
/// The fight server's road for a fight's lines: each goes out as a fight message with its validity deadline on the
/// fight clock and waits in the fight object's queue for its answer. The server puts every line of the room into one
/// order and hands each synced line back to its sender too, so the sender's own copy arrives at its place in that
/// order, as on the in-process room.
/// </summary>
public sealed class SocketFightChannel : IFightChannel
{
    private readonly OnlineMgr m_online;

    public SocketFightChannel(OnlineMgr online, SockertMgr socket)
    {
        m_online = online;
        Socket = socket;
    }

    public SockertMgr Socket { get; }

    public bool EchoesOwnSync => true;

    /// <summary>The fight clock's timestamp <paramref name="ms"/> milliseconds from now, as the server compares it.</summary>
    public static ulong Deadline(double ms) => (ulong)Math.Max(0d, FightServerTimer.Instance.GetFurMsFromMs(ms));

    public void SendSync(string? line, IDriveMsg msg)
    {
        m_online.m_sync_info_que.Enqueue(new FightSyncInfo { IsKey = false, IsFinal = false, drive_msg = msg });
        Socket.Send(SocketMsgType.SYS_FIGHT_REQ, Record(line ?? msg.GetMsg(), FightState.isMaster ? SyncDef.MsgMasterMaxPing : SyncDef.MsgMaxPing));
    }

    public void SendKey(string? line, IDriveMsg msg, bool final)
    {
        m_online.m_sync_info_que.Enqueue(new FightSyncInfo { IsKey = true, IsFinal = final, drive_msg = msg });
        Socket.Send(SocketMsgType.SYS_MAIN_FIGHT_REQ, Record(line ?? msg.GetMsg(), final ? 2 * SyncDef.MsgMasterMaxPing : SyncDef.MsgMasterMaxPing));
        // A key command counts as the master's heartbeat.
        Socket.m_master_beat = SyncDef.SyncMasterBeatTime;
    }

    /// <summary>A remote-call packet, neither queued nor applied locally.</summary>
    public void SendBinary(byte[] data)
    {
        string line = DriveMsgText.BinaryTag + DriveMsgText.FieldSeparator + Convert.ToBase64String(data);
        Socket.Send(SocketMsgType.SYS_FIGHT_REQ, Record(line, FightState.isMaster ? SyncDef.MsgMasterMaxPing : SyncDef.MsgMaxPing));
    }

    public static EFight.Message_SYS_FIGHT_REQ Record(string line, double validMs) =>
        new() { Msg = line, Type = 1, ValidTime = Deadline(validMs) };
}
