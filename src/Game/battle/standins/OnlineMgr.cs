using Game.Battle.Core;
using Game.Battle.Runner;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the network layer's fight object (network). Its sends go to the bound fight channel and, like the
/// real one, queue the sender's own copy of a synced message in the bound input driver; what it receives goes to the
/// runner's <see cref="FightInbox"/>, which the real one keeps as well. It also records what is sent, the tests' view
/// of the traffic. Replace it with the real type when the network layer lands.
/// </summary>
public class OnlineMgr
{
    /// <summary>The receiving side: record until bound, admission, replay.</summary>
    public readonly FightInbox Inbox = new();

    public IFightChannel? m_channel;
    public readonly List<(string text, IDriveMsg msg)> SentSync = new();
    public readonly List<(string text, IDriveMsg msg, bool final)> SentKey = new();

    /// <summary>
    /// Whether <see cref="SentSync"/> and <see cref="SentKey"/> keep what is sent. They are the tests' view of the
    /// traffic; the real fight object hands each message on and keeps none, so a long run that reads no record (a
    /// benchmark) turns this off rather than hold every message of the fight.
    /// </summary>
    public bool KeepSent = true;

    public InputDriver? m_driver => Inbox.Driver;

    public List<(string line, bool? fromMaster, string? sender)> m_record => Inbox.Record;

    public int ExculeCount => Inbox.ReplayCount;

    /// <summary>The fight object of the fight the calling thread is in.</summary>
    public static OnlineMgr GetSingle() => FightContext.Current.Online;

    /// <summary>Drops the recorded state between fights and tests.</summary>
    public static void StandinReset() => FightContext.Current.Online = new OnlineMgr();

    public bool CanSync() => true;

    public void BoundInputDriver(InputDriver driver) => Inbox.Bind(driver);

    public void BoundChannel(IFightChannel? channel) => m_channel = channel;

    public void ExculeRecordInfo(InputDriver driver) => Inbox.Replay(driver);

    public void SendSyncInfo(string text, IDriveMsg msg)
    {
        if (KeepSent) SentSync.Add((text, msg));
        if (m_channel is null || !m_channel.EchoesOwnSync) Inbox.Driver?.SendMsgReady(msg);
        m_channel?.SendSync(text, msg);
    }

    public void SendKeyMsg(string text, IDriveMsg msg, bool final)
    {
        if (KeepSent) SentKey.Add((text, msg, final));
        m_channel?.SendKey(text, msg, final);
    }

    /// <summary>A received line whose sender is unknown: applied as it stands.</summary>
    public void ParsSyncMsg(string line) => Inbox.Receive(line, null);

    public void ParsSyncMsg(string line, bool? fromMaster, string? sender = null) => Inbox.Receive(line, fromMaster, sender);

    public void ReceiveOwn(IDriveMsg msg) => Inbox.ReceiveOwn(msg);
}
