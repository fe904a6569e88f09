using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;
using Google.Protobuf;
using Server.Logging;

namespace Server.Realtime;

/// <summary>
/// One client connection of a realtime server: reads big-endian frames (length of the rest, message type, server
/// type, body) on its own task and writes frames whose third word is the status from a queue of its own, on a second
/// task. A send only queues, so no caller ever waits on this peer's socket, whatever lock it holds; a peer that stops
/// reading fills its queue or stalls its writer past <see cref="LinkLimits.WriteStall"/> and is closed. A frame whose
/// length field is out of bounds ends the link, since nothing after it can be read in step. The end is raised by the
/// reading task once it has left the frame it was in, never inside a send, so a room that notices its members is never
/// changed under its own loop.
/// </summary>
public sealed class RealtimeLink : IDisposable
{
    /// <summary>The largest frame taken; anything longer is a broken or hostile stream.</summary>
    public const int MaxFrame = 1 << 20;

    /// <summary>Queued frames are written together up to this many bytes, so a burst of notices costs one write.</summary>
    private const int WriteBatch = 64 * 1024;

    private const int ReadBuffer = 16 * 1024;

    /// <summary>One received frame: its message type, the sender's server type and the body, valid during the call.</summary>
    public delegate void FrameHandler(RealtimeLink link, int type, int serverType, ReadOnlySpan<byte> body);

    private readonly Socket m_socket;
    private readonly LinkLimits m_limits;
    private readonly Channel<byte[]> m_out = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource m_stop = new();
    private int m_queued;
    private int m_closed;
    private int m_ended;

    public RealtimeLink(Socket socket, int id, LinkLimits? limits = null)
    {
        m_socket = socket;
        Id = id;
        m_limits = limits ?? new LinkLimits();
        m_socket.NoDelay = true;
        RemoteAddress = (socket.RemoteEndPoint as IPEndPoint)?.Address;
    }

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
        Task writer = WriteLoop();
        byte[] buffer = new byte[ReadBuffer];
        int held = 0;
        try
        {
            while (!stop.IsCancellationRequested && !Closed)
            {
                int n = await m_socket.ReceiveAsync(buffer.AsMemory(held), SocketFlags.None, stop);
                if (n == 0) break;
                held += n;
                int at = 0;
                bool broken = false;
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
                if (broken) break;
                if (at > 0)
                {
                    Buffer.BlockCopy(buffer, at, buffer, 0, held - at);
                    held -= at;
                }
                // A frame longer than the buffer gets a buffer of its size once its length is known.
                if (held >= 4 && BinaryPrimitives.ReadInt32BigEndian(buffer) + 4 > buffer.Length)
                {
                    byte[] larger = new byte[BinaryPrimitives.ReadInt32BigEndian(buffer) + 4];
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
        try
        {
            await writer.ConfigureAwait(false);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The writer stopped with the socket.
        }
        m_socket.Dispose();
        m_stop.Dispose();
        RaiseEnded();
    }

    private async Task WriteLoop()
    {
        byte[] batch = new byte[WriteBatch];
        ChannelReader<byte[]> reader = m_out.Reader;
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(m_stop.Token);
        try
        {
            while (await reader.WaitToReadAsync(m_stop.Token).ConfigureAwait(false))
            {
                int used = 0;
                byte[]? whole = null;
                while (reader.TryPeek(out byte[]? next))
                {
                    if (next.Length > batch.Length - used)
                    {
                        if (used == 0 && reader.TryRead(out whole)) { }
                        break;
                    }
                    reader.TryRead(out _);
                    Buffer.BlockCopy(next, 0, batch, used, next.Length);
                    used += next.Length;
                }
                ReadOnlyMemory<byte> data = whole ?? batch.AsMemory(0, used);
                stall.CancelAfter(m_limits.WriteStall);
                int sent = 0;
                while (sent < data.Length) sent += await m_socket.SendAsync(data[sent..], SocketFlags.None, stall.Token).ConfigureAwait(false);
                stall.CancelAfter(Timeout.InfiniteTimeSpan);
                Interlocked.Add(ref m_queued, -data.Length);
            }
        }
        catch (OperationCanceledException) when (stall.IsCancellationRequested && !m_stop.IsCancellationRequested)
        {
            ServerLog.Warn("[RealtimeLink] link " + Id + " of " + (PlayerId ?? "nobody") + ": a write stalled past " + m_limits.WriteStall.TotalSeconds + " s; link closed");
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException or ChannelClosedException)
        {
            // The link was closed, or the peer went away.
        }
        Dispose();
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
        m_out.Writer.TryWrite(frame);
    }

    /// <summary>Raised once when the link ends, from its reading task, after the frame it was in.</summary>
    public event Action<RealtimeLink>? Ended;

    private void RaiseEnded()
    {
        if (Interlocked.Exchange(ref m_ended, 1) == 1) return;
        Ended?.Invoke(this);
    }

    /// <summary>Closes the link: queued frames are dropped and the reading task ends, which raises <see cref="Ended"/>.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref m_closed, 1) == 1) return;
        m_out.Writer.TryComplete();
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
