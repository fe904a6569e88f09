using System.Numerics;
using System.Runtime.CompilerServices;
using Game.Battle.Client;
using Game.Features.Pvp.Battlefield;
using Game.Fight;
using NetworkFrame;

namespace Game.Battle.Core;

/// <summary>
/// Everything one fight keeps beside its units: the fight state the lobby and the scene read (master flag, end
/// switches, boss and loot figures, the fight type), the battlefield's scores, the buff stones, the projectile hit scratch, the fight's random
/// source and clock, its network fight object and the sinks the core shows and plays through.
/// </summary>
/// <remarks>
/// The design reaches these values through static names (<c>FightState.isMaster</c>, <c>DRandomer.Single()</c>,
/// <c>BuffStoneMgr.buffUnit</c>, ...); those forward to <see cref="Current"/>. Each thread has its own current
/// context, so two fights on two threads never meet, and two clients of one room in one thread each enter their own
/// (one reference swapped, nothing copied). A thread that never entered one works in a context of its own made on
/// first use: the game's single fight on the frame thread, and a test that sets the fight state before building a
/// fight, both live there. Values loaded once from the design tables (the sync constants) stay shared and read-only.
/// </remarks>
public sealed class FightContext
{
    [ThreadStatic] private static FightContext? t_current;

    /// <summary>The context the calling thread works in.</summary>
    /// <remarks>Read on every forwarded static name, so the thread's slot is read once and the rare first use is out of line.</remarks>
    public static FightContext Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => t_current ?? First();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static FightContext First() => t_current = new FightContext { OutlivesItsFights = true };

    /// <summary>Gives the calling thread a fresh context, dropping what the last fight on it left (tests between cases).</summary>
    public static FightContext Reset() => t_current = new FightContext { OutlivesItsFights = true };

    /// <summary>
    /// Whether the thread made this context for itself (on first use or at a reset) rather than for one fight: it
    /// outlives the fights played in it, as the game's frame thread's does, and what it holds serves the next fight and
    /// the hall as well.
    /// </summary>
    public bool OutlivesItsFights { get; private init; }

    public FightContext() => Statistics = new Ai.BattleStatistics(this);

    /// <summary>Seconds after the player's last input before auto-fight takes over again, until the table gives its own.</summary>
    public const float DefaultAutoTime = 0.5f;

    // ---- fight state (FightState.X) ----
    public FightType FightType = FightType.IDLE;
    public bool InFight;
    public bool IsMaster;
    public bool NeedReconnect;
    public bool Dirty;
    public bool UsePvpBalance;
    public float CTime = -1f;
    public DateTime LbTime;
    public bool CanOver;
    public bool MyIsWin;
    public int UsedTime;
    public int LimitTime = -1;
    public int BossInitHp = -1;
    public int BossMaxHp = -1;
    public int BossLevel = -1;
    public int BossFinishHp;
    public int BossDmg;
    public int GoblinId;
    public bool GoblinIsZs;
    public readonly Dictionary<int, int> BzdxGetList = new();
    public int BzdxGetResNum;
    public List<FightTongjiInfo> TongjiList = new();
    public FightReport? FightReport;
    public QueueType QueType;
    public GamePlayeMode CurrentGamePlay = GamePlayeMode.NORMAL;
    public int GamePlayResMax = 200;
    public int MoveSyncErrorNum;
    public int NetSyncErrorNum;
    public readonly List<int> MonsterGroupIdList = new();
    /// <summary>The table's auto-fight time once it is read; half a second before.</summary>
    public float AutoTime = SyncDef.LoadedAutoTime > 0 ? SyncDef.LoadedAutoTime : DefaultAutoTime;
    public bool IsAutoFight;
    public bool IsPlayerControl;
    public int GuideGblId;
    public ClientSprite? CurrentTarget;
    public int FxGId;
    public int LeftPlayerId = 400;
    public int RightPlayerId = 900;

    // ---- the battlefield's scores, tower and resources (ZhanChangState.X) ----
    public int ZcLeftScore;
    public int ZcRightScore;
    public int ZcTowerPross;
    public int ZcState;
    public int ZcGoState;
    public List<int> ZcResList = new();

    /// <summary>The fight engine running in this context (the fight director's running engine); none before a fight is
    /// built and after it is released.</summary>
    public CoreEngine? Engine;

    // ---- the projectile hit scratch (R3SkillDef.ColidePos / OutPos) ----
    public Vector3 ColidePos;
    public Vector3 OutPos;

    /// <summary>
    /// The sync tolerances this fight selected (<c>SyncDef.Select</c>); until it selects, the set of its fight type as
    /// the table gave it. The sets themselves are read once per process and shared.
    /// </summary>
    public SyncTolerances Sync
    {
        get => m_sync ?? SyncDef.SetFor(FightType);
        set => m_sync = value;
    }

    private SyncTolerances? m_sync;

    /// <summary>The fight's clock: game time advanced by the fight's own ticks, which the AI reads as its now.</summary>
    public readonly FightClock Clock = new();

    /// <summary>
    /// The seed the fight's start data gives for a fight played offline; unset, the map id seeds it. Socket peers always
    /// seed with the map id, which every peer knows.
    /// </summary>
    public int? Seed;

    /// <summary>
    /// The source of the AI's own picks (a new target among equals). Only the client that runs a unit's AI picks, so
    /// this is not the shared table, whose index the peers keep equal; it is seeded with the fight's seed, so a fight
    /// replayed from its start data picks the same.
    /// </summary>
    public Random AiRandom = new(0);

    /// <summary>The per-tick sync hashes, kept when set (a test, a replay check or a debug switch asks for them).</summary>
    public FightSyncLog? SyncLog;

    /// <summary>The fight's statistics of damage dealt and taken.</summary>
    public readonly Ai.BattleStatistics Statistics;

    /// <summary>Where the fight's decisions leave for the other peers; the runner's port unless a test binds its own.</summary>
    public IFightPort Port
    {
        get => m_port ??= new Runner.FightPort();
        set => m_port = value;
    }

    private IFightPort? m_port;

    /// <summary>What the fight tells the world around it; the game's services unless the fight's owner binds others.</summary>
    public IFightSinks Sinks = FightSinks.Game;
    private DRandomer? m_random;
    private BuffStones? m_buff_stones;
    private OnlineMgr? m_online;

    /// <summary>The fight's random source; on first use a new source over the shared table.</summary>
    public DRandomer Random
    {
        get => m_random ??= DRandomer.NewSource();
        set => m_random = value;
    }

    /// <summary>The buff stones of this fight, made (reading their times from the arena table) on first use.</summary>
    public BuffStones BuffStones
    {
        get => m_buff_stones ??= new BuffStones();
        set => m_buff_stones = value;
    }

    /// <summary>The network layer's fight object of this fight.</summary>
    public OnlineMgr Online
    {
        get => m_online ??= new OnlineMgr();
        set => m_online = value;
    }

    private static int s_timer_serial;
    private string? m_timer_name;

    /// <summary>
    /// The name this fight's one-shot timers carry in the game's timer service, its own among every context's, so its
    /// release cancels them (<see cref="CancelTimers"/>) without touching another fight's or the hall's.
    /// </summary>
    public string TimerName => m_timer_name ??= "Fight#" + Interlocked.Increment(ref s_timer_serial).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Cancels the timers this fight registered under <see cref="TimerName"/>: a timer waiting past the fight's end
    /// would hold its units until it fired, and run their presentation after the fight was gone. The service drops
    /// them, with what they hold, at its next pass.
    /// </summary>
    public void CancelTimers()
    {
        if (m_timer_name is not null) GameCore.TimerMgr.Instance.Remove(m_timer_name);
    }

    /// <summary>Makes this the calling thread's context until the returned scope is disposed, which puts the previous one back.</summary>
    public Scope Enter()
    {
        FightContext? previous = t_current;
        t_current = this;
        return new Scope(previous);
    }

    /// <summary>Runs <paramref name="work"/> inside this context.</summary>
    public void Run(Action work)
    {
        using Scope _ = Enter();
        work();
    }

    /// <summary>Runs <paramref name="work"/> on <paramref name="state"/> inside this context; with a static lambda it allocates nothing.</summary>
    public void Run<TState>(TState state, Action<TState> work)
    {
        using Scope _ = Enter();
        work(state);
    }

    public T Run<T>(Func<T> work)
    {
        using Scope _ = Enter();
        return work();
    }

    /// <summary>The span during which a context is current; disposing it restores the one before.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly FightContext? m_previous;

        internal Scope(FightContext? previous) => m_previous = previous;

        public void Dispose() => t_current = m_previous;
    }
}
