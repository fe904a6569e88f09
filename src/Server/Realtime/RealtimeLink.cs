using System.Buffers.Binary;
using System.Net;
using System.Numerics;
using System.Net.Sockets;
using Google.Protobuf;
using Server.Logging;

namespace Server.Realtime;

/// <summary>
/// One client connection of a realtime server: reads big-endian frames (length of the rest, message type, server
/// type, body) on its own task and writes frames whose third word is the status from an outgoing queue of its own. A
/// send only queues; the queue is written once the frames of the read that sent it are handled, outside every lock,
/// by a write that never waits: what the socket does not take at once is written by the link's own task. A peer that
/// stops reading therefore holds up nobody but itself, and it is closed once its queue passes
/// <see cref="LinkLimits.QueueBytes"/> or a write of it stalls past <see cref="LinkLimits.WriteStall"/>. A frame whose
/// length field is out of bounds ends the link, since nothing after it can be read in step. The end is raised by the
/// reading task once it has left the frame it was in, never inside a send, so a room that notices its members is never
/// changed under its own loop.
/// </summary>
public sealed class RealtimeLink : IDisposable
{
    /// <summary>The largest frame taken; anything longer is a broken or hostile stream.</summary>
    public const int MaxFrame = 1 << 20;

    /// <summary>Queued frames are copied together up to this many bytes a write, so a burst of notices costs one write.</summary>
    private const int WriteBatch = 64 * 1024;

    private const int ReadBuffer = 16 * 1024;

    /// <summary>One received frame: its message type, the sender's server type and the body, valid during the call.</summary>
    public delegate void FrameHandler(RealtimeLink link, int type, int serverType, ReadOnlySpan<byte> body);

    /// <summary>
    /// The links sent to while this thread handles the frames of one read (or a link's end): they write once that is
    /// done, so a burst of lines relayed to a room costs each member one write, and no write happens under the locks the
    /// handling takes.
    /// </summary>
    [ThreadStatic]
    private static List<RealtimeLink>? t_touched;

    private readonly Socket m_socket;
    private readonly LinkLimits m_limits;
    // Made at the first write that copies frames together and grown as the runs need, up to WriteBatch: a link that
    // never joins, or only ever gets a few small answers, holds no 64 KB of its own.
    private byte[] m_batch = [];
    private readonly CancellationTokenSource m_stop = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<byte[]> m_pending = new();
    private Task m_drain = Task.CompletedTask;
    private int m_writing;
    private int m_gathered;
    private int m_queued;
    private int m_closed;
    private int m_ended;
    private long m_write_started;

    public RealtimeLink(Socket socket, int id, LinkLimits? limits = null)
    {
        m_socket = socket;
        Id = id;
        m_limits = limits ?? new LinkLimits();
        m_socket.NoDelay = true;
        // A write that would wait returns at once; the rest is left to the link's own task.
        m_socket.Blocking = false;
        RemoteAddress = (socket.RemoteEndPoint as IPEndPoint)?.Address is { } address ? Plain(address) : null;
    }

    /// <summary>An address as seats and counts compare it: an IPv4 peer on a dual-stack socket as its IPv4 address.</summary>
    public static IPAddress Plain(IPAddress address) => address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;

    /// <summary>When the link was opened (system ticks, ms): it has <see cref="LinkLimits.JoinWithin"/> from then to name its player.</summary>
    internal long OpenedAt { get; } = Environment.TickCount64;

    public int Id { get; }

    /// <summary>The peer's address, which a reconnect of the same client comes from.</summary>
    public IPAddress? RemoteAddress { get; }

    /// <summary>The player this link speaks for, once a request named one.</summary>
    public string? PlayerId { get; set; }

    /// <summary>The room this link is a member of on its server (the fight server keeps its fight room here), so a line finds it without a search.</summary>
    public object? Room { get; set; }

    public bool Closed => Volatile.Read(ref m_closed) == 1;

    /// <summary>Bytes queued and not written yet.</summary>
    public int Queued => Volatile.Read(ref m_queued);

    /// <summary>
    /// Reads frames until the peer closes, the link is closed or a frame breaks the format; each is handed to
    /// <paramref name="onFrame"/>. Raises <see cref="Ended"/> once, when reading and writing have both stopped.
    /// </summary>
    public async Task RunAsync(FrameHandler onFrame, CancellationToken stop)
    {
        byte[]? buffer = null;
        int held = 0;
        try
        {
            while (!stop.IsCancellationRequested && !Closed)
            {
                if (buffer is null)
                {
                    // A connection that never sends costs no read buffer: the buffer is made once bytes are there.
                    await m_socket.ReceiveAsync(Memory<byte>.Empty, SocketFlags.None, stop);
                    buffer = new byte[ReadBuffer];
                }
                int n = await m_socket.ReceiveAsync(buffer.AsMemory(held), SocketFlags.None, stop);
                if (n == 0) break;
                held += n;
                int at = 0;
                bool broken = false;
                List<RealtimeLink> touched = Gather();
                try
                {
                    while (held - at >= 4 && !Closed)
                    {
                        int length = BinaryPrimitives.ReadInt32BigEndian(buffer.AsSpan(at));
                        if (length < 8 || length > MaxFrame)
                        {
                            ServerLog.Warn("[RealtimeLink] link " + Id + ": frame length " + length + " out of bounds; link closed");
                            broken = true;
                            break;
                        }
                        if (held - at - 4 < length) break;
                        int type = BinaryPrimitives.ReadInt32BigEndian(buffer.AsSpan(at + 4));
                        int serverType = BinaryPrimitives.ReadInt32BigEndian(buffer.AsSpan(at + 8));
                        onFrame(this, type, serverType, buffer.AsSpan(at + 12, length - 8));
                        at += 4 + length;
                    }
                }
                finally
                {
                    FlushGathered(touched);
                }
                if (broken) break;
                if (at > 0)
                {
                    Buffer.BlockCopy(buffer, at, buffer, 0, held - at);
                    held -= at;
                }
                // A frame longer than the buffer grows it as its bytes come, twice over each time it is full, up to the
                // frame's size: a length that only claims a large frame costs no more than what was sent.
                if (held == buffer.Length)
                {
                    byte[] larger = new byte[Math.Min(BinaryPrimitives.ReadInt32BigEndian(buffer) + 4, buffer.Length * 2)];
                    Buffer.BlockCopy(buffer, 0, larger, 0, held);
                    buffer = larger;
                }
                else if (held == 0 && buffer.Length > ReadBuffer)
                {
                    buffer = new byte[ReadBuffer];
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException or IOException)
        {
            // The peer went away or the server stops: the link ends below.
        }
        Dispose();
        // Closing the socket ends a write still under way; the link's task is waited for after that.
        m_socket.Dispose();
        try
        {
            await m_drain.ConfigureAwait(false);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The write stopped with the socket.
        }
        m_stop.Dispose();
        if (Interlocked.Exchange(ref m_ended, 1) == 1) return;
        List<RealtimeLink> told = Gather();
        try
        {
            Ended?.Invoke(this);
        }
        finally
        {
            FlushGathered(told);
        }
    }

    /// <summary>Starts gathering this thread's sends; <see cref="FlushGathered"/> writes them.</summary>
    private static List<RealtimeLink> Gather() => t_touched = new List<RealtimeLink>();

    private static void FlushGathered(List<RealtimeLink> touched)
    {
        t_touched = null;
        foreach (RealtimeLink l in touched)
        {
            // Let go of the mark before writing: a frame another reader queues after this is written by it or by that reader.
            Volatile.Write(ref l.m_gathered, 0);
            l.Flush();
        }
    }

    /// <summary>The whole frame the client reads: length (body + 8), message type, status, body.</summary>
    public static byte[] Frame(int type, int status, IMessage? body)
    {
        int size = body?.CalculateSize() ?? 0;
        byte[] frame = new byte[12 + size];
        BinaryPrimitives.WriteInt32BigEndian(frame, size + 8);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), type);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(8), status);
        body?.WriteTo(frame.AsSpan(12));
        return frame;
    }

    public void Send(int type, int status, IMessage? body = null) => Send(Frame(type, status, body));

    /// <summary>Queues a whole frame, which may be shared with other links and must not change after.</summary>
    public void Send(byte[] frame)
    {
        if (Closed) return;
        if (Interlocked.Add(ref m_queued, frame.Length) > m_limits.QueueBytes)
        {
            ServerLog.Warn("[RealtimeLink] link " + Id + " of " + (PlayerId ?? "nobody") + ": outgoing queue past " + m_limits.QueueBytes + " bytes; link closed");
            Dispose();
            return;
        }
        m_pending.Enqueue(frame);
        // Inside a read's handling the queue is written once that read is handled (by whichever reader marked it
        // first); elsewhere by the thread pool, since the caller may hold a lock.
        if (t_touched is { } touched)
        {
            if (Volatile.Read(ref m_gathered) == 0 && Interlocked.Exchange(ref m_gathered, 1) == 0) touched.Add(this);
        }
        else
        {
            ThreadPool.UnsafeQueueUserWorkItem(static l => l.Flush(), this, preferLocal: false);
        }
    }

    /// <summary>Writes the queue out, unless a write of this link is under way already (which then writes what came).</summary>
    private void Flush()
    {
        if (Closed || Interlocked.CompareExchange(ref m_writing, 1, 0) != 0) return;
        try
        {
            WriteQueued();
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Dispose();
        }
    }

    /// <summary>
    /// Writes what is queued without waiting, while this thread owns the link's writing; what the socket does not take
    /// at once is handed, with the rest of the queue, to the link's own task.
    /// </summary>
    private void WriteQueued()
    {
        var taken = new List<byte[]>();
        while (true)
        {
            while (m_pending.TryDequeue(out byte[]? frame)) taken.Add(frame);
            if (taken.Count == 0 || Closed)
            {
                // Let go, then look again: a frame queued meanwhile saw a write under way and left itself to this one.
                Volatile.Write(ref m_writing, 0);
                if (m_pending.IsEmpty || Closed || Interlocked.CompareExchange(ref m_writing, 1, 0) != 0) return;
                continue;
            }
            int at = 0;
            while (at < taken.Count)
            {
                int used = Fill(taken, ref at, out byte[]? whole);
                ReadOnlyMemory<byte> data = whole ?? m_batch.AsMemory(0, used);
                int sent = m_socket.Send(data.Span, SocketFlags.None, out SocketError error);
                if (error is not (SocketError.Success or SocketError.WouldBlock)) throw new SocketException((int)error);
                Interlocked.Add(ref m_queued, -Math.Max(sent, 0));
                if (sent < data.Length)
                {
                    // The peer reads slower than this: the rest goes out from the link's own task, which may wait.
                    byte[] rest = data[Math.Max(sent, 0)..].ToArray();
                    m_drain = Drain(rest, taken.GetRange(at, taken.Count - at));
                    return;
                }
            }
            taken.Clear();
        }
    }

    /// <summary>
    /// Copies frames from <paramref name="at"/> into the batch buffer, which grows as they need; a frame larger than a
    /// batch, or the one frame left, comes alone as <paramref name="whole"/>.
    /// </summary>
    private int Fill(List<byte[]> frames, ref int at, out byte[]? whole)
    {
        whole = null;
        int used = 0;
        while (at < frames.Count)
        {
            byte[] frame = frames[at];
            if (frame.Length > WriteBatch || used == 0 && at + 1 == frames.Count)
            {
                // A frame larger than a batch, or one alone, goes out as it is, with no copy.
                if (used > 0) break;
                whole = frame;
                at++;
                return frame.Length;
            }
            if (used + frame.Length > WriteBatch) break;
            if (used + frame.Length > m_batch.Length)
            {
                byte[] larger = new byte[Math.Min(WriteBatch, Math.Max(m_batch.Length * 2, Math.Max(1024, (int)BitOperations.RoundUpToPowerOf2((uint)(used + frame.Length)))))];
                Buffer.BlockCopy(m_batch, 0, larger, 0, used);
                m_batch = larger;
            }
            Buffer.BlockCopy(frame, 0, m_batch, used, frame.Length);
            used += frame.Length;
            at++;
        }
        return used;
    }

    /// <summary>The link's own task: writes what a write without waiting left, then the queue, waiting on the socket as it must.</summary>
    private async Task Drain(byte[] rest, List<byte[]> after)
    {
        try
        {
            await Write(rest).ConfigureAwait(false);
            foreach (byte[] frame in after) await Write(frame).ConfigureAwait(false);
            var next = new List<byte[]>();
            while (true)
            {
                while (m_pending.TryDequeue(out byte[]? frame)) next.Add(frame);
                if (next.Count == 0 || Closed)
                {
                    Volatile.Write(ref m_writing, 0);
                    if (m_pending.IsEmpty || Closed || Interlocked.CompareExchange(ref m_writing, 1, 0) != 0) return;
                    continue;
                }
                int at = 0;
                while (at < next.Count)
                {
                    int used = Fill(next, ref at, out byte[]? whole);
                    await Write(whole ?? m_batch.AsMemory(0, used)).ConfigureAwait(false);
                }
                next.Clear();
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
        {
            Dispose();
        }
    }

    private async Task Write(ReadOnlyMemory<byte> data)
    {
        Volatile.Write(ref m_write_started, Environment.TickCount64);
        int sent = 0;
        while (sent < data.Length) sent += await m_socket.SendAsync(data[sent..], SocketFlags.None, m_stop.Token).ConfigureAwait(false);
        Volatile.Write(ref m_write_started, 0);
        Interlocked.Add(ref m_queued, -data.Length);
    }

    /// <summary>Closes the link when it has named no player within <see cref="LinkLimits.JoinWithin"/> of its opening (the listener's watch calls it).</summary>
    internal void CheckJoined(long now, string server)
    {
        if (PlayerId is not null || Closed || now - OpenedAt <= (long)m_limits.JoinWithin.TotalMilliseconds) return;
        ServerLog.Warn("[" + server + "] link " + Id + " from " + RemoteAddress + ": no player named within " + m_limits.JoinWithin.TotalSeconds + " s; link closed");
        Dispose();
    }

    /// <summary>Closes the link when a write has been under way past <see cref="LinkLimits.WriteStall"/> (the listener's watch calls it).</summary>
    internal void CheckStall(long now)
    {
        long started = Volatile.Read(ref m_write_started);
        if (started == 0 || Closed || now - started <= (long)m_limits.WriteStall.TotalMilliseconds) return;
        ServerLog.Warn("[RealtimeLink] link " + Id + " of " + (PlayerId ?? "nobody") + ": a write stalled past " + m_limits.WriteStall.TotalSeconds + " s; link closed");
        Dispose();
    }

    /// <summary>Raised once when the link ends, from its reading task, after the frame it was in.</summary>
    public event Action<RealtimeLink>? Ended;

    /// <summary>Closes the link: queued frames are dropped and the reading task ends, which raises <see cref="Ended"/>.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref m_closed, 1) == 1) return;
        m_pending.Clear();
        try
        {
            m_stop.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The reading task has finished already.
        }
        try
        {
            m_socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Already gone.
        }
    }
}
