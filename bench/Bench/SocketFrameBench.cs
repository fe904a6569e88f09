using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using EFight;
using Engine;
using Google.Protobuf;
using NetworkFrame;

namespace Bench;

/// <summary>
/// The realtime connection's frames on both sides.
/// <para>
/// Cut: 64 KB of back-to-back 40-byte frames (a 12-byte header and a 28-byte body), queued for the main thread.
/// Compare the per-frame time with the goal of two million frames a second on one core, 500 ns a frame.
/// <see cref="Cut64KbRead"/> cuts one 64 KB buffer at once; <see cref="Cut512ByteReads"/> takes the same bytes in the
/// 512-byte reads the socket actually delivers, leftovers carried from read to read.
/// </para>
/// <para>
/// Build and read, against Google.Protobuf on the same records (the ratio column, per category): the client's
/// outgoing frames as <see cref="SockertMgr.Send(ServerType, SocketMsgType, IMessage?)"/> builds them, against
/// <c>WriteTo</c> of each record into a span of its size; and the fight server's frames taken one read each through
/// the read side, dispatched by the per-frame step and decoded by their handler, against <c>ParseFrom</c> of each body.
/// One operation is one frame.
/// </para>
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class SocketFrameBench
{
    private const int FrameSize = 40;
    private const int Bytes = 64 * 1024;
    private const int Frames = Bytes / FrameSize;

    /// <summary>Each record of <see cref="Sent"/> and <see cref="Read"/> this many times per call.</summary>
    private const int Rounds = 64;

    private HeadlessHost? _host;
    private SockertMgr? _mgr;
    private readonly byte[] _stream = new byte[Bytes];

    /// <summary>What the client sends in a fight: its command lines most, the joins and the loading progress.</summary>
    private static readonly (SocketMsgType type, IMessage record)[] Sent =
    [
        (SocketMsgType.SYS_FIGHT_REQ, new Message_SYS_FIGHT_REQ { Msg = "7|1|3|20014|1|12.50|0.00|8.25|1|0", ValidTime = 1_700_000_000_350, Type = 1 }),
        (SocketMsgType.SYS_MAIN_FIGHT_REQ, new Message_SYS_FIGHT_REQ { Msg = "9|2|103|0|1", ValidTime = 1_700_000_000_700, Type = 1 }),
        (SocketMsgType.JOIN_FIGHT_REQ, new Message_JOIN_FIGHT_REQ { Roomid = "r1024", Player = new Player { Playerid = "u100234" } }),
        (SocketMsgType.READY_FIGHT_REQ, new Message_READY_FIGHT_REQ { ClientTime = 1_700_000_000_000, Process = 100 }),
    ];

    /// <summary>What the fight server sends: command lines handed back in order, and the clock reply.</summary>
    private static readonly (SocketMsgType type, int status, IMessage record)[] Read =
    [
        (SocketMsgType.FIGHT_MOTIFIER_RESP, 1, new Message_FIGHT_NOTIFIER_RESP
        {
            Msg = "7|1|3|20014|1|12.50|0.00|8.25|1|0", ServerTime = 1_700_000_000_120, Playerid = "u100234", ValidTime = 1_700_000_000_350, Type = 1,
        }),
        (SocketMsgType.FIGHT_MOTIFIER_RESP, 1, new Message_FIGHT_NOTIFIER_RESP
        {
            Msg = "9|2|103|0|1", ServerTime = 1_700_000_000_480, Playerid = "u100235", ValidTime = 1_700_000_000_700, Type = 1,
        }),
        (SocketMsgType.READY_FIGHT_RESP, 0, new Message_READY_FIGHT_RESP { ClientTime = 1_700_000_000_000, ServerTime = 1_700_000_000_040 }),
    ];

    private byte[][] _readFrames = [];
    private byte[][] _readBodies = [];
    private readonly byte[] _out = new byte[256];
    private long _decoded;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _mgr = new GameObject("SockertMgr").Add<SockertMgr>();
        for (int i = 0; i + FrameSize <= Bytes; i += FrameSize)
        {
            _stream[i + 3] = FrameSize - 4;
            _stream[i + 6] = 0x27;
            _stream[i + 7] = 0x14; // a fight notice: no reply time to measure
        }

        _readBodies = Read.Select(r => r.record.ToByteArray()).ToArray();
        _readFrames = Read.Select((r, i) => ServerFrame(r.type, r.status, _readBodies[i])).ToArray();
        // The handlers decode as the fight object's do: the notice and the clock reply each into its record.
        _mgr.Reg(SocketMsgType.FIGHT_MOTIFIER_RESP, (_, body) => _decoded += (long)Message_FIGHT_NOTIFIER_RESP.Parser.ParseFrom(body).ServerTime);
        _mgr.Reg(SocketMsgType.READY_FIGHT_RESP, (_, body) => _decoded += (long)Message_READY_FIGHT_RESP.Parser.ParseFrom(body).ServerTime);
    }

    /// <summary>A server frame: length (body + 8), type and status, big-endian, then the body.</summary>
    private static byte[] ServerFrame(SocketMsgType type, int status, byte[] body)
    {
        var frame = new byte[SockertMgr.HeaderSize + body.Length];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(frame, body.Length + 8);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), (int)type);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(8), status);
        body.CopyTo(frame, SockertMgr.HeaderSize);
        return frame;
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    [BenchmarkCategory("Cut")]
    public int Cut64KbRead()
    {
        _mgr!.ParseStream(_stream, Bytes);
        int n = _mgr.WaitingCount;
        _mgr.ClearWaiting();
        return n;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    [BenchmarkCategory("Cut")]
    public int Cut512ByteReads()
    {
        var state = new StateObject(StateObject.BufferSize);
        int pos = 0;
        while (pos < Bytes)
        {
            int n = Math.Min(state.buffer.Length - state.CurSize, Bytes - pos);
            Buffer.BlockCopy(_stream, pos, state.buffer, state.CurSize, n);
            pos += n;
            state = _mgr!.TakeBytes(state, n);
        }
        int count = _mgr!.WaitingCount;
        _mgr.ClearWaiting();
        return count;
    }

    // ---- building: the client's frames against WriteTo ----

    [Benchmark(Baseline = true, OperationsPerInvoke = Rounds * 4)]
    [BenchmarkCategory("Build")]
    public int ProtobufWriteTo()
    {
        int total = 0;
        for (int r = 0; r < Rounds; r++)
        {
            foreach ((SocketMsgType _, IMessage record) in Sent)
            {
                int size = record.CalculateSize();
                record.WriteTo(_out.AsSpan(0, size));
                total += size;
            }
        }
        return total;
    }

    /// <summary>As the send does it: written into a pooled buffer, which goes back once the socket is done with it.</summary>
    [Benchmark(OperationsPerInvoke = Rounds * 4)]
    [BenchmarkCategory("Build")]
    public int BuildFrame()
    {
        int total = 0;
        for (int r = 0; r < Rounds; r++)
        {
            foreach ((SocketMsgType type, IMessage record) in Sent)
            {
                byte[] frame = SockertMgr.RentFrame(SockertMgr.SendPool, ServerType.PVP_1, type, record, out int length);
                SockertMgr.SendPool.Return(frame);
                total += length;
            }
        }
        return total;
    }


    // ---- reading: the fight server's frames against ParseFrom ----

    [Benchmark(Baseline = true, OperationsPerInvoke = Rounds * 3)]
    [BenchmarkCategory("Read")]
    public long ProtobufParseFrom()
    {
        for (int r = 0; r < Rounds; r++)
        {
            _decoded += (long)Message_FIGHT_NOTIFIER_RESP.Parser.ParseFrom(_readBodies[0].AsSpan()).ServerTime;
            _decoded += (long)Message_FIGHT_NOTIFIER_RESP.Parser.ParseFrom(_readBodies[1].AsSpan()).ServerTime;
            _decoded += (long)Message_READY_FIGHT_RESP.Parser.ParseFrom(_readBodies[2].AsSpan()).ServerTime;
        }
        return _decoded;
    }

    /// <summary>Each frame arrives in a read of its own, the per-frame step hands it to its handler.</summary>
    [Benchmark(OperationsPerInvoke = Rounds * 3)]
    [BenchmarkCategory("Read")]
    public long ReadFrame()
    {
        var state = new StateObject(StateObject.BufferSize);
        for (int r = 0; r < Rounds; r++)
        {
            foreach (byte[] frame in _readFrames)
            {
                Buffer.BlockCopy(frame, 0, state.buffer, state.CurSize, frame.Length);
                state = _mgr!.TakeBytes(state, frame.Length);
            }
            // The first step takes over what the read side queued, the next dispatches it.
            _mgr!.Step();
            _mgr.Step();
        }
        return _decoded;
    }
}
