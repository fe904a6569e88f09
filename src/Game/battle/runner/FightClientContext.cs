using Game.Battle.Core;
using Game.Battle.Standins;
using Game.Fight;

namespace Game.Battle.Runner;

/// <summary>
/// The process-wide fight state that belongs to one client of a fight: the room-master flag, the dirty mark, the end
/// switches, the move-refusal counters, the network layer's fight object and the random source. Two clients run in
/// one process swap their context in before each tick (<see cref="Enter"/>) and take it back after (<see cref="Leave"/>).
/// </summary>
public sealed class FightClientContext
{
    public bool IsMaster;
    public bool Dirty;
    public bool InFight;
    public bool CanOver = true;
    public bool MyIsWin;
    public bool NeedReconnect;
    public int MoveSyncErrorNum;
    public int NetSyncErrorNum;
    public readonly OnlineMgr Online;
    public DRandomer Random;

    private bool m_entered;
    private OnlineMgr? m_outer_online;
    private DRandomer? m_outer_random;

    public FightClientContext(OnlineMgr online, DRandomer random)
    {
        Online = online;
        Random = random;
    }

    /// <summary>Puts this client's values into the process-wide state.</summary>
    public void Enter()
    {
        if (m_entered) return;
        m_entered = true;
        FightState.isMaster = IsMaster;
        FightState.FightDitry = Dirty;
        FightState.InFight = InFight;
        FightState.CanOver = CanOver;
        FightState.MyIsWin = MyIsWin;
        FightState.NeedReconnect = NeedReconnect;
        FightState.MoveSyncErrorNum = MoveSyncErrorNum;
        FightState.NetSyncErrorNum = NetSyncErrorNum;
        m_outer_online = OnlineMgr.Use(Online);
        m_outer_random = DRandomer.Use(Random);
    }

    /// <summary>Takes back what this client's tick changed and restores the sources that were in use before.</summary>
    public void Leave()
    {
        if (!m_entered) return;
        m_entered = false;
        IsMaster = FightState.isMaster;
        Dirty = FightState.FightDitry;
        InFight = FightState.InFight;
        CanOver = FightState.CanOver;
        MyIsWin = FightState.MyIsWin;
        NeedReconnect = FightState.NeedReconnect;
        MoveSyncErrorNum = FightState.MoveSyncErrorNum;
        NetSyncErrorNum = FightState.NetSyncErrorNum;
        Random = DRandomer.Use(m_outer_random) ?? Random;
        OnlineMgr.Use(m_outer_online);
    }

    /// <summary>Runs <paramref name="work"/> inside this client's context.</summary>
    public void Run(Action work)
    {
        Enter();
        try
        {
            work();
        }
        finally
        {
            Leave();
        }
    }

    /// <summary>Runs <paramref name="work"/> on <paramref name="state"/> inside this client's context; with a static
    /// lambda it allocates nothing, which matters for the room's per-line and per-tick calls.</summary>
    public void Run<TState>(TState state, Action<TState> work)
    {
        Enter();
        try
        {
            work(state);
        }
        finally
        {
            Leave();
        }
    }

    public T Run<T>(Func<T> work)
    {
        T result = default!;
        Run(() => { result = work(); });
        return result;
    }
}
