/*
 * Adds static members to FightState and RiskState through extension blocks, so callers write
 * FightState.UsedTime while the value lives in a private static field here. The fields are shared
 * by the whole process and outlive a fight, so StandinEngineReset has to run before the next one
 * starts clean. CanAuto and IsPve store nothing; they test the current fight type on each call.
 */
using Game.Battle.Core;
using Game.Fight;
using Game.Items;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in members of the process-wide fight state that the battle engine reads and writes: the end-of-fight switch,
/// the clock and limit, the world-boss and goblin settings, the treasure-cave loot, the statistics and the fight-type
/// groups. Replace them with the real members when the fight scene lands.
/// </summary>
public static class FightStateEngineMembers
{
    private static bool s_can_over;
    private static bool s_my_is_win;
    private static float s_used_time;
    private static float s_limit_time;
    /// <summary>
    /// The boss's initial HP, maximum HP and level start at -1, which keeps "not set" apart from a
    /// real 0; finish HP and damage start at 0.
    /// </summary>
    private static int s_boss_init_hp = -1;
    private static int s_boss_max_hp = -1;
    private static int s_boss_level = -1;
    private static int s_boss_finish_hp;
    private static int s_boss_dmg;
    private static int s_goblin_id;
    private static bool s_goblin_is_zs;
    /// <summary>
    /// Has no setter, so callers change this one dictionary in place.
    /// </summary>
    private static readonly Dictionary<int, int> s_bzdx_get = new();
    private static int s_bzdx_res;
    private static List<FightTongjiInfo> s_tongji = new();
    private static object? s_report;
    private static int s_que_type;
    private static GamePlayeMode s_game_play = GamePlayeMode.NORMAL;
    private static float s_res_max;
    private static int s_stage_id;

    extension(FightState)
    {
        public static bool CanOver { get => s_can_over; set => s_can_over = value; }
        public static bool MyIsWin { get => s_my_is_win; set => s_my_is_win = value; }
        public static float UsedTime { get => s_used_time; set => s_used_time = value; }
        public static float LimitTime { get => s_limit_time; set => s_limit_time = value; }
        public static int BossInitHp { get => s_boss_init_hp; set => s_boss_init_hp = value; }
        public static int BossMaxHp { get => s_boss_max_hp; set => s_boss_max_hp = value; }
        public static int Bosslevel { get => s_boss_level; set => s_boss_level = value; }
        public static int BossFinishHp { get => s_boss_finish_hp; set => s_boss_finish_hp = value; }
        public static int BossDmg { get => s_boss_dmg; set => s_boss_dmg = value; }
        public static int GoblinId { get => s_goblin_id; set => s_goblin_id = value; }
        public static bool GoblinIsZs { get => s_goblin_is_zs; set => s_goblin_is_zs = value; }
        public static Dictionary<int, int> BzdxGetList => s_bzdx_get;
        public static int BzdxGetResNum { get => s_bzdx_res; set => s_bzdx_res = value; }
        public static List<FightTongjiInfo> tongji_list { get => s_tongji; set => s_tongji = value; }
        public static object? FightReport { get => s_report; set => s_report = value; }
        public static int QueType { get => s_que_type; set => s_que_type = value; }
        public static GamePlayeMode currentGamePlay { get => s_game_play; set => s_game_play = value; }
        public static float GamePlayResMax { get => s_res_max; set => s_res_max = value; }

        // The six types here are all in IsPve too, so a fight that can be automatic also counts as
        // PvE.
        public static bool CanAuto() => FightState.currentFightType is FightType.STORY or FightType.JUEDOU or FightType.TREASURE_CAVE
            or FightType.WORLDBOSS or FightType.CLUB_TASK or FightType.WORLD_TREE;

        // Wider than CanAuto by UNDER, CLUB_FUBEN, AMBIT and TALENT: for UNDER this gives true and
        // CanAuto false.
        public static bool IsPve() => FightState.currentFightType is FightType.STORY or FightType.UNDER or FightType.JUEDOU
            or FightType.TREASURE_CAVE or FightType.WORLDBOSS or FightType.CLUB_TASK or FightType.CLUB_FUBEN or FightType.WORLD_TREE
            or FightType.AMBIT or FightType.TALENT;

        /// <summary>Puts every member back to its start value between fights and tests.</summary>
        public static void StandinEngineReset()
        {
            // These values repeat the field initialisers, so a start value must be changed in both
            // places, and a new field needs its line here or it carries over into the next fight.
            // The current fight type is not touched.
            s_can_over = false;
            s_my_is_win = false;
            s_used_time = 0f;
            s_limit_time = 0f;
            s_boss_init_hp = -1;
            s_boss_max_hp = -1;
            s_boss_level = -1;
            s_boss_finish_hp = 0;
            s_boss_dmg = 0;
            s_goblin_id = 0;
            s_goblin_is_zs = false;
            // Emptied in place, so whoever holds the dictionary sees it empty.
            s_bzdx_get.Clear();
            s_bzdx_res = 0;
            // Replaced and not cleared, so a list taken earlier keeps its statistics.
            s_tongji = new List<FightTongjiInfo>();
            s_report = null;
            s_que_type = 0;
            s_game_play = GamePlayeMode.NORMAL;
            s_res_max = 0f;
            s_stage_id = 0;
            // This and the next value live in other classes but are reset along with the fight.
            TreasureCaveState.event_id = 0;
            ZhanChangState.IsWin = false;
        }
    }

    /// <summary>
    /// The stage id is kept in this class so that the same reset clears it to 0.
    /// </summary>
    extension(RiskState)
    {
        /// <summary>The story stage being played.</summary>
        public static int CurrentStageID { get => s_stage_id; set => s_stage_id = value; }
    }
}
