using System.Net;
using System.Net.Sockets;
using Server.Logging;

namespace Server.Realtime;

/// <summary>
/// A TCP listener that gives every accepted connection a <see cref="RealtimeLink"/> and hands its frames on. One
/// address holds at most <see cref="LinkLimits.LinksPerAddress"/> links at once, and a link that names no player
/// within <see cref="LinkLimits.JoinWithin"/> is closed, so connections that never join cost nothing for long.
/// </summary>
public abstract class RealtimeListener : IAsyncDisposable
{
    private readonly TcpListener m_listener;
    private readonly CancellationTokenSource m_stop = new();
    private readonly List<Task> m_tasks = new();
    private readonly List<RealtimeLink> m_links = new();
    private readonly Dictionary<IPAddress, int> m_per_address = new();
    private Task? m_accept;
    private Timer? m_watch;
    private int m_next_link;

    protected RealtimeListener(string address, LinkLimits? limits = null)
    {
        Limits = limits ?? new LinkLimits();
        (string host, int port) = Split(address);
        IPAddress ip = IPAddress.TryParse(host, out IPAddress? literal) ? literal : IPAddress.Loopback;
        m_listener = new TcpListener(ip, port);
    }

    public static (string host, int port) Split(string address)
    {
        int colon = address.LastIndexOf(':');
        if (colon < 0 || !int.TryParse(address[(colon + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int port))
            throw new ArgumentException("host:port expected: " + address);
        return (address[..colon], port);
    }

    /// <summary>The address actually listened on (a port 0 shows as the one chosen).</summary>
    public string Address
    {
        get
        {
            var end = (IPEndPoint)m_listener.LocalEndpoint;
            return end.Address + ":" + end.Port;
        }
    }

    /// <summary>Links open now.</summary>
    internal int LinkCount
    {
        get
        {
            lock (m_links) return m_links.Count;
        }
    }

    /// <summary>Reading tasks kept (for the stop to wait on).</summary>
    internal int LinkTaskCount
    {
        get
        {
            lock (m_links) return m_tasks.Count;
        }
    }

    /// <summary>What each link may hold up before it is closed.</summary>
    public LinkLimits Limits { get; }

    public string Host => ((IPEndPoint)m_listener.LocalEndpoint).Address.ToString();

    public int Port => ((IPEndPoint)m_listener.LocalEndpoint).Port;

    public void Start()
    {
        m_listener.Start();
        m_accept = AcceptLoop();
        // The watch over stalled writes looks a few times within the limit, so a stall is closed soon after it passes.
        TimeSpan every = TimeSpan.FromMilliseconds(Math.Clamp(Limits.WriteStall.TotalMilliseconds / 4, 50, 1000));
        m_watch = new Timer(_ => WatchWrites(), null, every, every);
        ServerLog.Info("[" + GetType().Name + "] listening on " + Address);
    }

    private void WatchWrites()
    {
        RealtimeLink[] links;
        lock (m_links) links = m_links.ToArray();
        long now = Environment.TickCount64;
        string server = GetType().Name;
        foreach (RealtimeLink l in links)
        {
            l.CheckStall(now);
            l.CheckJoined(now, server);
        }
        try
        {
            OnWatch(now);
        }
        catch (Exception e)
        {
            ServerLog.Error("[" + server + "] watch failed: " + e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>Called on the watch's rhythm (a few times a second) with the system tick, for the server's own timed work.</summary>
    protected virtual void OnWatch(long tick)
    {
    }

    private async Task AcceptLoop()
    {
        while (!m_stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await m_listener.AcceptSocketAsync(m_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException
                || (e is InvalidOperationException && m_stop.IsCancellationRequested))
            {
                // A stop between the loop's test and the next accept finds the listener stopped ("not listening").
                return;
            }
            var link = new RealtimeLink(socket, Interlocked.Increment(ref m_next_link), Limits);
            IPAddress? from = link.RemoteAddress;
            int held = 0;
            lock (m_links)
            {
                if (from is not null && (held = m_per_address.GetValueOrDefault(from)) < Limits.LinksPerAddress) m_per_address[from] = held + 1;
            }
            if (from is not null && held >= Limits.LinksPerAddress)
            {
                ServerLog.Warn("[" + GetType().Name + "] connection from " + from + " closed: " + held + " links from that address are open already");
                socket.Dispose();
                continue;
            }
            link.Ended += OnEnded;
            lock (m_links)
            {
                m_links.Add(link);
                // Only the readers still running are kept for the stop to wait on: a long-running server must not
                // keep one task per connection it ever had.
                m_tasks.RemoveAll(t => t.IsCompleted);
                m_tasks.Add(Task.Run(() => link.RunAsync(OnFrameSafe, m_stop.Token)));
            }
        }
    }

    /// <summary>
    /// A request body as its record. The parser leaves required fields unchecked, so a record lacking one counts as
    /// undecodable here rather than reaching a handler that relies on it.
    /// </summary>
    protected static T Decode<T>(Google.Protobuf.MessageParser<T> parser, ReadOnlySpan<byte> body) where T : Google.Protobuf.IMessage<T>
    {
        T message = parser.ParseFrom(body);
        if (!Google.Protobuf.MessageExtensions.IsInitialized(message)) throw new InvalidDataException("required fields missing");
        return message;
    }

    private void OnFrameSafe(RealtimeLink link, int type, int serverType, ReadOnlySpan<byte> body)
    {
        try
        {
            OnFrame(link, type, serverType, body);
        }
        catch (Exception e) when (e is Google.Protobuf.InvalidProtocolBufferException or InvalidDataException)
        {
            ServerLog.Warn("[" + GetType().Name + "] link " + link.Id + ": body of type " + type + " does not decode (" + e.Message + "); dropped");
        }
        catch (Exception e)
        {
            // A request the server failed on leaves the link in no known state: it ends, and the reader with it.
            ServerLog.Error("[" + GetType().Name + "] link " + link.Id + ": message type " + type + " failed (" + e.GetType().Name + ": " + e.Message + "); link closed");
            link.Dispose();
        }
    }

    private void OnEnded(RealtimeLink link)
    {
        lock (m_links)
        {
            m_links.Remove(link);
            if (link.RemoteAddress is { } from && m_per_address.TryGetValue(from, out int held))
            {
                if (held <= 1) m_per_address.Remove(from);
                else m_per_address[from] = held - 1;
            }
        }
        try
        {
            OnLinkEnded(link);
        }
        catch (Exception e)
        {
            ServerLog.Error("[" + GetType().Name + "] link end failed: " + e.Message);
        }
    }

    /// <summary>One frame of a link, on the link's reading task; <paramref name="body"/> is valid during the call only.</summary>
    protected abstract void OnFrame(RealtimeLink link, int type, int serverType, ReadOnlySpan<byte> body);

    protected virtual void OnLinkEnded(RealtimeLink link)
    {
    }

    public async ValueTask DisposeAsync()
    {
        if (m_watch is not null) await m_watch.DisposeAsync();
        m_stop.Cancel();
        m_listener.Stop();
        RealtimeLink[] links;
        Task[] tasks;
        lock (m_links)
        {
            links = m_links.ToArray();
            tasks = m_tasks.ToArray();
        }
        foreach (RealtimeLink l in links) l.Dispose();
        if (m_accept is not null) await m_accept.ConfigureAwait(false);
        await Task.WhenAll(tasks).ConfigureAwait(false);
        m_stop.Dispose();
    }
}
