/*
 * Steps a real socket client against a local fight server and checks when its watch sends a test
 * message, starts a rejoin or gives up. Two clocks are at work: Until waits in real time for
 * network effects with WatchDelta at 0, while Run advances the watch by a fixed amount per step
 * and never sleeps. A test usually calls Frame first to arm the watch, then Run up to just before
 * a limit and one step past it. Rejoin results are fed in by hand through ReLoginDel. The fight
 * state, retry limit and dialog event are static, so Dispose has to put them back.
 */
using System.Buffers.Binary;
using Engine;
using Game.Battle.Core;
using Game.Core;
using Game.Fight;
using Game.Tests.Net.Socket;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Net.Online;

/// <summary>The fight connection's watch against a fight server that falls silent, stepped a quarter second at a time.</summary>
public sealed class ConnectionWatchTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary, so the sums have no rounding error and a limit is reached on a
    /// precise step: 1.75 s is 7 steps, 2 s is 8.
    /// </summary>
    private const float Dt = 0.25f;

    private readonly UiFixture m_ui = new();
    private readonly FrameServer m_server = new();
    private readonly SockertMgr m_socket;
    private readonly OnlineMgr m_online = new() { SelfUid = "me" };
    /// <summary>
    /// Read before the constructor lowers the static limit to 3, so that Dispose can restore it.
    /// </summary>
    private readonly int m_try_num = SyncDef.ReLinkTryNum;
    private readonly List<string> m_dialogs = new();

    public ConnectionWatchTests()
    {
        MainThread.Claim();
        FightContext.Current.Online = m_online;
        m_socket = new GameObject("SockertMgr").Add<SockertMgr>();
        m_socket.Online = m_online;
        m_socket.WatchDelta = Dt;
        m_online.Socket = m_socket;
        m_online.BindSocketChannel();
        m_online.m_fight_url = "127.0.0.1";
        m_online.m_fight_port = m_server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SyncDef.ReLinkTryNum = 3;
        UIHandler.DialogRequested += OnDialog;
        bool? ok = null;
        m_socket.TryConnect(m_server.Address, r => ok = r, true);
        Until(() => ok is not null);
        Assert.True(ok);
        _ = m_server.Peer;
        FightState.InFight = true;
        // An arena fight: played through the fight server, in the arena's room.
        FightState.currentFightType = FightType.ARENA;
    }

    private void OnDialog(DialogInfo info, bool shown) => m_dialogs.Add(info.mContent);

    public void Dispose()
    {
        // The event is static; without this, dialogs of later tests would still be added to this
        // list.
        UIHandler.DialogRequested -= OnDialog;
        SyncDef.ReLinkTryNum = m_try_num;
        m_socket.Close();
        EngineObject.DestroyNow(m_socket.GameObject);
        GameWorld.Reset();
        m_server.Dispose();
        m_ui.Dispose();
    }

    private void Until(Func<bool> condition)
    {
        float keep = m_socket.WatchDelta;
        // Steps taken while waiting must not count as silence, or a slow machine would use up the
        // watch before the test starts to measure.
        m_socket.WatchDelta = 0f;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.ElapsedMilliseconds > FrameServer.WaitMs) throw new TimeoutException("the condition did not come true");
            m_socket.Step();
            Thread.Sleep(1);
        }
        m_socket.WatchDelta = keep;
    }

    /// <summary>The server sends one frame and the client dispatches it: the watch is armed.</summary>
    private void Frame()
    {
        byte[] frame = new byte[12];
        // The length counts the bytes after its own field: 4 for the message type and 4 for the
        // last number, so this frame has no body.
        BinaryPrimitives.WriteInt32BigEndian(frame, 8);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), (int)SocketMsgType.SAVE_FIGHT_RESP);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(8), 1);
        m_server.Write(frame);
        // The tick equals its starting value only while no time is counted, which Until ensures.
        Until(() => m_socket.m_test_tick == SockertMgr.mc_test_time);
    }

    /// <summary>Steps <paramref name="seconds"/> of frames; the watch counts each as <see cref="Dt"/>.</summary>
    private void Run(float seconds)
    {
        for (int i = 0; i < (int)(seconds / Dt); i++) m_socket.Step();
    }

    private int Attempts => m_socket.m_unconnet_num;

    [Fact]
    public void Silence_sends_a_test_message_at_2_s_and_starts_a_quick_reconnect_at_3_s()
    {
        Frame();
        Run(1.75f);
        Assert.Equal(0, m_server.Peer.Available);
        Run(0.25f);
        byte[] head = m_server.Read(12);
        Assert.Equal(10002, BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(4)));
        // The head already took the type and one more number out of the length, so the body is the
        // length less 8.
        var test = EFight.Message_SYS_FIGHT_REQ.Parser.ParseFrom(m_server.Read(BinaryPrimitives.ReadInt32BigEndian(head) - 8));
        Assert.StartsWith("41", test.Msg, StringComparison.Ordinal);
        // Set to true so that the check below shows the reconnect clearing it.
        FightState.isMaster = true;
        Run(0.75f);
        Assert.Equal(0, Attempts);
        Run(0.25f);
        Assert.Equal(1, Attempts);
        Assert.Equal(ReLinkPage.PageName, UIHandler.CurrentPageName);
        Assert.True(FightState.NeedQuickReconnect && FightState.FightDitry);
        Assert.False(FightState.isMaster);
        Assert.Equal((-1f, -1f), (m_socket.m_test_tick, m_socket.m_socket_heart_tick));
        Assert.Empty(m_dialogs);
    }

    [Fact]
    public void Failed_rejoins_retry_every_10_s_and_only_a_failed_last_try_shows_the_give_up_dialog()
    {
        Frame();
        Run(3f);
        Assert.Equal(1, Attempts);
        for (int attempt = 2; attempt <= 3; attempt++)
        {
            // Reports the rejoin as failed, which starts the 10 s wait: 9.75 s is 39 steps with no
            // new attempt, and the 40th makes it.
            m_socket.ReLoginDel(false);
            Run(9.75f);
            Assert.Equal(attempt - 1, Attempts);
            Run(0.25f);
            Assert.Equal(attempt, Attempts);
        }
        // The third try, the last one allowed, is a rejoin like the others; the dialog waits for its result.
        Assert.Empty(m_dialogs);
        m_socket.ReLoginDel(false);
        Assert.Equal(new[] { Localization.Get("UnconnectTip") }, m_dialogs);
        // Twice the retry time passes and the count stays at 3: after giving up, nothing tries
        // again.
        Run(20f);
        Assert.Equal(3, Attempts);
    }

    [Fact]
    public void A_successful_rejoin_resets_the_count_and_gives_the_next_silence_6_s()
    {
        Frame();
        Run(3f);
        m_socket.ReLoginDel(false);
        Run(10f);
        Assert.Equal(2, Attempts);
        m_socket.ReLoginDel(true);
        Assert.Equal(0, Attempts);
        // No frame has arrived since the rejoin, so this measures the wait that the rejoin itself
        // set: 24 steps, against 12 after a frame.
        Run(5.75f);
        Assert.Equal(0, Attempts);
        Run(0.25f);
        Assert.Equal(1, Attempts);
    }

    [Fact]
    public void A_connection_the_server_closed_goes_straight_to_the_dialog_without_a_rejoin()
    {
        m_socket.Close();
        // Called directly, without waiting for silence. With the socket closed it shows the dialog
        // at once and leaves NeedQuickReconnect unset.
        m_socket.QuckReconnect("test");
        Assert.Equal(new[] { Localization.Get("UnconnectTip") }, m_dialogs);
        Assert.False(FightState.NeedQuickReconnect);
    }

    [Fact]
    public void Frames_outside_an_online_fight_arm_the_watch_which_counts_only_once_the_fight_runs()
    {
        FightState.InFight = false;
        Frame();
        Run(10f);
        // Both counters still hold their full starting values after 40 steps, so the fight that
        // begins next gets the whole 3 s.
        Assert.Equal((SockertMgr.mc_test_time, SockertMgr.mc_socket_heart_time), (m_socket.m_test_tick, m_socket.m_socket_heart_tick));
        FightState.InFight = true;
        Run(3f);
        Assert.Equal(1, Attempts);
    }

    [Fact]
    public void Giving_up_leaves_the_fight_and_keeps_the_full_record_for_the_next_start()
    {
        m_socket.BackMainDel("");
        Assert.False(FightState.InFight);
        Assert.False(m_socket.IsConnect());
        Assert.Equal(-1f, m_socket.m_quick_rec_tick);
        // The record is checked after the socket is closed, so leaving the fight must not erase
        // the address needed to return to it.
        Assert.Contains("\"FightUrl\":\"127.0.0.1\"", Prefs.GetString(OnlineMgr.RecInfoKey), StringComparison.Ordinal);
    }
}
