/*
 * Drives a real SockertMgr over loopback TCP and checks connecting, sending, dispatch, ping,
 * failure and closing. The manager hands results and received frames to its callers during a frame
 * step, so the tests act first and then call Until, which steps frames until the effect shows.
 * Connect gives a test a live link, FrameServer plays the remote side, and LogCapture counts the
 * messages. Fight state is static, so the constructor sets it and Dispose puts it back. Frames are
 * compared as hex with fixtures: a twelve-byte header, then the body.
 */
using System.Net;
using System.Net.Sockets;
using EFight;
using Engine;
using Game.Fight;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Net.Socket.FrameFiles;

namespace Game.Tests.Net.Socket;

/// <summary>The socket manager against a frame server on loopback, stepped frame by frame on the test's main thread.</summary>
public sealed class SocketLoopbackTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly LogCapture log = new();
    private readonly FrameServer server = new();
    private readonly SockertMgr mgr;
    /// <summary>
    /// Taken while the test class is built; handlers and callbacks compare the thread they run on
    /// with it.
    /// </summary>
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    public SocketLoopbackTests()
    {
        MainThread.Claim();
        mgr = new GameObject("SockertMgr").Add<SockertMgr>();
        FightState.currentFightType = FightType.ARENA;
        FightState.InFight = false;
    }

    public void Dispose()
    {
        mgr.Close();
        FightState.currentFightType = FightType.STORY;
        FightState.InFight = false;
        // TryConnect sets this flag when its last argument is true, so it is cleared here even
        // though the constructor does not touch it.
        FightState.InFightRoom = false;
        server.Dispose();
        log.Dispose();
        ui.Dispose();
    }

    private void Frame() => ui.Frame(1f / 60f);

    /// <summary>
    /// Steps frames until the condition holds. The bound only ends a test that would hang: it is far above what a
    /// loopback needs even on a loaded machine, and no assertion depends on how long the wait took.
    /// </summary>
    private void Until(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.ElapsedMilliseconds > FrameServer.WaitMs) throw new TimeoutException("the condition did not come true");
            // The waiting thread must step the frames itself: connect results and received frames
            // are delivered in a step, so sleeping alone would leave them undelivered until the
            // time-out. The short sleep below gives the socket work time to progress.
            Frame();
            Thread.Sleep(1);
        }
    }

    private void Connect()
    {
        // Null means that no answer has come yet, which keeps a pending attempt apart from a
        // failed one; Until ends on either answer, and the assertion then demands success.
        bool? result = null;
        mgr.TryConnect(server.Address, r => result = r, false);
        Until(() => result is not null);
        Assert.True(result);
        Assert.True(mgr.IsConnect());
        Assert.Equal("127.0.0.1", mgr.GetUrl());
        _ = server.Peer;
    }

    private sealed class Recorder(List<string> calls, string name, int mainThread)
    {
        public void On(int status, ReadOnlySpan<byte> body)
        {
            // Throws before the call is recorded, so a handler run on another thread also leaves
            // its entry out of the list.
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            // The body is a span, valid only during the call, so it is turned into text here
            // instead of being kept.
            calls.Add(name + " " + status + " " + Convert.ToHexString(body));
        }
    }

    [Fact]
    public void Handlers_run_on_the_main_thread_in_stream_order_and_registration_order_each_once()
    {
        Connect();
        var calls = new List<string>();
        var a = new Recorder(calls, "a", mainThread);
        var b = new Recorder(calls, "b", mainThread);
        mgr.Reg(SocketMsgType.FIGHT_MOTIFIER_RESP, a.On);
        mgr.Reg(SocketMsgType.FIGHT_MOTIFIER_RESP, b.On);
        // The second a.On is a new delegate but equals the first, having the same target and
        // method, so registering it again must not add a second call.
        mgr.Reg(SocketMsgType.FIGHT_MOTIFIER_RESP, a.On);
        mgr.Reg(SocketMsgType.READY_FIGHT_RESP, new Recorder(calls, "r", mainThread).On);
        // Four frames go out together, and JOIN_FIGHT_RESP has no handler here. The two notices
        // give two calls each and the ready reply one, which makes the five awaited below; the
        // extra frame after the wait would reveal a sixth.
        server.Write(Server("FIGHT_MOTIFIER_RESP-status3"), Server("READY_FIGHT_RESP-clock"), Server("JOIN_FIGHT_RESP-ok"), Server("FIGHT_MOTIFIER_RESP-status3"));
        Until(() => calls.Count >= 5);
        Frame();
        Assert.Equal(["a 3 0A01781001", "b 3 0A01781001", "r 0 08051009", "a 3 0A01781001", "b 3 0A01781001"], calls);
    }

    [Fact]
    public void A_failing_handler_loses_only_its_frame()
    {
        Connect();
        var calls = new List<string>();
        // The throwing handler is registered ahead of "late" for the same type, so its exception
        // also ends the dispatch of that frame and "late" is not called. The next frame must still
        // arrive, and the fault is logged once under the name of the message type.
        mgr.Reg(SocketMsgType.JOIN_FIGHT_RESP, (_, _) => throw new InvalidOperationException("bad body"));
        mgr.Reg(SocketMsgType.JOIN_FIGHT_RESP, new Recorder(calls, "late", mainThread).On);
        mgr.Reg(SocketMsgType.READY_FIGHT_RESP, new Recorder(calls, "r", mainThread).On);
        server.Write(Server("JOIN_FIGHT_RESP-ok"), Server("READY_FIGHT_RESP-clock"));
        Until(() => calls.Count >= 1);
        Assert.Equal(["r 0 08051009"], calls);
        Assert.Equal(1, log.Count("JOIN_FIGHT_RESP"));
    }

    [Fact]
    public void Sent_frames_reach_the_server_as_the_fixtures_hold_them()
    {
        Connect();
        mgr.Send(SocketMsgType.MASTER_BEAT_REQ);
        mgr.Send(SocketMsgType.SYS_FIGHT_REQ, new Message_SYS_FIGHT_REQ { Msg = "abc", ValidTime = 1, Type = 1 });
        Assert.Equal(ToHex(Client("MASTER_BEAT_REQ-arena")), ToHex(server.Read(12)));
        // Twelve bytes of header and nine of body: five for the text "abc" with its tag and
        // length, and two for each number.
        Assert.Equal(ToHex(Client("SYS_FIGHT_REQ-abc")), ToHex(server.Read(21)));
    }

    [Fact]
    public void Frames_sent_from_pooled_buffers_reach_the_server_whole_a_short_one_after_long_ones()
    {
        Connect();
        var join = new EMatch.Message_JOIN_ROOM_REQ
        {
            Roomid = 0, Player = new EMatch.Player { Playerid = "u1", Name = "A", Zhiye = 1, Lv = 30, Power = 5000 }, Gkid = 7, Type = 2,
        };
        // The expected bytes form one unbroken stream. If a short frame were sent with the length
        // of its buffer, or with bytes left from a longer frame, everything after that point would
        // differ.
        byte[] expected = [.. Client("JOIN_ROOM_REQ-create"), .. Client("JOIN_ROOM_REQ-create"), .. Client("SYS_FIGHT_REQ-abc"), .. Client("MASTER_BEAT_REQ-arena")];
        mgr.Send(ServerType.PVEC_3, SocketMsgType.JOIN_ROOM_REQ, join);
        mgr.Send(ServerType.PVEC_3, SocketMsgType.JOIN_ROOM_REQ, join);
        mgr.Send(SocketMsgType.SYS_FIGHT_REQ, new Message_SYS_FIGHT_REQ { Msg = "abc", ValidTime = 1, Type = 1 });
        mgr.Send(SocketMsgType.MASTER_BEAT_REQ);
        Assert.Equal(ToHex(expected), ToHex(server.Read(expected.Length)));
    }

    [Fact]
    public void Ping_is_measured_only_on_request_and_reply_pairs()
    {
        Connect();
        var seen = new List<SocketMsgType>();
        foreach (SocketMsgType t in new[] { SocketMsgType.JOIN_ROOM_RESP, SocketMsgType.FIGHT_MOTIFIER_RESP, SocketMsgType.SYS_FIGHT_RESP })
            mgr.Reg(t, (_, _) => seen.Add(t));

        // A reply to a request never sent leaves the default.
        server.Write(Hex("00000008 00004E21 00000000"));
        Until(() => seen.Count == 1);
        // 30 is the value the manager holds before anything is measured.
        Assert.Equal(30, mgr.m_ping);

        mgr.Send(SocketMsgType.SYS_FIGHT_REQ, new Message_SYS_FIGHT_REQ { Msg = "abc", ValidTime = 1, Type = 1 });
        server.Read(21);
        // Sets a known lower limit for the ping. The notice sent next must neither be measured nor
        // use up the time of the request, since the real reply afterwards still has to give at
        // least 80 ms.
        Thread.Sleep(80);
        // A notice answers no request, however long after one it comes.
        server.Write(Server("FIGHT_MOTIFIER_RESP-status3"));
        Until(() => seen.Count == 2);
        Assert.Equal(30, mgr.m_ping);

        server.Write(Hex("00000008 00002713 00000000"));
        Until(() => seen.Count == 3);
        Assert.InRange(mgr.m_ping, 80, FrameServer.WaitMs);
    }

    [Fact]
    public void Send_while_disconnected_logs_and_records_no_time()
    {
        mgr.Send(SocketMsgType.MASTER_BEAT_REQ);
        mgr.Send(ServerType.PVP_1, SocketMsgType.SYS_FIGHT_REQ, new Message_SYS_FIGHT_REQ { Msg = "abc" });
        Assert.Equal(2, log.Count("Socket has not connect!"));
        // A send time recorded without a connection would pair with a later reply and give a false
        // ping, so both overloads of Send must leave the times at zero.
        Assert.All(mgr.m_sent_at, sent => Assert.Equal(0L, sent));
        Assert.False(mgr.IsConnect());
    }

    /// <summary>
    /// "{refused}" is a placeholder that the test replaces with a port known only at run time. The
    /// last three rows are faults in the address text itself (70000 is above the highest port,
    /// 65535), yet they too must arrive through the callback and not as an exception.
    /// </summary>
    public static TheoryData<string, string> FailedAttempts => new()
    {
        { "refused", "127.0.0.1:{refused}" },
        // A name the lookup refuses at once (longer than any host name may be).
        { "lookup", new string('a', 300) + ".test:1234" },
        { "no port", "127.0.0.1" },
        { "bad port", "127.0.0.1:70000" },
        { "negative port", "127.0.0.1:-1" },
    };

    [Theory]
    [MemberData(nameof(FailedAttempts))]
    public void A_failed_attempt_reaches_the_caller_as_false_in_a_step(string kind, string address)
    {
        if (address.Contains("{refused}", StringComparison.Ordinal))
        {
            // Port 0 lets the system pick a free port; stopping the listener leaves that port with
            // nobody behind it, so a connect to it is refused.
            var closed = new TcpListener(IPAddress.Loopback, 0);
            closed.Start();
            int port = ((IPEndPoint)closed.LocalEndpoint).Port;
            closed.Stop();
            address = address.Replace("{refused}", port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        var results = new List<(bool ok, bool onMain)>();
        mgr.TryConnect(address, r => results.Add((r, Environment.CurrentManagedThreadId == mainThread)), true);
        Assert.True(FightState.InFightRoom);
        // The callback must not run inside TryConnect, even when the address is already known to
        // be bad. The room flag, by contrast, is set at once and does not wait for the result.
        Assert.Empty(results);
        Until(() => results.Count > 0);
        Frame();
        Assert.Equal([(false, true)], results);
        Assert.False(mgr.IsConnect());
        if (kind == "lookup") Assert.Equal(1, log.Count("IP Address Error"));
        if (kind == "refused") Assert.Equal(1, log.Count("connect fail:"));
    }

    [Fact]
    public void A_connect_that_gets_no_answer_fails_after_the_time_out()
    {
        // A listener whose backlog is full and never accepted: further connects hang in the handshake.
        using var full = new System.Net.Sockets.Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        full.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        full.Listen(0);
        var end = (IPEndPoint)full.LocalEndPoint!;
        var fillers = new List<System.Net.Sockets.Socket>();
        try
        {
            // These connects are neither accepted nor awaited; they take up the queue of the
            // listener, and the pause below gives them time to do so before the manager tries.
            for (int i = 0; i < 4; i++)
            {
                var s = new System.Net.Sockets.Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                fillers.Add(s);
                _ = s.ConnectAsync(end);
            }
            Thread.Sleep(100);
            // In seconds. The check below asks for 250 ms rather than 300, which leaves room for
            // the coarseness of timers and frames.
            mgr.ConnectTimeOut = 0.3f;
            bool? result = null;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            mgr.TryConnect(end.ToString(), r => result = r, false);
            Until(() => result is not null);
            Assert.False(result);
            Assert.True(watch.ElapsedMilliseconds >= 250, "failed before the time-out: " + watch.ElapsedMilliseconds);
            Assert.Equal(1, log.Count("no answer within"));
        }
        finally
        {
            foreach (var s in fillers) s.Dispose();
        }
    }

    public static TheoryData<bool> InFight => new() { false, true };

    [Theory]
    [MemberData(nameof(InFight))]
    public void A_server_close_shows_the_message_and_leaves_for_the_main_page_outside_a_fight(bool inFight)
    {
        Connect();
        FightState.InFight = inFight;
        // The list of opened pages is shared, so pages opened earlier must not count towards the
        // single "MainPage" expected below.
        UiKit.OpenedPages.Clear();
        server.CloseConnection();
        // Searches the panel anew on each call, because the message does not exist until a step
        // has noticed that the server closed the connection.
        PopView? Pop() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>().FirstOrDefault(p => p.IsAlive());
        Until(() => Pop() is not null);
        Frame();
        PopView pop = Pop()!;
        Assert.Equal(1, log.Count("战斗socket断开"));
        Assert.False(mgr.IsConnect());
        Assert.Equal("远程服务器断开连接", pop.tip!.Text);
        Assert.Equal(inFight ? 0 : 1, UiKit.OpenedPages.Count(p => p == "MainPage"));
        Assert.Null(mgr.m_socket);
    }

    [Fact]
    public void A_host_name_is_looked_up_and_reached_over_ipv4()
    {
        bool? result = null;
        mgr.TryConnect("localhost:" + server.Port, r => result = r, false);
        Until(() => result is not null);
        Assert.True(result);
        Assert.Equal("localhost", mgr.GetUrl());
        Assert.Equal(1, log.Count("Begin connect ip:127.0.0.1 port:" + server.Port));
        server.Write(Server("JOIN_FIGHT_RESP-ok"));
        var statuses = new List<int>();
        // Registering after the server has written loses nothing: frames are handed out in a step,
        // and none runs between the write and this line.
        mgr.Reg(SocketMsgType.JOIN_FIGHT_RESP, (st, _) => statuses.Add(st));
        Until(() => statuses.Count == 1);
    }

    [Fact]
    public void Disabling_the_manager_closes_its_connection()
    {
        Connect();
        mgr.GameObject.SetActive(false);
        Assert.False(mgr.IsConnect());
        Assert.Null(mgr.m_socket);
        Assert.Equal(1, log.Count("Socket Close"));
        mgr.GameObject.SetActive(true);
    }

    [Fact]
    public void Connecting_again_closes_the_previous_socket_and_close_logs_once()
    {
        Connect();
        using var second = new FrameServer();
        bool? result = null;
        mgr.TryConnect(second.Address, r => result = r, false);
        // The old connection ends as the server sees it: an orderly end, or a reset of the closed socket.
        server.Peer.ReceiveTimeout = FrameServer.WaitMs;
        // No frame is stepped while this read blocks, so the old socket must be closed without the
        // help of one. A read of 0 bytes is an orderly end; a time-out raises a different socket
        // error, which the filter lets through to fail the test.
        try
        {
            Assert.Equal(0, server.Peer.Receive(new byte[4]));
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
        {
        }
        Until(() => result is not null);
        Assert.True(result);
        // Leaving a connection by choice is no server close: no message, no page switch.
        for (int i = 0; i < 10; i++) Frame();
        Assert.Equal(0, log.Count("战斗socket断开"));
        mgr.Close();
        mgr.Close();
        // Counts over the whole test: replacing the first connection adds no such line, and the
        // second Close finds nothing left to close.
        Assert.Equal(1, log.Count("Socket Close"));
        Assert.Equal(-1, mgr.m_connet_status);
    }
}
