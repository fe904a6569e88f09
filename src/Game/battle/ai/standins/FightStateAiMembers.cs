using Game.Fight;

namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in members of the fight state (fight scene) that the AI reads: auto-fight, player control and the tutorial goblin.</summary>
public static class FightStateAiMembers
{
    private static bool s_auto;
    private static bool s_player_control = true;
    private static int s_guide_gbl;

    extension(FightState)
    {
        public static bool IsAutoFight { get => s_auto; set => s_auto = value; }
        public static bool IsPlayerControl { get => s_player_control; set => s_player_control = value; }

        /// <summary>The monster id of the tutorial goblin.</summary>
        public static int GuideGblId { get => s_guide_gbl; set => s_guide_gbl = value; }
    }
}
