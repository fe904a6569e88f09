using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Engine;
using NetworkFrame;

namespace Game.Tests.Net.Socket;

/// <summary>
/// How received frames and their buffers pass between the read side and the per-frame step with no lock: one read side
/// at a time, buffers read into again only once the step is done with their frames, and given back so that a steady
/// stream needs no new ones.
/// </summary>
public sealed class FrameHandOverTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SockertMgr mgr = new GameObject("SockertMgr").Add<SockertMgr>();
    private readonly List<System.Net.Sockets.Socket> sockets = new();

    public void Dispose()
    {
        foreach (System.Net.Sockets.Socket s in sockets) s.Dispose();
        host.Dispose();
    }

    /// <summary>A fight notice of <paramref name="length"/> body bytes counting up from <paramref name="seed"/>.</summary>
    private static byte[] Frame(int seed, int length, int status = 1)
    {
        var frame = new byte[SockertMgr.HeaderSize + length];
        BinaryPrimitives.WriteInt32BigEndian(frame, length + 8);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), (int)SocketMsgType.FIGHT_MOTIFIER_RESP);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(8), status);
        for (int i = 0; i < length; i++) frame[SockertMgr.HeaderSize + i] = (byte)(seed + i);
        return frame;
    }

    /// <summary>One read holding exactly <paramref name="bytes"/>, as the socket would deliver it.</summary>
    private StateObject Read(StateObject state, byte[] bytes)
    {
        Assert.True(bytes.Length <= state.buffer.Length - state.CurSize, "the read does not fit the buffer");
        Buffer.BlockCopy(bytes, 0, state.buffer, state.CurSize, bytes.Length);
        return mgr.TakeBytes(state, bytes.Length);
    }

    private void Dispatch()
    {
        mgr.Step();
        mgr.Step();
    }

    /// <summary>
    /// A steady stream, dispatched after each round of reads, goes round a few buffers: the ones whose frames are all
    /// dispatched take the next reads, whatever the mix of frames that fill a buffer and of reads that share one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 60, 60, 60, 60, 60, 60 })]
    [InlineData(new[] { 200, 20, 150, 9 })]
    [InlineData(new[] { 480 })]
    public void A_steady_stream_reads_into_the_buffers_it_gave_back(int[] bodies)
    {
        var seen = new List<string>();
        mgr.Reg(SocketMsgType.FIGHT_MOTIFIER_RESP, (_, body) => seen.Add(Convert.ToHexString(body)));
        var used = new HashSet<StateObject>(ReferenceEqualityComparer.Instance);
        var sent = new List<string>();
        var state = new StateObject(StateObject.BufferSize);
        for (int round = 0; round < 100; round++)
        {
            foreach (int length in bodies)
            {
                byte[] frame = Frame(round * 3 + length, length);
                sent.Add(Convert.ToHexString(frame.AsSpan(SockertMgr.HeaderSize)));
                state = Read(state, frame);
                used.Add(state);
            }
            Dispatch();
        }
        Assert.Equal(sent, seen);
        // The buffer being read into, one whose frames wait for the step, and one given back meanwhile.
        Assert.InRange(used.Count, 1, 3);
    }

    /// <summary>
    /// A handler that drops the frames still waiting (a quick reconnect does) while reads go on: its own frame's body
    /// stays as it was until the handler returns, though the frames that shared its buffer are gone, and the frames
    /// read after the drop are dispatched at the next steps.
    /// </summary>
    [Fact]
    public void A_handler_that_drops_the_waiting_frames_keeps_its_own_body_while_reads_go_on()
    {
        (List<string> seen, List<string> later, string? before, string? after) = ReadsInsideAHandler(mgr.ClearWaiting);
        Assert.Equal(before, after);
        Assert.Equal(["01"], seen);
        Dispatch();
        Assert.Equal(["01", .. later], seen);
    }

    /// <summary>
    /// A handler that runs the step itself (the frames after its own are dispatched inside it) while reads go on: the
    /// inner walk does not give back the buffer the outer frame's body lies in, so that body stays as it was until its
    /// handler returns; every frame is dispatched once, in order.
    /// </summary>
    [Fact]
    public void A_handler_that_runs_the_step_keeps_its_own_body_while_reads_go_on()
    {
        (List<string> seen, List<string> later, string? before, string? after) = ReadsInsideAHandler(Dispatch);
        Assert.Equal(before, after);
        Assert.Equal(["01", "02", "03"], seen.Take(3));
        Dispatch();
        Assert.Equal(["01", "02", "03", .. later], seen);
    }

    /// <summary>
    /// Three frames of 130 bytes in one read, which leave less than the room a next read needs, so the buffer is left
    /// behind; the first frame's handler runs <paramref name="inHandler"/>, then twelve more reads, enough to fill the
    /// buffer after the first one and to want yet another; one step dispatches. Gives the frames seen (by first body
    /// byte), the frames read inside the handler, and the handler's body as hex before and after those reads.
    /// </summary>
    private (List<string> Seen, List<string> Later, string? Before, string? After) ReadsInsideAHandler(Action inHandler)
    {
        var seen = new List<string>();
        StateObject state = new(StateObject.BufferSize);
        byte[][] first = [Frame(1, 118), Frame(2, 118), Frame(3, 118)];
        var later = new List<string>();
        string? before = null, after = null;
        mgr.Reg(SocketMsgType.FIGHT_MOTIFIER_RESP, (status, body) =>
        {
            seen.Add(body[0].ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            if (status != 7) return;
            before = Convert.ToHexString(body);
            inHandler();
            for (int i = 0; i < 12; i++)
            {
                byte[] frame = Frame(0x40 + i, 100);
                later.Add((0x40 + i).ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
                state = Read(state, frame);
            }
            after = Convert.ToHexString(body);
        });
        BinaryPrimitives.WriteInt32BigEndian(first[0].AsSpan(8), 7);
        state = Read(state, first.SelectMany(f => f).ToArray());
        Dispatch();
        return (seen, later, before, after);
    }

    private System.Net.Sockets.Socket ConnectTo(FrameServer server)
    {
        var socket = new System.Net.Sockets.Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        sockets.Add(socket);
        socket.Connect(new IPEndPoint(IPAddress.Loopback, server.Port));
        _ = server.Peer;
        return socket;
    }

    private void Until(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.ElapsedMilliseconds > FrameServer.WaitMs) throw new TimeoutException("the condition did not come true");
            mgr.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The frame queue takes one writer: the read loop of a new connection starts only once the loop before it has
    /// ended, so a read of the old socket still being cut never meets one of the new socket. Its frames then follow.
    /// </summary>
    [Fact]
    public void A_new_read_loop_waits_for_the_old_one_to_end()
    {
        using var oldServer = new FrameServer();
        using var newServer = new FrameServer();
        var statuses = new List<int>();
        mgr.Reg(SocketMsgType.FIGHT_MOTIFIER_RESP, (status, _) => statuses.Add(status));
        System.Net.Sockets.Socket old = ConnectTo(oldServer);
        mgr.Receive(old);
        mgr.Receive(ConnectTo(newServer));

        newServer.Write(Frame(0, 4, status: 2));
        // Long enough for a loop that started at once to have delivered the frame many times over.
        for (int i = 0; i < 100; i++)
        {
            mgr.Step();
            Thread.Sleep(2);
        }
        Assert.Empty(statuses);

        oldServer.Write(Frame(0, 4, status: 1));
        Until(() => statuses.Count == 1);
        old.Close();
        Until(() => statuses.Count == 2);
        Assert.Equal([1, 2], statuses);
    }
}
