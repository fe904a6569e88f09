/*
 * Gives the fight's state one set of static names over four stores: the current FightContext (C),
 * two side sets bound to that context (R for the room, P for the presentation) and the single
 * Instance. A forwarding property looks its store up again on each access, so a name backed by C,
 * R or P can give another value once the current context changes, while one backed by Instance
 * stays the same for the process. The side sets are created on first use and need no set-up call.
 * FightCenter writes the starting values before a fight loads, and the rule queries of this class
 * then read them through the same names.
 */
using System.Runtime.CompilerServices;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Pve;
using Game.Player;
using NetworkFrame;

namespace Game.Fight;

/// <summary>
/// The one process-wide record of the fight being prepared, played or settled. Every part of the fight reads and
/// writes it by its static names. The values a running fight owns (master flag, end switches, clock, boss and loot
/// figures, statistics, ids) live in the calling thread's <see cref="FightContext"/> and are forwarded there, so two
/// fights never share them; so do the online room's values and the presentation's, kept beside each context. Every other value lives on the
/// single <see cref="Instance"/>. Nothing resets the state as
/// a whole: each writer sets what it owns.
/// </summary>
public partial class FightState
{
    /// <summary>The treasure cave's gold resource.</summary>
    public const int BzdxGoldId = (int)CostResourceType.Gold;

    /// <summary>The treasure cave's weapon resource.</summary>
    public const int BzdxWeaponId = 20006;

    /// <summary>The quit and reconnect times start here, so they lie in the past until set.</summary>
    public static readonly DateTime NoForbidTime = DateTime.MinValue.AddTicks(1);

    /// <summary>
    /// Values kept here outlive a single fight and are shared by all contexts, so a writer must put
    /// back whatever the next fight should not inherit.
    /// </summary>
    public static FightState Instance => Single<FightState>.Instance;

    /// <summary>
    /// Read anew each time and not cached: a stored reference would keep pointing at the old fight
    /// after the current context is replaced. Code that runs on another thread reaches that
    /// thread's context through the same property names.
    /// </summary>
    private static FightContext C => FightContext.Current;

    /// <summary>
    /// The online fight's room values: like the context's own, each client of a room keeps its own, so two clients of
    /// one room in one process never share them.
    /// </summary>
    private sealed class RoomValues
    {
        /// <summary>
        /// Null until a mode fills it. FightCenter's scene callback puts an empty list in place of
        /// null before it builds the base skills, so a missing side is passed over there.
        /// </summary>
        public List<R3HeroInfo>? LeftHeroList;
        public List<R3HeroInfo>? RightHeroList;
        /// <summary>
        /// A new context starts with a loadable name instead of null. FightCenter looks for
        /// "Scenes/" plus this value, so the default is checked as "Scenes/GD"; a null is turned
        /// into an empty name first, and a scene that is not found ends the load through FailLoad.
        /// </summary>
        public string? Scene = "GD";
        public string? Map = "M001";
        public bool MyTeam = true;
        public bool NeedQuickReconnect;
        public bool InFightRoom;
        public int RoomPlayerNum;
        public int AiPlayerNum;
        public string? FightRoomID;
        public bool IsRoomMaster;
        public string? RoomMasterId;
        /// <summary>
        /// Created with the set and never replaced, so entries stay for the life of the context
        /// unless they are removed or cleared.
        /// </summary>
        public readonly Dictionary<string, EFight.Player> PlayerBankDic = new();
    }

    /// <summary>
    /// Keys are compared by reference and held weakly: an entry does not keep its context alive,
    /// and the room values can be collected together with it. An ordinary dictionary here would
    /// hold on to every context that ever touched a room value.
    /// </summary>
    private static readonly ConditionalWeakTable<FightContext, RoomValues> s_room = new();

    /// <summary>
    /// The first access under a context creates its set with the defaults above, and later accesses
    /// return that same set. Even a plain read creates it, so R is never null. The lambda is static
    /// and captures nothing, so no closure is allocated per access.
    /// </summary>
    private static RoomValues R => s_room.GetValue(C, static _ => new RoomValues());

    /// <summary>The values the fight's presentation keeps (editor mode, shake, focus, last boss, goblin, chests), one set per fight.</summary>
    private sealed class PresentationValues
    {
        public bool EditModel;
        public ClientSprite? CurrentFocus;
        /// <summary>
        /// FightCenter clears this list in place when a fight begins, so a reference taken earlier
        /// sees it emptied; copy it to keep the chests of a finished fight.
        /// </summary>
        public readonly List<ItemModel> GetBaoXiangList = new();
        public GameObject? LastBoss;
        public bool CameraIsShaking;
        public bool KillGoblin;
    }

    /// <summary>
    /// Separate from the room table, so touching a presentation value does not create a room set,
    /// nor the other way round. The lifetime rule is the same: the set lasts as long as its
    /// context.
    /// </summary>
    private static readonly ConditionalWeakTable<FightContext, PresentationValues> s_presentation = new();

    private static PresentationValues P => s_presentation.GetValue(C, static _ => new PresentationValues());

    private bool m_ShowPArea;
    private bool m_EditLowQua;
    private List<R3HeroInfo>? m_RightMonsterList;
    private bool m_WinTeam;
    private List<ButffInfoItem>? m_buffer;
    /// <summary>
    /// FightCenter fills in its default list only when this is null, so a list set for one fight
    /// stays in force until someone replaces it or sets null. For STORY the third entry is the time
    /// limit: with 100, 300, 3000 the fight is limited to 3000 seconds.
    /// </summary>
    private List<int>? m_starList;
    private List<List<int>>? m_roll_award_list;
    /// <summary>
    /// Starts at the full three stars, the same value FightCenter writes back at each fight's
    /// begin.
    /// </summary>
    private int m_CurrentStar = 3;
    /// <summary>
    /// The Quit and Rec times come in pairs, one pair per online mode, and hold the moment a
    /// penalty ends, not its length. CanEnterMulFight tests the quit time first: at 12:00:00 with
    /// quit ending 12:00:30 and rec ending 12:01:00 it shows 30 seconds, and once those have passed
    /// it refuses again for the rec time. They sit on Instance because a penalty has to outlast the
    /// fight that caused it.
    /// </summary>
    private DateTime m_QuitFobirdTime1v1 = NoForbidTime;
    private DateTime m_RecFobirdTime1v1 = NoForbidTime;
    private DateTime m_QuitFobirdTime3v3 = NoForbidTime;
    private DateTime m_RecFobirdTime3v3 = NoForbidTime;
    private DateTime m_QuitFobirdTimeUnder = NoForbidTime;
    private DateTime m_RecFobirdTimeUnder = NoForbidTime;
    private DateTime m_QuitFobirdTimeClub = NoForbidTime;
    private DateTime m_RecFobirdTimeClub = NoForbidTime;
    private DateTime m_QuitFobirdTimeZc = NoForbidTime;
    private DateTime m_RecFobirdTimeZc = NoForbidTime;
    private DateTime m_QuitFobirdTimeClubPoint1v1 = NoForbidTime;
    private DateTime m_RecFobirdTimeClubPoint1v1 = NoForbidTime;
    private bool m_NeedLobby;
    private RecInfo? m_RecInfo;
    /// <summary>
    /// A wish that carries over from fight to fight. FightCenter sets it when a map is run from the
    /// developer panel, and ResetState clears it at log-out.
    /// </summary>
    private bool m_IsWantAutoFight;
    private bool m_IsGuideAuto;
    private bool m_IsHalfAuto = true;
    private int m_PlayerWantUseSkill = -1;
    private bool m_PlayerWantUseGod;
    private float m_AutoTick = -1f;
    private readonly List<string> m_RoomPlayerList = new();
    private uint m_RoomID;
    private int m_DebugRunMapId;
    private int m_DebugRunMapInitId = 101;
    private ClientEngine? m_ClientEngine;
    /// <summary>
    /// FightSceneDressing adds the sun it creates here, so the list holds objects made for the
    /// fight and not part of the loaded scene.
    /// </summary>
    private readonly List<GameObject> m_FightResGoList = new();
    private DateTime m_mBeginTime = DateTime.MinValue;

    // Fields in the design's order; the fight's own values forward to its context.
    public static bool EditModel { get => P.EditModel; set => P.EditModel = value; }
    public static bool ShowPArea { get => Instance.m_ShowPArea; set => Instance.m_ShowPArea = value; }
    public static bool EditLowQua { get => Instance.m_EditLowQua; set => Instance.m_EditLowQua = value; }
    /// <summary>
    /// The rule queries switch on this value, so it must be set before any of them is asked.
    /// FightCenter sets it in PlayFight and again in RealBegin, which may run frames later after
    /// the delay, and returns it to IDLE when a load fails.
    /// </summary>
    public static FightType currentFightType { get => C.FightType; set => C.FightType = value; }
    public static GamePlayeMode currentGamePlay { get => C.CurrentGamePlay; set => C.CurrentGamePlay = value; }
    /// <summary>
    /// RealBegin writes this only for ZHANCHANG, with 0 when the table has no such row. For other
    /// types the context keeps its earlier value, so check currentGamePlay for RES before relying
    /// on it.
    /// </summary>
    public static int GamePlayResMax { get => C.GamePlayResMax; set => C.GamePlayResMax = value; }
    public static List<R3HeroInfo>? LeftHeroList { get => R.LeftHeroList; set => R.LeftHeroList = value; }
    public static List<R3HeroInfo>? RightHeroList { get => R.RightHeroList; set => R.RightHeroList = value; }
    /// <summary>
    /// Kept on Instance, unlike RightHeroList, so contexts share this list even though each has its
    /// own heroes.
    /// </summary>
    public static List<R3HeroInfo>? RightMonsterList { get => Instance.m_RightMonsterList; set => Instance.m_RightMonsterList = value; }
    public static string? Scene { get => R.Scene; set => R.Scene = value; }
    public static string? Map { get => R.Map; set => R.Map = value; }
    public static bool isMaster { get => C.IsMaster; set => C.IsMaster = value; }
    public static bool MyTeam { get => R.MyTeam; set => R.MyTeam = value; }
    /// <summary>
    /// The three win-related values have different owners: WinTeam is process-wide, MyTeam belongs
    /// to the room set and MyIsWin to the context. Only MyIsWin is put back to false at a fight's
    /// begin.
    /// </summary>
    public static bool WinTeam { get => Instance.m_WinTeam; set => Instance.m_WinTeam = value; }
    public static bool MyIsWin { get => C.MyIsWin; set => C.MyIsWin = value; }
    public static int BossInitHp { get => C.BossInitHp; set => C.BossInitHp = value; }
    public static int BossMaxHp { get => C.BossMaxHp; set => C.BossMaxHp = value; }
    public static int Bosslevel { get => C.BossLevel; set => C.BossLevel = value; }
    public static int BossFinishHp { get => C.BossFinishHp; set => C.BossFinishHp = value; }
    public static int BossDmg { get => C.BossDmg; set => C.BossDmg = value; }
    public static int LeftPlayerId { get => C.LeftPlayerId; set => C.LeftPlayerId = value; }
    public static int RightPlayerId { get => C.RightPlayerId; set => C.RightPlayerId = value; }
    public static List<ButffInfoItem>? buffer { get => Instance.m_buffer; set => Instance.m_buffer = value; }
    public static List<int>? starList { get => Instance.m_starList; set => Instance.m_starList = value; }
    public static List<List<int>>? roll_award_list { get => Instance.m_roll_award_list; set => Instance.m_roll_award_list = value; }
    public static List<FightTongjiInfo> tongji_list { get => C.TongjiList; set => C.TongjiList = value; }
    public static int UsedTime { get => C.UsedTime; set => C.UsedTime = value; }
    public static int CurrentStar { get => Instance.m_CurrentStar; set => Instance.m_CurrentStar = value; }
    /// <summary>
    /// In seconds, with -1 for no limit. For STORY it is worked out from starList, so the list has
    /// to be in place first; RealBegin keeps that order.
    /// </summary>
    public static int LimitTime { get => C.LimitTime; set => C.LimitTime = value; }
    public static int MoveSyncErrorNum { get => C.MoveSyncErrorNum; set => C.MoveSyncErrorNum = value; }
    public static int NetSyncErrorNum { get => C.NetSyncErrorNum; set => C.NetSyncErrorNum = value; }
    public static bool NeedReconnect { get => C.NeedReconnect; set => C.NeedReconnect = value; }
    public static DateTime QuitFobirdTime1v1 { get => Instance.m_QuitFobirdTime1v1; set => Instance.m_QuitFobirdTime1v1 = value; }
    public static DateTime RecFobirdTime1v1 { get => Instance.m_RecFobirdTime1v1; set => Instance.m_RecFobirdTime1v1 = value; }
    public static DateTime QuitFobirdTime3v3 { get => Instance.m_QuitFobirdTime3v3; set => Instance.m_QuitFobirdTime3v3 = value; }
    public static DateTime RecFobirdTime3v3 { get => Instance.m_RecFobirdTime3v3; set => Instance.m_RecFobirdTime3v3 = value; }
    public static DateTime QuitFobirdTimeUnder { get => Instance.m_QuitFobirdTimeUnder; set => Instance.m_QuitFobirdTimeUnder = value; }
    public static DateTime RecFobirdTimeUnder { get => Instance.m_RecFobirdTimeUnder; set => Instance.m_RecFobirdTimeUnder = value; }
    public static DateTime QuitFobirdTimeClub { get => Instance.m_QuitFobirdTimeClub; set => Instance.m_QuitFobirdTimeClub = value; }
    public static DateTime RecFobirdTimeClub { get => Instance.m_RecFobirdTimeClub; set => Instance.m_RecFobirdTimeClub = value; }
    public static DateTime QuitFobirdTimeZc { get => Instance.m_QuitFobirdTimeZc; set => Instance.m_QuitFobirdTimeZc = value; }
    public static DateTime RecFobirdTimeZc { get => Instance.m_RecFobirdTimeZc; set => Instance.m_RecFobirdTimeZc = value; }
    public static DateTime QuitFobirdTimeClubPoint1v1 { get => Instance.m_QuitFobirdTimeClubPoint1v1; set => Instance.m_QuitFobirdTimeClubPoint1v1 = value; }
    public static DateTime RecFobirdTimeClubPoint1v1 { get => Instance.m_RecFobirdTimeClubPoint1v1; set => Instance.m_RecFobirdTimeClubPoint1v1 = value; }
    public static bool NeedQuickReconnect { get => R.NeedQuickReconnect; set => R.NeedQuickReconnect = value; }
    public static bool NeedLobby { get => Instance.m_NeedLobby; set => Instance.m_NeedLobby = value; }
    public static bool InFightRoom { get => R.InFightRoom; set => R.InFightRoom = value; }
    public static bool CanOver { get => C.CanOver; set => C.CanOver = value; }
    public static bool InFight { get => C.InFight; set => C.InFight = value; }
    public static RecInfo? RecInfo { get => Instance.m_RecInfo; set => Instance.m_RecInfo = value; }
    public static bool FightDitry { get => C.Dirty; set => C.Dirty = value; }
    public static float m_ctime { get => C.CTime; set => C.CTime = value; }
    public static ClientSprite? CurrentTarget { get => C.CurrentTarget; set => C.CurrentTarget = value; }
    public static ClientSprite? CurrentFocus { get => P.CurrentFocus; set => P.CurrentFocus = value; }
    /// <summary>
    /// Has no setter, since the list belongs to the presentation set; empty it with Clear.
    /// </summary>
    public static List<ItemModel> GetBaoXiangList => P.GetBaoXiangList;
    public static GameObject? LastBoss { get => P.LastBoss; set => P.LastBoss = value; }
    public static bool IsWantAutoFight { get => Instance.m_IsWantAutoFight; set => Instance.m_IsWantAutoFight = value; }
    public static bool IsGuideAuto { get => Instance.m_IsGuideAuto; set => Instance.m_IsGuideAuto = value; }
    /// <summary>
    /// The running fight's own switch, apart from IsWantAutoFight: setting one does not change the
    /// other.
    /// </summary>
    public static bool IsAutoFight { get => C.IsAutoFight; set => C.IsAutoFight = value; }
    public static bool IsHalfAuto { get => Instance.m_IsHalfAuto; set => Instance.m_IsHalfAuto = value; }
    public static bool IsPlayerControl { get => C.IsPlayerControl; set => C.IsPlayerControl = value; }
    public static int PlayerWantUseSkill { get => Instance.m_PlayerWantUseSkill; set => Instance.m_PlayerWantUseSkill = value; }
    public static bool PlayerWantUseGod { get => Instance.m_PlayerWantUseGod; set => Instance.m_PlayerWantUseGod = value; }
    public static float AutoTick { get => Instance.m_AutoTick; set => Instance.m_AutoTick = value; }
    public static float AutoTime { get => C.AutoTime; set => C.AutoTime = value; }
    public static int RoomPlayerNum { get => R.RoomPlayerNum; set => R.RoomPlayerNum = value; }
    /// <summary>
    /// Process-wide, while RoomPlayerNum belongs to each context. The number is stored on its own
    /// and does not follow this list's count.
    /// </summary>
    public static List<string> RoomPlayerList => Instance.m_RoomPlayerList;
    public static int AiPlayerNum { get => R.AiPlayerNum; set => R.AiPlayerNum = value; }
    public static bool CameraIsShaking { get => P.CameraIsShaking; set => P.CameraIsShaking = value; }
    public static string? FightRoomID { get => R.FightRoomID; set => R.FightRoomID = value; }
    /// <summary>
    /// Independent of FightRoomID, which is a string kept per context; writing one leaves the other
    /// as it was.
    /// </summary>
    public static uint RoomID { get => Instance.m_RoomID; set => Instance.m_RoomID = value; }
    public static QueueType QueType { get => C.QueType; set => C.QueType = value; }
    public static bool IsRoomMaster { get => R.IsRoomMaster; set => R.IsRoomMaster = value; }
    public static string? RoomMasterId { get => R.RoomMasterId; set => R.RoomMasterId = value; }
    public static int GoblinId { get => C.GoblinId; set => C.GoblinId = value; }
    public static bool KillGoblin { get => P.KillGoblin; set => P.KillGoblin = value; }
    public static int GuideGblId { get => C.GuideGblId; set => C.GuideGblId = value; }
    public static bool GoblinIsZs { get => C.GoblinIsZs; set => C.GoblinIsZs = value; }
    public static int DebugRunMapId { get => Instance.m_DebugRunMapId; set => Instance.m_DebugRunMapId = value; }
    public static int DebugRunMapInitId { get => Instance.m_DebugRunMapInitId; set => Instance.m_DebugRunMapInitId = value; }
    public static int BzdxGetResNum { get => C.BzdxGetResNum; set => C.BzdxGetResNum = value; }
    public static Dictionary<int, int> BzdxGetList => C.BzdxGetList;
    public static List<int> MosnterGroupIdList => C.MonsterGroupIdList;
    public static FightReport? FightReport { get => C.FightReport; set => C.FightReport = value; }
    public static ClientEngine? ClientEngine { get => Instance.m_ClientEngine; set => Instance.m_ClientEngine = value; }
    public static List<GameObject> FightResGoList => Instance.m_FightResGoList;
    public static Dictionary<string, EFight.Player> PlayerBankDic => R.PlayerBankDic;
    /// <summary>
    /// Holds the last id given out. The scene callback sets it to 0 and GetFxGId adds one before
    /// returning, so the first effect gets 1 and the next 2. Setting it back during a fight would
    /// hand out ids already in use.
    /// </summary>
    public static int mc_fx_gid { get => C.FxGId; set => C.FxGId = value; }
    public static DateTime mBeginTime { get => Instance.m_mBeginTime; set => Instance.m_mBeginTime = value; }

    /// <summary>The lobby time the battle keeps beside the design's fields.</summary>
    public static DateTime Lbtime { get => C.LbTime; set => C.LbTime = value; }
}
