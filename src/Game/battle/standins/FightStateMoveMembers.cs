using Game.Fight;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in members of the process-wide fight state (fight scene): the refusal counters of the move messages.
/// Replace them with the real members when that lands.
/// </summary>
public static class FightStateMoveMembers
{
    private static int s_move_errors;
    private static int s_net_errors;

    extension(FightState)
    {
        public static int MoveSyncErrorNum { get => s_move_errors; set => s_move_errors = value; }
        public static int NetSyncErrorNum { get => s_net_errors; set => s_net_errors = value; }
    }
}
