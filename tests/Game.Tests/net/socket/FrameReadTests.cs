/*
 * Plays byte streams into a fresh SockertMgr one read at a time and compares what it queues, logs
 * and counts with a table of cases. Each step copies bytes into the current StateObject after
 * those already held, then calls TakeBytes, whose returned state must be used for the next read
 * because it may own a different buffer. Nothing is dispatched: the queued frames are taken out
 * and described as type/status/body.
 */
using Engine;
using NetworkFrame;
using static Game.Tests.Net.Socket.FrameFiles;

namespace Game.Tests.Net.Socket;

/// <summary>
/// Cutting the received stream into frames: each case feeds a byte stream through the read side in reads of the given
/// sizes (0: as much as the current buffer takes), as the socket would deliver it, and checks the frames queued, the
/// size of the buffer each next read goes into, and the log.
/// </summary>
public sealed class FrameReadTests : IDisposable
{
    /// <summary>
    /// Initializers run from top to bottom, so the host exists before the GameObject is made. xUnit
    /// builds a new instance for each case, which is why the counters checked at the end start from
    /// zero.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly LogCapture log = new();
    private readonly SockertMgr mgr = new GameObject("SockertMgr").Add<SockertMgr>();

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    private static byte[] Cat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// The length counts the 8 bytes of type and status but not its own 4, so a header of length 8
    /// is a complete frame with no body.
    /// </summary>
    private static byte[] Header(int length, int type, int status) => Hex($"{length:X8}{type:X8}{status:X8}");

    /// <summary>
    /// These four must stay above Cases: static initializers run in textual order, and the table
    /// would otherwise be built from nulls.
    /// </summary>
    private static readonly byte[] Notice3 = Server("FIGHT_MOTIFIER_RESP-status3");
    private static readonly byte[] Ready = Server("READY_FIGHT_RESP-clock");
    private static readonly byte[] JoinOk = Server("JOIN_FIGHT_RESP-ok");
    private static readonly byte[] Room = Server("ROOM_NOTIFIER_RESP-nohost");

    /// <summary>
    /// NextSizes holds one buffer length for each read, taken after it. A null Logged means that no
    /// stream was given up.
    /// </summary>
    private sealed record ReadCase(byte[] Stream, int[] Reads, string[] Frames, int[] NextSizes, string? Logged);

    /// <summary>
    /// Sizes follow from length + 4: 511995 needs a buffer of 511999 and leaves a body of 511987,
    /// shown as # and its count. In the half-third case, 13 bytes of a 26-byte frame are left over,
    /// so the next buffer is exactly 26 long.
    /// </summary>
    private static readonly Dictionary<string, ReadCase> Cases = new()
    {
        ["reads of 5, 3 and the rest give one frame, its status kept"] = new(Notice3, [5, 3, 0],
            ["10004/3/0A01781001"], [512, 512, 512], null),
        ["two frames and half a third: the third completes in a buffer of its size"] = new(Cat(Ready, JoinOk, Room), [16 + 12 + 13, 0],
            ["10009/0/08051009", "10001/0/", "20008/0/0A0808031001200028071202" + "6631"], [26, 512], null),
        ["a leftover under four bytes waits in a fresh buffer"] = new(Cat(JoinOk, Ready), [14, 0],
            ["10001/0/", "10009/0/08051009"], [512, 512], null),
        ["fewer than 12 bytes wait in the same buffer"] = new(JoinOk, [11, 0],
            ["10001/0/"], [512, 512], "这里长度不够12个,继续等待剩余的字节501"),
        ["length 511995 is kept"] = new(Cat(Header(511995, 10004, 0), new byte[511987]), [0, 0],
            ["10004/0/#511987"], [511999, 512], null),
        ["length 511996 is dropped and reading goes on"] = new(Cat(Header(511996, 10004, 0), JoinOk), [12, 0],
            ["10001/0/"], [512, 512], "包长度不对,放弃流"),
        ["a length below 8 is dropped and reading goes on"] = new(Cat(Header(7, 10004, 0), JoinOk), [12, 0],
            ["10001/0/"], [512, 512], "包长度不对,放弃流"),
        ["a bad length in a leftover is dropped"] = new(Cat(JoinOk, Header(600000, 10004, 0)[..6], JoinOk), [18, 0],
            ["10001/0/", "10001/0/"], [512, 512], "包长度不对,放弃流"),
        ["type 511999 is kept"] = new(Header(8, 511999, 0), [0],
            ["511999/0/"], [512], null),
        ["type 512000 is dropped and reading goes on"] = new(Cat(Header(8, 512000, 0), JoinOk), [12, 0],
            ["10001/0/"], [512, 512], "包类型不对,放弃流"),
    };

    /// <summary>
    /// Only names are handed to the theory, since the private ReadCase cannot appear in a public
    /// member.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Stream_is_cut_into_frames(string name)
    {
        ReadCase c = Cases[name];
        var state = new StateObject(StateObject.BufferSize);
        var sizes = new List<int>();
        int pos = 0;
        foreach (int want in c.Reads)
        {
            int free = state.buffer.Length - state.CurSize;
            // Clamped to the free room and to what is left of the stream: with 13 of 26 bytes
            // held, a 0 read takes 13.
            int n = Math.Min(Math.Min(want == 0 ? int.MaxValue : want, free), c.Stream.Length - pos);
            Buffer.BlockCopy(c.Stream, pos, state.buffer, state.CurSize, n);
            pos += n;
            state = mgr.TakeBytes(state, n);
            sizes.Add(state.buffer.Length);
        }
        // Guards the table itself: a case whose reads stop short of the stream's end fails here.
        Assert.Equal(c.Stream.Length, pos);
        Assert.Equal(c.Frames, SocketTestKit.TakeWaiting(mgr).Select(SocketTestKit.Describe));
        Assert.Equal(c.NextSizes, sizes);
        if (c.Logged is null)
            Assert.DoesNotContain(log.Lines, l => l.Contains("放弃流", StringComparison.Ordinal));
        else
            Assert.Single(log.Lines, l => l == "[SockertMgr] " + c.Logged);
        // Dropped bytes count as received too, and the pack counter goes up once for each read,
        // not for each frame: three reads that give one frame count 3.
        Assert.Equal(c.Stream.Length, mgr.m_rec_data);
        Assert.Equal(c.Reads.Length, mgr.m_rec_pack);
    }
}
