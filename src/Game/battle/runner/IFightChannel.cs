namespace Game.Battle.Runner;

/// <summary>
/// The road a fight's lines take to the other clients of the room. The network layer's fight object sends through
/// it; the realtime fight server implements it for online fights, <see cref="FightLoopback"/> for two clients in one
/// process.
/// </summary>
public interface IFightChannel
{
    /// <summary>
    /// True when the channel hands the sender's own synced messages back to it at their place in the room's common
    /// order; the sender then must not queue its own copy ahead of that order.
    /// </summary>
    bool EchoesOwnSync { get; }

    /// <summary>
    /// Whether anything reads the lines sent through the channel now: a server, another client or a record. When not,
    /// a sender may leave unwritten the line of a message whose line is never empty and send null in its place.
    /// </summary>
    bool ReadsLines => true;

    /// <summary>A synced line: every client applies it at its next tick, the sender through its own message object.
    /// <paramref name="line"/> is null when the sender left it unwritten as <see cref="ReadsLines"/> allowed; should
    /// the channel need it after all, it writes it from <paramref name="msg"/>.</summary>
    void SendSync(string? line, IDriveMsg msg);

    /// <summary>A key decision of the room master, already applied by it: only the other clients receive it. The line
    /// may be null as for <see cref="SendSync"/>.</summary>
    void SendKey(string? line, IDriveMsg msg, bool final);
}
