using System.Buffers.Binary;
using Engine;
using NetworkFrame;

namespace Game.Tests.Net.Socket;

/// <summary>
/// The handlers read each body where it was received. Frames wait for the per-frame step while further reads arrive,
/// so a buffer that lent frames must not take a read before they are dispatched, and one taken again later must not
/// show a handler the bytes of an older frame. Each case sends a few rounds of frames with distinct bodies in the
/// given reads, dispatching after the reads of a round; rounds reuse the buffers the earlier ones gave back.
/// </summary>
public sealed class FrameBodyTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SockertMgr mgr = new GameObject("SockertMgr").Add<SockertMgr>();

    public void Dispose() => host.Dispose();

    /// <summary>A server frame of a fight notice whose body is <paramref name="length"/> bytes counting up from <paramref name="seed"/>.</summary>
    private static byte[] Frame(int seed, int length, int status = 1)
    {
        var frame = new byte[SockertMgr.HeaderSize + length];
        BinaryPrimitives.WriteInt32BigEndian(frame, length + 8);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), (int)SocketMsgType.FIGHT_MOTIFIER_RESP);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(8), status);
        for (int i = 0; i < length; i++) frame[SockertMgr.HeaderSize + i] = (byte)(seed + i);
        return frame;
    }

    /// <summary>
    /// Feeds <paramref name="stream"/> through the read side in reads of the given sizes, repeated until it is all read
    /// (0: what the buffer takes; a read never goes past the buffer).
    /// </summary>
    private StateObject Feed(StateObject state, byte[] stream, int[] reads)
    {
        int pos = 0;
        for (int k = 0; pos < stream.Length; k++)
        {
            int want = reads[k % reads.Length];
            int n = Math.Min(Math.Min(want == 0 ? int.MaxValue : want, state.buffer.Length - state.CurSize), stream.Length - pos);
            Buffer.BlockCopy(stream, pos, state.buffer, state.CurSize, n);
            pos += n;
            state = mgr.TakeBytes(state, n);
        }
        return state;
    }

    private void Dispatch()
    {
        mgr.Step();
        mgr.Step();
    }

    /// <summary>Body lengths of one round's frames, and the read sizes the round arrives in.</summary>
    public static TheoryData<string, int[], int[]> Rounds => new()
    {
        { "each frame in a read of its own", [28, 40, 9], [40, 52, 21] },
        { "all frames in one read", [28, 40, 9], [0] },
        { "frames split across reads of 17 and 30 bytes, a leftover carried each time", [28, 40, 9, 60], [17, 30] },
        { "a frame longer than a fresh buffer between short ones", [20, 700, 20], [32, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void Every_handler_sees_the_body_that_was_sent_with_its_frame(string name, int[] bodies, int[] reads)
    {
        Assert.NotEmpty(name);
        var seen = new List<string>();
        mgr.Reg(SocketMsgType.FIGHT_MOTIFIER_RESP, (_, body) => seen.Add(Convert.ToHexString(body)));
        var state = new StateObject(StateObject.BufferSize);
        var sent = new List<string>();
        for (int round = 0; round < 6; round++)
        {
            byte[][] frames = bodies.Select((length, i) => Frame(round * 50 + i * 7, length)).ToArray();
            sent.AddRange(frames.Select(f => Convert.ToHexString(f.AsSpan(SockertMgr.HeaderSize))));
            state = Feed(state, frames.SelectMany(f => f).ToArray(), reads);
            Dispatch();
        }
        Assert.Equal(sent, seen);
    }

    [Fact]
    public void Frames_waiting_through_several_reads_keep_their_bodies_until_dispatched()
    {
        var seen = new List<string>();
        mgr.Reg(SocketMsgType.FIGHT_MOTIFIER_RESP, (_, body) => seen.Add(Convert.ToHexString(body)));
        var state = new StateObject(StateObject.BufferSize);
        var sent = new List<string>();
        // Twenty reads before the step runs: more than the buffers the read side keeps as spares.
        for (int i = 0; i < 20; i++)
        {
            byte[] frame = Frame(i * 11, 30);
            sent.Add(Convert.ToHexString(frame.AsSpan(SockertMgr.HeaderSize)));
            state = Feed(state, frame, [0]);
        }
        Dispatch();
        Assert.Equal(sent, seen);
    }

    [Fact]
    public void A_read_arriving_while_a_buffers_frames_are_dispatched_leaves_the_ones_still_waiting_alone()
    {
        byte[][] first = [Frame(1, 30), Frame(60, 30), Frame(120, 30)];
        var seen = new List<string>();
        StateObject state = Feed(new StateObject(StateObject.BufferSize), first.SelectMany(f => f).ToArray(), [0]);
        mgr.Reg(SocketMsgType.FIGHT_MOTIFIER_RESP, (_, body) =>
        {
            seen.Add(Convert.ToHexString(body));
            if (seen.Count != 2) return;
            // The socket's worker goes on reading while the step runs, after the buffer's first frame was handed:
            // full reads, enough to take every spare buffer.
            state = Feed(state, Enumerable.Range(0, 150).SelectMany(_ => Frame(200, 30)).ToArray(), [0]);
        });
        Dispatch();
        Assert.Equal(first.Select(f => Convert.ToHexString(f.AsSpan(SockertMgr.HeaderSize))), seen);
    }

    [Fact]
    public void A_fight_end_body_kept_by_its_listener_outlives_the_reads_after_it()
    {
        var online = new OnlineMgr();
        online.Start(mgr);
        byte[]? kept = null;
        online.FightEnded += (_, body) => kept = body;
        byte[] end = Frame(0x40, 12, status: 0);
        BinaryPrimitives.WriteInt32BigEndian(end.AsSpan(4), (int)SocketMsgType.PROCESS_FIGHT_RESP);
        var state = Feed(new StateObject(StateObject.BufferSize), end, [0]);
        Dispatch();
        Assert.NotNull(kept);
        // Later frames go into the buffers given back, the end's own among them.
        for (int i = 0; i < 10; i++)
        {
            state = Feed(state, Frame(0xA0, 12, status: 9), [0]);
            Dispatch();
        }
        Assert.Equal(Convert.ToHexString(end.AsSpan(SockertMgr.HeaderSize)), Convert.ToHexString(kept));
        online.Release();
    }

    /// <summary>
    /// Types at either end of each known range and just outside them: the step finds the known ones by index and the
    /// rest in the map, and neither may hand a frame to the handlers of a neighbouring type.
    /// </summary>
    private static readonly int[] EdgeTypes = [9999, 10000, 10031, 10032, 19999, 20000, 20031, 20032, 30000, 30031, 30032, 40000, -1];

    [Fact]
    public void Each_frame_reaches_the_handlers_of_its_own_type_and_of_no_other()
    {
        var seen = new List<string>();
        foreach (int type in EdgeTypes) mgr.Reg((SocketMsgType)type, (st, _) => seen.Add(type + ":" + st));
        // A type whose last handler left gets no more frames; one whose list was replaced keeps the handlers left.
        SocketMsgDel gone = (_, _) => seen.Add("gone");
        mgr.Reg((SocketMsgType)10031, gone);
        mgr.Reg((SocketMsgType)40000, gone);
        mgr.Unreg((SocketMsgType)10031, gone);
        mgr.Unreg((SocketMsgType)40000, gone);
        SocketMsgDel only = (_, _) => seen.Add("only");
        mgr.Reg((SocketMsgType)20001, only);
        mgr.Unreg((SocketMsgType)20001, only);

        byte[] stream = EdgeTypes.Append(20001).Select((type, i) => TypedFrame(type, i)).SelectMany(f => f).ToArray();
        mgr.ParseStream(stream, stream.Length);
        Dispatch();

        Assert.Equal(EdgeTypes.Select((type, i) => type + ":" + i), seen);
    }

    private static byte[] TypedFrame(int type, int status)
    {
        var frame = new byte[SockertMgr.HeaderSize];
        BinaryPrimitives.WriteInt32BigEndian(frame, 8);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), type);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(8), status);
        return frame;
    }
}
