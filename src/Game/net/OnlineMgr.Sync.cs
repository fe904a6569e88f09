using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using GameCore;

namespace NetworkFrame;

/// <summary>Sending battle commands with their deadline, the server's answers, and turning received texts into drive messages.</summary>
public partial class OnlineMgr
{
    /// <summary>
    /// Whether a line sent now is read by anything: the record of sent messages or the channel. A sender of a message
    /// whose line is never empty may leave the line unwritten and send null when not; without a channel the line only
    /// ever goes to the record.
    /// </summary>
    public bool LinesRead => KeepSent || m_channel is { ReadsLines: true };

    /// <summary>
    /// An ordinary command. Its own copy reaches the input driver at its place in the room's common order: from the
    /// channel's echo when it gives one (the fight server's, the in-process room's), at once without a channel.
    /// <paramref name="_msg"/> is null when left unwritten as <see cref="LinesRead"/> allowed.
    /// </summary>
    public void SendSyncInfo(string? _msg, IDriveMsg _drive_msg)
    {
        if (KeepSent) SentSync.Add((_msg ?? _drive_msg.GetMsg(), _drive_msg));
        if (m_channel is null || !m_channel.EchoesOwnSync) Inbox.Driver?.SendMsgReady(_drive_msg);
        m_channel?.SendSync(_msg, _drive_msg);
    }

    /// <summary>A key command of the fight master, already applied by it: no own copy; it also counts as a heartbeat.
    /// The line may be null as for <see cref="SendSyncInfo"/>.</summary>
    public void SendKeyMsg(string? _msg, IDriveMsg _drive_msg, bool _final)
    {
        if (KeepSent) SentKey.Add((_msg ?? _drive_msg.GetMsg(), _drive_msg, _final));
        m_channel?.SendKey(_msg, _drive_msg, _final);
    }

    /// <summary>A room remote-call packet for every peer, as "binary|" and its Base64 form; neither queued nor applied here.</summary>
    public void BrodcastBinary(byte[] data)
    {
        if (m_channel is SocketFightChannel socket) socket.SendBinary(data);
        else Log.Warn("[OnlineMgr] remote call of " + data.Length + " bytes not sent: no fight server channel");
    }

    /// <summary>
    /// The answer to a sent command. An acceptance retires the oldest waiting command; a refusal counts, takes the
    /// oldest waiting command out, rolls it back and sends it again when it must arrive (the game over).
    /// </summary>
    public void SysFightDel(int status, ReadOnlySpan<byte> _ms)
    {
        if (status == 1)
        {
            if (m_sync_info_que.Count > 0) m_sync_info_que.Dequeue();
            return;
        }
        m_fail_num += 1;
        if (m_sync_info_que.Count == 0) return;
        FightSyncInfo info = m_sync_info_que.Dequeue();
        if (info.drive_msg is not { } msg) return;
        // An ordinary command over a channel that echoes it was applied nowhere, the sender included: nothing to undo.
        bool applied = info.IsKey || m_channel is not { EchoesOwnSync: true };
        if (applied && msg.CanReback())
        {
            List<IAction>? actions = msg.Reback(Socket.m_ping * 0.001f);
            IClientMgr? client = Inbox.Driver?.m_engine as IClientMgr;
            if (actions is not null)
            {
                foreach (IAction a in actions)
                {
                    if (client is not null) a.BoundInfo(client);
                    a.DoLogic();
                }
            }
        }
        if (!msg.MustRecSend()) return;
        Log.Warn("[OnlineMgr] ReSend " + msg.MsgType);
        if (info.IsKey) SendKeyMsg(msg.GetMsg(), msg, info.IsFinal);
        else SendSyncInfo(msg.GetMsg(), msg);
    }

    /// <summary>A received command text whose sender is unknown.</summary>
    public void ParsSyncMsg(string? _msg) => ParsSyncMsg(_msg, null);

    /// <summary>
    /// A received command text: kept while no input driver is bound; a remote-call packet goes to the remote-call
    /// layer (only from the room master, when the sender is known); anything else becomes its drive message for the
    /// next tick. A text that does not read throws to the caller, which drops the notice.
    /// </summary>
    public void ParsSyncMsg(string? _msg, bool? fromMaster, string? sender = null)
    {
        if (string.IsNullOrEmpty(_msg)) return;
        if (Inbox.Driver is null)
        {
            Inbox.Record.Add((_msg, fromMaster, sender));
            return;
        }
        if (DriveMsgParser.IsBinary(_msg))
        {
            if (fromMaster == false)
            {
                Log.Warn("[OnlineMgr] remote call from " + sender + ", who is not the room master, dropped");
                return;
            }
            // The own call ran when it was made; a server that hands it back must not make it run twice.
            if (sender is not null && sender == SelfUid) return;
            string[] parts = _msg.Split(DriveMsgText.FieldSeparator);
            if (parts.Length < 2) throw new FormatException("a binary text without its packet");
            SSMManager.OnBinaryDataArrival(Convert.FromBase64String(parts[1]));
            return;
        }
        Inbox.Receive(_msg, fromMaster, sender);
    }

    /// <summary>Binds the input driver and replays, in arrival order, the texts received before it.</summary>
    public void ExculeRecordInfo(InputDriver _inputr)
    {
        Inbox.ReplayCount++;
        Inbox.Driver = _inputr;
        var recorded = new List<(string line, bool? fromMaster, string? sender)>(Inbox.Record);
        Inbox.Record.Clear();
        foreach ((string line, bool? fromMaster, string? sender) in recorded)
        {
            try
            {
                ParsSyncMsg(line, fromMaster, sender);
            }
            catch (Exception e)
            {
                Log.Error("[OnlineMgr] kept text dropped: " + e.Message);
            }
        }
    }

    /// <summary>The sender's own synced message handed back by a channel that echoes it in the common order.</summary>
    public void ReceiveOwn(IDriveMsg msg) => Inbox.ReceiveOwn(msg);

    public void ClearSync()
    {
        m_sync_info_que.Clear();
        m_fail_num = 0;
    }

    public int GetFailNum() => m_fail_num;

    public void ClearFailNum() => m_fail_num = 0;

    public bool IsNeedSyncTime() => m_fail_num > SyncDef.SyncFailResetTimeNum;
}
