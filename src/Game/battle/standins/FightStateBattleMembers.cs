using Game.Fight;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in members of the process-wide fight state (fight scene) that the battle runner reads, added beside the
/// core's stand-in of the type. Replace them with the real members when that lands.
/// </summary>
public static class FightStateBattleMembers
{
    private static bool s_master;
    private static bool s_socket;
    private static bool s_reconnect;
    private static bool s_dirty;
    private static bool s_pvp_balance;
    private static float s_ctime = -1f;
    private static DateTime s_lbtime;

    extension(FightState)
    {
        public static bool isMaster { get => s_master; set => s_master = value; }

        /// <summary>Stands for the fight-type test of the real state: true in fights played through the fight server.</summary>
        public static bool StandinNeedSocket { get => s_socket; set => s_socket = value; }

        public static bool NeedReconnect { get => s_reconnect; set => s_reconnect = value; }
        public static bool FightDitry { get => s_dirty; set => s_dirty = value; }
        public static bool usePvpBalance { get => s_pvp_balance; set => s_pvp_balance = value; }
        public static float m_ctime { get => s_ctime; set => s_ctime = value; }
        public static DateTime Lbtime { get => s_lbtime; set => s_lbtime = value; }

        public static bool NeedSocket() => s_socket;
    }
}
