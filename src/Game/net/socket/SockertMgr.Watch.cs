using System.Globalization;
using Engine;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using Game.Platform;
using Game.StaticData;
using Game.UI;
using GameCore;

namespace NetworkFrame;

/// <summary>
/// The fight connection's watch: traffic statistics, the master's heartbeat, a test message after 2 s without a
/// frame, a quick reconnect after 3 s, retries every 10 s, and the give-up dialog that leaves through a relogin.
/// </summary>
public partial class SockertMgr
{
    public const float mc_tj_unit_time = 0.5f;
    public const float mc_quick_rec_time = 10f;
    public const float mc_test_time = 2f;
    public const float mc_socket_heart_time = 3f;

    public float m_use_time;
    public float m_dpt, m_max_dpt;
    public float m_ppt, m_max_ppt;
    public float m_master_beat = -1f;
    public float m_test_tick = -1f;
    public float m_socket_heart_tick = -1f;
    public float m_quick_rec_tick = -1f;
    public int m_unconnet_num;

    /// <summary>The fight object this connection serves; the calling fight's unless one is bound (several clients in one process).</summary>
    public OnlineMgr? Online;

    private OnlineMgr Fight => Online ?? OnlineMgr.GetSingle();

    /// <summary>The frame's time step the watch counts with; the engine's unless a test steps its own.</summary>
    internal float WatchDelta = -1f;

    private static bool InOnlineFight => FightState.InFight && FightState.NeedSocket();

    /// <summary>The status bar's line in debug mode.</summary>
    public string StatLine => string.Format(CultureInfo.InvariantCulture, "ping: {0} dpt:{1:F0}/{2:F0} ppt:{3:F0}/{4:F0}", m_ping, m_dpt, m_max_dpt, m_ppt, m_max_ppt);

    partial void OnFightWatch()
    {
        if (!InOnlineFight) return;
        float dt = WatchDelta >= 0f ? WatchDelta : Time.Delta;
        Watch(dt);
        Fight.UpdateRecTick(dt);
    }

    internal void Watch(float dt)
    {
        m_use_time += dt;
        if (m_use_time > mc_tj_unit_time)
        {
            (long bytes, int reads) = TakeTraffic();
            m_dpt = bytes / m_use_time;
            m_ppt = reads / m_use_time;
            m_max_dpt = Math.Max(m_max_dpt, m_dpt);
            m_max_ppt = Math.Max(m_max_ppt, m_ppt);
            m_use_time = 0f;
        }
        if (FightState.isMaster)
        {
            m_master_beat -= dt;
            if (m_master_beat <= 0f)
            {
                m_master_beat = SyncDef.SyncMasterBeatTime;
                Send(SocketMsgType.MASTER_BEAT_REQ);
            }
        }
        if (m_test_tick > 0f)
        {
            m_test_tick -= dt;
            if (m_test_tick <= 0f)
            {
                m_test_tick = mc_test_time;
                var test = new DmTestMsg();
                Fight.SendSyncInfo(test.GetMsg(), test);
            }
        }
        if (m_socket_heart_tick > 0f)
        {
            m_socket_heart_tick -= dt;
            if (m_socket_heart_tick <= 0f) QuckReconnect("m_socket_heart_tick:" + m_socket_heart_tick.ToString(CultureInfo.InvariantCulture));
        }
        if (m_quick_rec_tick > 0f)
        {
            m_quick_rec_tick -= dt;
            if (m_quick_rec_tick <= 0f)
            {
                m_quick_rec_tick = -1f;
                QuckReconnect("m_quick_rec_tick:-1");
            }
        }
    }

    partial void OnFrameDispatched()
    {
        m_socket_heart_tick = Math.Max(m_socket_heart_tick, mc_socket_heart_time);
        m_test_tick = mc_test_time;
    }

    /// <summary>One quick reconnect attempt; <paramref name="msg"/> names the trigger (shown in debug mode).</summary>
    public void QuckReconnect(string msg)
    {
        if (ZavSave.ModeDebug) UIHandler.ShowPopView("QuckReconnect:" + msg, -1);
        m_unconnet_num += 1;
        m_test_tick = -1f;
        m_socket_heart_tick = -1f;
        ClearWaiting();
        FightState.isMaster = false;
        if (UIHandler.CurrentPageName != ReLinkPage.PageName) UIHandler.ShowPage(ReLinkPage.PageName, RelinkPageDel);
        if (m_socket is not null)
        {
            Log.Warn(Time.RealSinceStartup.ToString("F1", CultureInfo.InvariantCulture) + "尝试战中恢复");
            FightState.FightDitry = true;
            FightState.NeedQuickReconnect = true;
            Fight.QuickRecJoinFight(ReLoginDel);
            // Only a rejoin that fails on the last try gives up: its result shows the dialog.
            return;
        }
        ShowGiveUp();
    }

    private void ShowGiveUp() =>
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", StaticDataMgr.GetStr("UnconnectTip"), BackMainDel, "");

    public void ReLoginDel(bool _suc)
    {
        Log.Info("[SockertMgr] ReLogin Result:" + (_suc ? "True" : "False"));
        if (_suc)
        {
            m_socket_heart_tick = 2 * mc_socket_heart_time;
            m_test_tick = mc_test_time;
            m_unconnet_num = 0;
            return;
        }
        if (m_unconnet_num >= SyncDef.ReLinkTryNum)
        {
            ShowGiveUp();
            return;
        }
        m_quick_rec_tick = mc_quick_rec_time;
    }

    public void BackMainDel(string _arg)
    {
        FightState.NeedQuickReconnect = false;
        m_unconnet_num = 0;
        m_quick_rec_tick = -1f;
        Close();
        FightState.InFight = false;
        Fight.SaveRecInfo(true, true);
        GameLogical.Instance?.Relogin(false);
    }

    public void RelinkPageDel(GameObject? go)
    {
        if (go?.Get<ReLinkPage>() is { } page) page.Play();
    }
}
