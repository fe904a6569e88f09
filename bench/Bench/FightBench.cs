using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Features.Growth;
using Game.Fight;
using GameCore;
using God = Game.Fight.God;
using R3Map = Game.Battle.Runner.R3Map;
using NetworkFrame;

namespace Bench;

/// <summary>
/// Heroes of the sample classes against as many sample monsters on the room master of an underground fight, ten
/// simulated seconds at 60 ticks per second, fought by the AI alone: the monsters on their table trees, the own hero on
/// its automatic tree and the robot heroes on theirs walk up, cast, take hits and die; nothing outside the fight acts.
/// One operation is the whole ten seconds, so real-time factor = 10 s / mean.
/// Each fight needs a fresh room, so every operation is one invocation after its own setup; the warm-up count lets the
/// tiered JIT settle before anything is measured, as in a game that has run for a while.
/// The median and the 90th percentile of the fight's time are shown beside the mean: the real-time factor at the
/// worst decile is 10 s over the P90.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(WorstDecile))]
[WarmupCount(WarmupFights)]
public class FightBench
{
    public const int TicksPerSecond = 60;
    public const int SimulatedSeconds = 10;

    /// <summary>
    /// Fights before the measured ones: the tiered JIT's call counting, instrumented tier and background compiles take
    /// a hundred fights or more (more on a busy machine) before a fight's time stops falling.
    /// </summary>
    public const int WarmupFights = 200;
    private const float Dt = 1f / TicksPerSecond;
    private static readonly int[] MonsterRows = { 10101, 10102, 10199 };

    /// <summary>Health enough for the two sides to trade blows for some seconds before the first fall.</summary>
    private const int HeroHealth = 3000;
    private const int MonsterHealth = 600;

    /// <summary>The rating robots get; without one every hit of a hero is dodged.</summary>
    private const int HitRating = 9500;

    [Params(10, 20, 50)]
    public int Side;

    /// <summary>Adds the 90th percentile column.</summary>
    private sealed class WorstDecile : BenchmarkDotNet.Configs.ManualConfig
    {
        public WorstDecile() => AddColumn(BenchmarkDotNet.Columns.StatisticColumn.P90);
    }

    private FightLoopback room = null!;
    private R3Engine runner = null!;
    private DateTime now;

    private Engine.HeadlessHost host = null!;

    [GlobalSetup]
    public void Load()
    {
        SampleFightSetup.LoadSampleData();
        host = new Engine.HeadlessHost();
        Console.WriteLine(MachineLoad.Line(nameof(FightBench), $"{Side} a side, before the warm-up"));
    }

    /// <summary>The load is printed again at the end: its one-minute average then covers the measured fights.</summary>
    [GlobalCleanup]
    public void Unload()
    {
        Console.WriteLine(MachineLoad.Line(nameof(FightBench), $"{Side} a side, after the measured fights"));
        host.Dispose();
    }

    [IterationSetup]
    public void Build()
    {
        // Each fight starts from a fresh context of the thread, as nothing of the last one may reach it.
        FightContext.Reset();
        God.ReleaseAiTrees();
        FightState.currentFightType = FightType.UNDER;
        DriveMsgReceivers.Install();
        // The room's record of every relayed line is for tests' digests, as the fight object's record below.
        room = new FightLoopback { KeepLines = false };
        FightLoopback.Client client = room.Join();
        client.Context.CanOver = false;
        client.Context.IsAutoFight = true;
        // The stand-in fight object's record of sent messages is for tests; the real one keeps none, and holding a whole
        // fight's messages would time the test record and the garbage collection of what it keeps alive.
        client.Context.Online.KeepSent = false;
        room.SetMaster(0);
        now = new DateTime(2026, 1, 1, 12, 0, 0);
        room.Clients[0].Context.Run(() =>
        {
            runner = new R3Engine(new R3Map { id = 101 }, Players(Side), () => now);
            runner.Go(now);
        });
    }

    /// <summary>The fight's scene goes as at a fight's end: left behind, every later fight's rays and searches would
    /// walk the units of all the fights before it.</summary>
    /// <remarks>The fight's effects and rings are destroyed at a frame's end, which the measured ticks do not run: one
    /// frame here ends them, or every later fight would enable and search among all of them.</remarks>
    /// <remarks>Leaving a fight opens another page, which cancels the ordinary timers, and the next pass takes them
    /// out: left waiting, the units' timers (a model shown late, an agent joining the mesh) would keep every fight
    /// before this one alive, and the collector would time moving hundreds of megabytes of them.</remarks>
    [IterationCleanup]
    public void Release()
    {
        room.Clients[0].Context.Run(() => runner.ForceRelease());
        TimerMgr.Instance.Clear();
        TimerMgr.Instance.Update(Dt);
        host.Step(Dt);
    }

    private static R3PlayerInfo Players(int side)
    {
        var players = new R3PlayerInfo();
        for (int h = 0; h < side; h++)
        {
            R3HeroInfo hero = SampleFightSetup.Hero(h, h % 6 + 1, HeroHealth, new Vector3(h * 2f, 0f, 0f));
            hero.atts![R3HeroInfo.HIT_RATING][0] = HitRating;
            hero.is_robot = h > 0;
            players.left_hero_list.Add(hero);
        }
        for (int m = 0; m < side; m++)
        {
            R3HeroInfo monster = SampleFightSetup.Monster(m, MonsterRows[m % MonsterRows.Length], new Vector3(m * 2f, 0f, 2.5f));
            monster.atts![(int)AttType.MAX_HEALTH][0] = MonsterHealth;
            players.right_hero_list.Add(monster);
        }
        return players;
    }

    [Benchmark]
    public int TenSecondsOfAiFight()
    {
        Action<FightLoopback.Client> update = _ => runner.Update(Dt);
        for (int tick = 0; tick < TicksPerSecond * SimulatedSeconds; tick++)
        {
            now = now.AddSeconds(Dt);
            room.Tick(update);
        }
        return runner.Core!.GetSpriteList().Count(u => u.GetHp() <= 0);
    }
}
