namespace Server.Realtime;

/// <summary>
/// What one realtime or push link may hold up before it is closed: the bytes waiting in its outgoing queue, how long
/// one write may stall, and the push channel's ping rhythm. A peer that stops reading fills its own queue or stalls
/// its own writer and is closed for it; nobody else waits on it. Also what a connection that never speaks for a player
/// may cost: the time it has to name one and how many one address may hold open, and how long a fight room waits for
/// its players.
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

    /// <summary>
    /// How long a realtime link may stay open without naming a player (a room join, a queue, a fight join). The client
    /// sends its first request from the connection's own callback, so a link still silent after this is nobody's.
    /// </summary>
    public TimeSpan JoinWithin { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Realtime links one address may hold open at once on one server; one more is closed as it comes.</summary>
    public int LinksPerAddress { get; set; } = 64;

    /// <summary>
    /// How long a fight room waits, from its making, for every player to join and load. The client gives a fight up
    /// when its server has not set it up within the matching page's wait ("MaxFightRoomWaitTime", a minute in the
    /// shipped data) after its own join, so a room not started past this holds nobody who still waits: it ends with no
    /// winner. A room nobody is online in goes once it has been empty this long.
    /// </summary>
    public TimeSpan FightJoinDeadline { get; set; } = TimeSpan.FromSeconds(90);
}
