using Game.Fight;

namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in members of the fight state (fight scene) that the AI reads: auto-fight and player control.</summary>
public static class FightStateAiMembers
{
    private static bool s_auto;
    private static bool s_player_control = true;

    extension(FightState)
    {
        public static bool IsAutoFight { get => s_auto; set => s_auto = value; }
        public static bool IsPlayerControl { get => s_player_control; set => s_player_control = value; }
    }
}
