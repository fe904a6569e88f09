namespace Game.Features.Social;

/// <summary>
/// Chat channels, sent on the wire as a line's <c>cid</c>. Values 6 and 7 have no name: such a line, or one of any
/// value not listed, is routed as a world line and stored with its own value.
/// </summary>
public enum CHANNEL
{
    WORLD = 1,
    INVENTION = 2,
    CLUB = 3,
    TEAM = 4,
    BROADCAST = 5,
    PRIVATE = 8,
    INVIT = 9,
    ADHOC = 10,
}
