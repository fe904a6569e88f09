namespace Server.Realtime;

/// <summary>
/// What one realtime or push link may hold up before it is closed: the bytes waiting in its outgoing queue, how long
/// one write may stall, and the push channel's ping rhythm. A peer that stops reading fills its own queue or stalls
/// its own writer and is closed for it; nobody else waits on it.
/// </summary>
public sealed class LinkLimits
{
    /// <summary>Bytes a link's outgoing queue holds at most; a send that would pass it closes the link.</summary>
    public int QueueBytes { get; set; } = 1 << 20;

    /// <summary>How long one write to a link's socket may take before the link is closed.</summary>
    public TimeSpan WriteStall { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>The push channel's ping interval, told to the client in its handshake.</summary>
    public TimeSpan PushPingInterval { get; set; } = TimeSpan.FromSeconds(25);

    /// <summary>How long after a ping the push channel waits for its pong before it drops the peer.</summary>
    public TimeSpan PushPingTimeout { get; set; } = TimeSpan.FromSeconds(20);
}
