using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using Server.Logging;
using Server.Realtime;

namespace Server.Push;

/// <summary>
/// One push connection: its WebSocket, the uid it logged in as, its room groups and its outgoing queue. A send only
/// queues; the peer's own task writes the queue out, so a peer that stops reading holds up nobody but itself, and it is
/// closed once its queue passes <see cref="LinkLimits.QueueBytes"/> (a single packet larger than that is let into an
/// empty queue) or a write stalls past <see cref="LinkLimits.WriteStall"/>.
/// </summary>
internal sealed class PushPeer
{
    private readonly Channel<byte[]> m_out = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource m_stop = new();
    private readonly LinkLimits m_limits;
    private int m_queued;
    private int m_closed;
    private long m_pongs;

    public PushPeer(WebSocket socket, string sid, LinkLimits limits)
    {
        Socket = socket;
        Sid = sid;
        m_limits = limits;
        Writer = WriteLoop();
    }

    public WebSocket Socket { get; }

    public string Sid { get; }

    public volatile string? Uid;

    /// <summary>The logged-in role's name, from its stored role.</summary>
    public volatile string Name = "";

    public readonly ConcurrentDictionary<string, byte> Groups = new();

    /// <summary>The task writing the queue; it ends when the peer closes.</summary>
    public Task Writer { get; }

    public bool Closed => Volatile.Read(ref m_closed) == 1;

    /// <summary>Pongs heard so far; the ping loop compares it before and after its wait.</summary>
    public long Pongs => Interlocked.Read(ref m_pongs);

    public void Pong() => Interlocked.Increment(ref m_pongs);

    /// <summary>Queues a packet; false when the peer is closed, or is closed now because its queue is full.</summary>
    public bool Send(string packet)
    {
        if (Closed) return false;
        byte[] bytes = Encoding.UTF8.GetBytes(packet);
        int queued = Interlocked.Add(ref m_queued, bytes.Length);
        // One packet larger than the bound goes into an empty queue: what the bound stops is a peer falling behind,
        // and a peer that has read everything has not.
        if (queued > m_limits.QueueBytes && queued != bytes.Length)
        {
            Close("its outgoing queue passed " + m_limits.QueueBytes + " bytes");
            return false;
        }
        return m_out.Writer.TryWrite(bytes);
    }

    /// <summary>A socket.io event packet "42[name,data]"; false when the connection is gone.</summary>
    public bool SendEvent(string name, string? json) =>
        Send("42[" + System.Text.Json.JsonSerializer.Serialize(name) + (json is null ? "" : "," + json) + "]");

    private async Task WriteLoop()
    {
        await Task.Yield();
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(m_stop.Token);
        try
        {
            while (await m_out.Reader.WaitToReadAsync(m_stop.Token).ConfigureAwait(false))
            {
                while (m_out.Reader.TryRead(out byte[]? packet))
                {
                    stall.CancelAfter(m_limits.WriteStall);
                    await Socket.SendAsync(packet, WebSocketMessageType.Text, true, stall.Token).ConfigureAwait(false);
                    stall.CancelAfter(Timeout.InfiniteTimeSpan);
                    Interlocked.Add(ref m_queued, -packet.Length);
                }
            }
        }
        catch (OperationCanceledException) when (stall.IsCancellationRequested && !m_stop.IsCancellationRequested)
        {
            Close("a write stalled past " + m_limits.WriteStall.TotalSeconds + " s");
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
            // The connection ended.
        }
        Close(null);
    }

    /// <summary>Ends the connection: the queue is dropped and the reading side ends with an aborted socket.</summary>
    public void Close(string? why)
    {
        if (Interlocked.Exchange(ref m_closed, 1) == 1) return;
        if (why is not null) ServerLog.Warn("[PushServer] " + Sid + " of " + (Uid ?? "nobody") + " closed: " + why);
        m_out.Writer.TryComplete();
        m_stop.Cancel();
        Socket.Abort();
    }
}
