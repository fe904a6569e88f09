using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using R3Map = Game.Battle.Runner.R3Map;
using GameCore;
using NetworkFrame;

namespace Bench;

/// <summary>
/// A thousand short fights one after another in one process, each in a fresh context, each fought to its game over
/// (two heroes of the sample classes beat three weak sample monsters) and then ended as the game ends one: released,
/// one pass of the timer service and one engine frame. The live heap after a full collection is printed after each
/// hundred fights: it must stay flat, since nothing of an ended fight may stay reachable. The goal: the heap after
/// fight 1,000 within 1 MB of the heap after fight 100. One operation is the thousand fights.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class FightMemoryBench
{
    public const int Fights = 1000;
    public const int ReportEvery = 100;
    private const float Dt = 1f / 30f;
    private const int MaxTicks = 30 * 60;
    private static readonly int[] MonsterRows = { 10101, 10102, 10101 };

    /// <summary>Live heap in bytes after each hundred fights, as printed.</summary>
    public readonly List<long> Heap = new();

    /// <summary>The goal: the live heap after the last fight at most this far above the heap after the first hundred.</summary>
    public const long FlatBytes = 1024 * 1024;

    private Engine.HeadlessHost host = null!;
    private SockertMgr socket = null!;

    /// <summary>The handlers on the socket before the first fight: the bench thread's own fight object's.</summary>
    private int hallHandlers;

    [GlobalSetup]
    public void Load()
    {
        SampleFightSetup.LoadSampleData();
        DriveMsgReceivers.Install();
        host = new Engine.HeadlessHost();
        socket = SockertMgr.GetSingle();
        hallHandlers = socket.HandlerCount;
    }

    [GlobalCleanup]
    public void Unload() => host.Dispose();

    [Benchmark]
    public int ThousandFightsOneAfterAnother()
    {
        int over = 0;
        Heap.Clear();
        for (int fight = 1; fight <= Fights; fight++)
        {
            if (RunOne()) over++;
            // The frame after a fight's end: the timer service drops what the release cancelled, and the frame's end
            // destroys the objects the release let go.
            TimerMgr.Instance.Update(Dt);
            host.Step(Dt);
            if (fight % ReportEvery != 0) continue;
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            Heap.Add(heap);
            Console.WriteLine($"// [FightMemoryBench] after {fight} fights ({over} to game over): live heap {heap / 1024.0 / 1024.0:F2} MB, "
                + $"socket handlers left by fights {socket.HandlerCount - hallHandlers}, timers {TimerMgr.Instance.Count}");
        }
        long growth = Heap[^1] - Heap[0];
        Console.WriteLine($"// [FightMemoryBench] after {Fights} against after {ReportEvery}: {growth / 1024.0 / 1024.0:+0.00;-0.00} MB "
            + $"(goal within {FlatBytes / 1024 / 1024} MB: {(Math.Abs(growth) <= FlatBytes ? "met" : "missed")})");
        return over;
    }

    /// <summary>One fight in a context of its own, fought until its game over and released; true if it ended.</summary>
    private static bool RunOne()
    {
        var context = new FightContext { FightType = FightType.CLUB_FUBEN };
        bool ended = false;
        context.Run(() =>
        {
            var room = new FightLoopback();
            FightLoopback.Client client = room.Join();
            client.Context.Online.KeepSent = false;
            room.SetMaster(0);
            DateTime now = new(2026, 1, 1, 12, 0, 0);
            R3Engine runner = null!;
            client.Context.Run(() =>
            {
                runner = new R3Engine(new R3Map { id = 101 }, Players(), () => now);
                runner.Go(now);
            });
            var hits = new List<IAction>();
            Action drive = () => Drive(runner.Core!, hits);
            Action<FightLoopback.Client> update = _ => runner.Update(Dt);
            for (int tick = 0; tick < MaxTicks && runner.Core!.GetGameState() != CoreEngine.GameState.GAME_OVER; tick++)
            {
                if (tick % 10 == 0) client.Context.Run(drive);
                now = now.AddSeconds(Dt);
                room.Tick(update);
            }
            ended = runner.Core!.GetGameState() == CoreEngine.GameState.GAME_OVER;
            client.Context.Run(() => runner.ForceRelease());
        });
        return ended;
    }

    private static R3PlayerInfo Players()
    {
        var players = new R3PlayerInfo();
        for (int h = 0; h < 2; h++)
            players.left_hero_list.Add(SampleFightSetup.Hero(h, h * 4 + 1, 1_000_000, new Vector3(h * 2f, 0f, 0f)));
        for (int m = 0; m < MonsterRows.Length; m++)
            players.right_hero_list.Add(SampleFightSetup.Monster(m, MonsterRows[m], new Vector3(m * 2f, 0f, 3f)));
        return players;
    }

    /// <summary>Every living unit walks to its nearest foe; a hero near it deals it a blow the master decides.</summary>
    private static void Drive(CoreEngine core, List<IAction> hits)
    {
        hits.Clear();
        foreach (CoreSprite unit in core.GetSpriteList())
        {
            if (unit.GetHp() <= 0 || !unit.GetRawInfo().team) continue;
            CoreSprite? foe = null;
            float best = float.MaxValue;
            foreach (CoreSprite other in core.RightHeroList)
            {
                float dis = Vector3.Distance(other.GetPos(), unit.GetPos());
                if (other.GetHp() > 0 && dis < best) (foe, best) = (other, dis);
            }
            if (foe is null) continue;
            Vector3 d = foe.GetPos() - unit.GetPos();
            Vector3 dir = d.Length() > 0.01f ? Vector3.Normalize(d) : Vector3.UnitZ;
            int skill = unit.GetRawInfo().skill_list![0].id;
            IDriveMsg msg = best > 2f ? new DmBeginMove(unit.GetID(), unit.GetPos(), dir) : new DmUseSkill(unit.GetID(), skill, 0, 0, foe.GetID(), unit.GetPos(), dir);
            OnlineMgr.GetSingle().SendSyncInfo(msg.GetMsg(), msg);
            int blow = Math.Min(foe.GetHp(), 40);
            core.HpChange(foe.GetID(), -blow, foe.GetHp() - blow, AttackState.NORMAL, unit.GetID(), hits, Vector3.UnitZ, true, false);
        }
    }
}
