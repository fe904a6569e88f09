using BenchmarkDotNet.Attributes;
using Engine;
using NetworkFrame;

namespace Bench;

/// <summary>
/// Cutting received bytes into realtime frames on the read side: 64 KB of back-to-back 40-byte frames (a 12-byte header
/// and a 28-byte body), queued for the main thread. Compare the per-frame time with the goal of two million frames a
/// second on one core, 500 ns a frame. <see cref="Cut64KbRead"/> cuts one 64 KB buffer at once; <see cref="Cut512ByteReads"/>
/// takes the same bytes in the 512-byte reads the socket actually delivers, leftovers carried from read to read.
/// </summary>
[MemoryDiagnoser]
public class SocketFrameBench
{
    private const int FrameSize = 40;
    private const int Bytes = 64 * 1024;
    private const int Frames = Bytes / FrameSize;

    private HeadlessHost? _host;
    private SockertMgr? _mgr;
    private readonly byte[] _stream = new byte[Bytes];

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
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Cut64KbRead()
    {
        _mgr!.ParseStream(_stream, Bytes);
        int n = _mgr.WaitingCount;
        _mgr.ClearWaiting();
        return n;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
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
}
