using Server.Realtime;

namespace Server.Tests.Realtime;

/// <summary>
/// The realtime servers started alone, with no login server beside them: every uid counts as signed in from wherever
/// its link comes. For the tests of rooms, queues and links, whose players are names only; what a match link must
/// prove is tested on the whole server (MatchLoginTests).
/// </summary>
internal static class UncheckedSessions
{
    public static readonly SessionCheck Any = (_, _) => null;

    public static RealtimeServers Start(ServerOptions options) => RealtimeServers.Start(options, Any)!;
}
