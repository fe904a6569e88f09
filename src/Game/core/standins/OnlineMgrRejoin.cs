using Game.Battle.Standins;

namespace Game.Fight;

/// <summary>
/// The rejoin call of the online manager, until the online fights land: a rejoin cannot be made yet, so it reports
/// failure and the hall opens.
/// </summary>
public static class OnlineMgrRejoin
{
    /// <summary>The rejoins asked for (tests read them).</summary>
    public static readonly List<(int roomType, string? roomId, string? url, string? port)> StandinCalls = new();

    extension(OnlineMgr mgr)
    {
        public void RecJoinFight(int roomType, string? roomId, string? url, string? port, Action<bool> result)
        {
            StandinCalls.Add((roomType, roomId, url, port));
            result(false);
        }
    }
}
