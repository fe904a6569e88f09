using Game.Battle.Core;
using Game.Battle.Standins;
using Game.Items;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Fight;

/// <summary>
/// The fight state's members that the battle reads and writes: the room-master and socket switches, the end switches,
/// clock and limit, the world-boss and goblin figures, the treasure-cave loot, the statistics, the move refusal
/// counters, the engaged monster groups, auto-fight and the player's target, and the id sources of effects and
/// summons. Each is a value of the running fight's context.
/// </summary>
public partial class FightState
{
    public static bool isMaster { get => C.IsMaster; set => C.IsMaster = value; }

    /// <summary>Stands for the fight-type test of the real state: true in fights played through the fight server.</summary>
    public static bool StandinNeedSocket { get => C.NeedSocket; set => C.NeedSocket = value; }

    public static bool NeedSocket() => C.NeedSocket;

    public static bool NeedReconnect { get => C.NeedReconnect; set => C.NeedReconnect = value; }
    public static bool FightDitry { get => C.Dirty; set => C.Dirty = value; }
    public static bool usePvpBalance { get => C.UsePvpBalance; set => C.UsePvpBalance = value; }
    public static float m_ctime { get => C.CTime; set => C.CTime = value; }
    public static DateTime Lbtime { get => C.LbTime; set => C.LbTime = value; }

    public static bool CanOver { get => C.CanOver; set => C.CanOver = value; }
    public static bool MyIsWin { get => C.MyIsWin; set => C.MyIsWin = value; }
    public static float UsedTime { get => C.UsedTime; set => C.UsedTime = value; }
    public static float LimitTime { get => C.LimitTime; set => C.LimitTime = value; }
    public static int BossInitHp { get => C.BossInitHp; set => C.BossInitHp = value; }
    public static int BossMaxHp { get => C.BossMaxHp; set => C.BossMaxHp = value; }
    public static int Bosslevel { get => C.BossLevel; set => C.BossLevel = value; }
    public static int BossFinishHp { get => C.BossFinishHp; set => C.BossFinishHp = value; }
    public static int BossDmg { get => C.BossDmg; set => C.BossDmg = value; }
    public static int GoblinId { get => C.GoblinId; set => C.GoblinId = value; }
    public static bool GoblinIsZs { get => C.GoblinIsZs; set => C.GoblinIsZs = value; }
    public static Dictionary<int, int> BzdxGetList => C.BzdxGetList;
    public static int BzdxGetResNum { get => C.BzdxGetResNum; set => C.BzdxGetResNum = value; }
    public static List<FightTongjiInfo> tongji_list { get => C.TongjiList; set => C.TongjiList = value; }
    public static object? FightReport { get => C.FightReport; set => C.FightReport = value; }
    public static int QueType { get => C.QueType; set => C.QueType = value; }
    public static GamePlayeMode currentGamePlay { get => C.CurrentGamePlay; set => C.CurrentGamePlay = value; }
    public static float GamePlayResMax { get => C.GamePlayResMax; set => C.GamePlayResMax = value; }

    public static int MoveSyncErrorNum { get => C.MoveSyncErrorNum; set => C.MoveSyncErrorNum = value; }
    public static int NetSyncErrorNum { get => C.NetSyncErrorNum; set => C.NetSyncErrorNum = value; }

    /// <summary>The monster groups already engaged in this fight.</summary>
    public static List<int> MosnterGroupIdList => C.MonsterGroupIdList;

    /// <summary>The auto-fight reset time, seconds.</summary>
    public static float AutoTime { get => C.AutoTime; set => C.AutoTime = value; }

    public static bool IsAutoFight { get => C.IsAutoFight; set => C.IsAutoFight = value; }
    public static bool IsPlayerControl { get => C.IsPlayerControl; set => C.IsPlayerControl = value; }

    /// <summary>The monster id of the tutorial goblin.</summary>
    public static int GuideGblId { get => C.GuideGblId; set => C.GuideGblId = value; }

    /// <summary>The player's current target.</summary>
    public static ClientSprite? CurrentTarget { get => C.CurrentTarget; set => C.CurrentTarget = value; }

    public static int LeftPlayerId { get => C.LeftPlayerId; set => C.LeftPlayerId = value; }
    public static int RightPlayerId { get => C.RightPlayerId; set => C.RightPlayerId = value; }

    /// <summary>A new id for an effect shown in the scene.</summary>
    public static int GetFxGId() => ++C.FxGId;

    /// <summary>The effect put on a unit reborn in the battlefield; 0 when the table has none.</summary>
    public static int InvincibleBuff
    {
        get
        {
            JsonDic<JDbattleBase>? table = StaticDatar.G.GetTable<JDbattleBase>("battleBase");
            return table is not null && table.ContainsKey("invincibleBuff") ? table.GetElement("invincibleBuff")?.val ?? 0 : 0;
        }
    }

    public static bool CanAuto() => currentFightType is FightType.STORY or FightType.JUEDOU or FightType.TREASURE_CAVE
        or FightType.WORLDBOSS or FightType.CLUB_TASK or FightType.WORLD_TREE;

    public static bool IsPve() => currentFightType is FightType.STORY or FightType.UNDER or FightType.JUEDOU
        or FightType.TREASURE_CAVE or FightType.WORLDBOSS or FightType.CLUB_TASK or FightType.CLUB_FUBEN or FightType.WORLD_TREE
        or FightType.AMBIT or FightType.TALENT;

    /// <summary>Puts the end, boss, loot and statistics members back to their start values between fights and tests.</summary>
    public static void StandinEngineReset()
    {
        FightContext c = C;
        c.CanOver = false;
        c.MyIsWin = false;
        c.UsedTime = 0f;
        c.LimitTime = 0f;
        c.BossInitHp = -1;
        c.BossMaxHp = -1;
        c.BossLevel = -1;
        c.BossFinishHp = 0;
        c.BossDmg = 0;
        c.GoblinId = 0;
        c.GoblinIsZs = false;
        c.BzdxGetList.Clear();
        c.BzdxGetResNum = 0;
        c.TongjiList = new List<FightTongjiInfo>();
        c.FightReport = null;
        c.QueType = 0;
        c.CurrentGamePlay = GamePlayeMode.NORMAL;
        c.GamePlayResMax = 0f;
        RiskState.CurrentStageID = 0;
        TreasureCaveState.event_id = 0;
        ZhanChangState.IsWin = false;
    }
}
