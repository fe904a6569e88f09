using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using God = Game.Fight.God;
using R3Map = Game.Battle.Runner.R3Map;
using NetworkFrame;

namespace Game.Tests.Battle.Runner;

/// <summary>Two or more runners of one online fight in one process, on a clock the test steps.</summary>
internal sealed class LoopbackRoom : IDisposable
{
    public static readonly DateTime T0 = new(2026, 1, 1, 12, 0, 0);

    public DateTime Now = T0;
    public readonly FightLoopback Room = new();
    public readonly List<R3Engine> Runners = new();

    /// <param name="setup">Sets up each client's fight context before its fight is built (its seed, its kind).</param>
    /// <param name="sceneTrees">Whether units without table rows play the fight scene's trees; off, the lines fed are all that moves them.</param>
    public LoopbackRoom(Func<int, (R3Map map, R3PlayerInfo players)> build, int clients = 2, int master = 0, bool canOver = false,
        Action<FightContext>? setup = null, bool sceneTrees = false)
    {
        ResetStatics();
        God.NoSceneTrees = !sceneTrees;
        FightState.currentFightType = FightType.CLUB_FUBEN;
        Game.Features.Guild.UnionInfo.Instance.fubenState.single = false; // a team raid, fought online
        DriveMsgReceivers.Install();
        for (int i = 0; i < clients; i++)
        {
            FightContext context = Room.Join().Context;
            context.CanOver = canOver;
            setup?.Invoke(context);
        }
        Room.SetMaster(master);
        foreach (FightLoopback.Client c in Room.Clients)
        {
            c.Context.Run(() =>
            {
                (R3Map map, R3PlayerInfo players) = build(c.Index);
                var runner = new R3Engine(map, players, () => Now);
                runner.Go(Now);
                Runners.Add(runner);
            });
        }
    }

    public static LoopbackRoom Empty(int clients = 2) => new(_ => (new R3Map(), new R3PlayerInfo()), clients);

    public FightContext Ctx(int i) => Room.Clients[i].Context;

    public CoreEngine Core(int i) => Runners[i].Core!;

    /// <summary>One frame of the room: lines of the last frame are delivered, then every runner ticks.</summary>
    public void Tick(float dt = 0.1f)
    {
        Now = Now.AddSeconds(dt);
        Room.Tick(c => Runners[c.Index].Update(dt));
    }

    /// <summary>Sends a synced line from client <paramref name="i"/> as its own fight object would.</summary>
    public void SendSync(int i, IDriveMsg msg) => Ctx(i).Run(() => OnlineMgr.GetSingle().SendSyncInfo(msg.GetMsg(), msg));

    public void SendKey(int i, IDriveMsg msg) => Ctx(i).Run(() => OnlineMgr.GetSingle().SendKeyMsg(msg.GetMsg(), msg, false));

    public List<string> Ready(int i) => Runners[i].GetInputDriver().m_ready_msg_list.Select(m => m.GetMsg()).ToList();

    public void Dispose() => ResetStatics();

    private static void ResetStatics()
    {
        God.NoSceneTrees = false;
        FightState.currentFightType = FightType.STORY;
        FightState.isMaster = false;
        FightState.FightDitry = false;
        FightState.InFight = false;
        FightState.NeedReconnect = false;
        FightState.CanOver = false;
        FightState.MoveSyncErrorNum = 0;
        FightState.NetSyncErrorNum = 0;
        OnlineMgr.ResetCurrent();
    }
}
