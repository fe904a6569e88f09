using Game.Battle.Runner;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the network layer's fight object (network): it records what the battle code sends and, like the
/// real one, queues the sender's own copy of a synced message in the bound input driver. Replace it with the real
/// type when that lands.
/// </summary>
public class OnlineMgr
{
    private static OnlineMgr? s_single;

    public InputDriver? m_driver;
    public readonly List<(string text, IDriveMsg msg)> SentSync = new();
    public readonly List<(string text, IDriveMsg msg, bool final)> SentKey = new();
    public int ExculeCount;

    public static OnlineMgr GetSingle() => s_single ??= new OnlineMgr();

    /// <summary>Drops the recorded state between fights and tests.</summary>
    public static void StandinReset() => s_single = new OnlineMgr();

    public bool CanSync() => true;

    public void BoundInputDriver(InputDriver driver) => m_driver = driver;

    public void ExculeRecordInfo(InputDriver driver)
    {
        ExculeCount++;
        m_driver = driver;
    }

    public void SendSyncInfo(string text, IDriveMsg msg)
    {
        SentSync.Add((text, msg));
        m_driver?.SendMsgReady(msg);
    }

    public void SendKeyMsg(string text, IDriveMsg msg, bool final) => SentKey.Add((text, msg, final));
}
