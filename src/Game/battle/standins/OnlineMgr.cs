using Game.Battle.Core;
using Game.Battle.Runner;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the network layer's fight object (network): it records what the battle code sends, passes it to the
/// bound fight channel and, like the real one, queues the sender's own copy of a synced message in the bound input
/// driver. Received lines become drive messages in that driver. Replace it with the real type when that lands.
/// </summary>
public class OnlineMgr
{
    // Received lines are read through the message classes' receivers, so they are in place before any fight object.
    static OnlineMgr() => DriveMsgReceivers.Install();

    public InputDriver? m_driver;
    public IFightChannel? m_channel;
    public readonly List<(string text, IDriveMsg msg)> SentSync = new();
    public readonly List<(string text, IDriveMsg msg, bool final)> SentKey = new();

    /// <summary>
    /// Whether <see cref="SentSync"/> and <see cref="SentKey"/> keep what is sent. They are the tests' view of the
    /// traffic; the real fight object hands each message on and keeps none, so a long run that reads no record (a
    /// benchmark) turns this off rather than hold every message of the fight.
    /// </summary>
    public bool KeepSent = true;

    /// <summary>Lines received while no input driver was bound, in arrival order, with what was known of their sender.</summary>
    public readonly List<(string line, bool? fromMaster)> m_record = new();

    public int ExculeCount;

    /// <summary>The fight object of the fight the calling thread is in.</summary>
    public static OnlineMgr GetSingle() => FightContext.Current.Online;

    /// <summary>Drops the recorded state between fights and tests.</summary>
    public static void StandinReset() => FightContext.Current.Online = new OnlineMgr();

    public bool CanSync() => true;

    public void BoundInputDriver(InputDriver driver) => m_driver = driver;

    public void BoundChannel(IFightChannel? channel) => m_channel = channel;

    public void ExculeRecordInfo(InputDriver driver)
    {
        ExculeCount++;
        m_driver = driver;
        var recorded = new List<(string line, bool? fromMaster)>(m_record);
        m_record.Clear();
        foreach ((string line, bool? fromMaster) in recorded) ParsSyncMsg(line, fromMaster);
    }

    public void SendSyncInfo(string text, IDriveMsg msg)
    {
        if (KeepSent) SentSync.Add((text, msg));
        if (m_channel is null || !m_channel.EchoesOwnSync) m_driver?.SendMsgReady(msg);
        m_channel?.SendSync(text, msg);
    }

    public void SendKeyMsg(string text, IDriveMsg msg, bool final)
    {
        if (KeepSent) SentKey.Add((text, msg, final));
        m_channel?.SendKey(text, msg, final);
    }

    /// <summary>A received line whose sender is unknown: applied as it stands.</summary>
    public void ParsSyncMsg(string line) => ParsSyncMsg(line, null);

    /// <summary>
    /// A received line: kept while no driver is bound, otherwise parsed and queued for the next tick. A master-only
    /// message from a known sender that is not the room master is dropped.
    /// </summary>
    public void ParsSyncMsg(string line, bool? fromMaster)
    {
        if (string.IsNullOrEmpty(line)) return;
        if (m_driver is null)
        {
            m_record.Add((line, fromMaster));
            return;
        }
        IDriveMsg? msg = DriveMsgParser.Parse(line);
        if (msg is null || !FightSenderCheck.Admit(msg, fromMaster)) return;
        m_driver.SendMsgReady(msg);
    }

    /// <summary>The sender's own synced message handed back by a channel that echoes it in the common order.</summary>
    public void ReceiveOwn(IDriveMsg msg) => m_driver?.SendMsgReady(msg);
}
