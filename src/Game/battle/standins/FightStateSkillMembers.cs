using Game.Fight;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in members of the fight state that the skill effects read: the id source of shown effects and the next unit
/// ids of the two sides, used for summons. Replace them with the real members when that lands.
/// </summary>
public static class FightStateSkillMembers
{
    private static int s_fx_gid;
    private static int s_left_id = 400;
    private static int s_right_id = 900;

    extension(FightState)
    {
        public static int LeftPlayerId { get => s_left_id; set => s_left_id = value; }
        public static int RightPlayerId { get => s_right_id; set => s_right_id = value; }

        /// <summary>A new id for an effect shown in the scene.</summary>
        public static int GetFxGId() => ++s_fx_gid;
    }
}
