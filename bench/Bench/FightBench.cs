using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Standins;
using Game.Fight;
using R3Map = Game.Battle.Runner.R3Map;
using NetworkFrame;

namespace Bench;

/// <summary>
/// Ten heroes of the sample classes against ten sample monsters on the room master, ten simulated seconds at 60 ticks
/// per second: every unit walks to its nearest foe and casts every sixth of a second, and the master decides a hit per
/// cast. Units have enough health to fight the whole time. One operation is the whole ten seconds, so real-time factor
/// = 10 s / mean.
/// Each fight needs a fresh room, so every operation is one invocation after its own setup; the few warm-up fights of
/// the short job then leave the battle code in the JIT's first, unoptimised tiers, which is not how a game that has
/// run for a while executes it. The warm-up count below lets the tiered JIT settle before anything is measured.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(WarmupFights)]
public class FightBench
{
    public const int Side = 10;
    public const int TicksPerSecond = 60;
    public const int SimulatedSeconds = 10;

    /// <summary>
    /// Fights before the measured ones: the tiered JIT's call counting, instrumented tier and background compiles take
    /// a hundred fights or more (more on a busy machine) before a fight's time stops falling.
    /// </summary>
    public const int WarmupFights = 200;
    private const float Dt = 1f / TicksPerSecond;
    private static readonly int[] MonsterRows = { 10101, 10102, 10199 };

    private FightLoopback room = null!;
    private R3Engine runner = null!;
    private DateTime now;
    public int Casts;

    [GlobalSetup]
    public void Load() => SampleFightSetup.LoadSampleData();

    [IterationSetup]
    public void Build()
    {
        // Each fight starts from a fresh context of the thread, as nothing of the last one may reach it.
        FightContext.Reset();
        FightState.currentFightType = FightType.CLUB_FUBEN;
        DriveMsgReceivers.Install();
        room = new FightLoopback();
        FightLoopback.Client client = room.Join();
        client.Context.CanOver = false;
        // The stand-in fight object's record of sent messages is for tests; the real one keeps none, and holding a whole
        // fight's messages would time the test record and the garbage collection of what it keeps alive.
        client.Context.Online.KeepSent = false;
        room.SetMaster(0);
        now = new DateTime(2026, 1, 1, 12, 0, 0);
        room.Clients[0].Context.Run(() =>
        {
            runner = new R3Engine(new R3Map { id = 101 }, Players(), () => now);
            runner.Go(now);
        });
    }

    private static R3PlayerInfo Players()
    {
        var players = new R3PlayerInfo();
        for (int h = 0; h < Side; h++)
            players.left_hero_list.Add(SampleFightSetup.Hero(h, h % 6 + 1, 10_000_000, new Vector3(h * 2f, 0f, 0f)));
        for (int m = 0; m < Side; m++)
        {
            R3HeroInfo monster = SampleFightSetup.Monster(m, MonsterRows[m % MonsterRows.Length], new Vector3(m * 2f, 0f, 8f));
            monster.atts![(int)AttType.MAX_HEALTH][0] = 10_000_000;
            players.right_hero_list.Add(monster);
        }
        return players;
    }

    [Benchmark]
    public int TenSecondsTenAgainstTen()
    {
        FightLoopback.Client client = room.Clients[0];
        // The driver's callbacks are made once: a closure per tick would be the benchmark's own garbage, not the fight's.
        Action drive = () => Drive(runner.Core!);
        Action<FightLoopback.Client> update = _ => runner.Update(Dt);
        for (int tick = 0; tick < TicksPerSecond * SimulatedSeconds; tick++)
        {
            if (tick % 10 == 0) client.Context.Run(drive);
            now = now.AddSeconds(Dt);
            room.Tick(update);
        }
        return Casts;
    }

    /// <summary>The driver's own scratch list for the actions of its hits, which nothing reads: one for the run, so the
    /// benchmark times the fight's garbage rather than the driver's.</summary>
    private readonly List<IAction> hits = new();

    private void Drive(CoreEngine core)
    {
        hits.Clear();
        foreach (CoreSprite unit in core.GetSpriteList())
        {
            if (unit.GetHp() <= 0) continue;
            bool left = unit.GetRawInfo().team;
            CoreSprite? foe = null;
            float best = float.MaxValue;
            foreach (CoreSprite other in left ? core.RightHeroList : core.LeftHeroList)
            {
                float dis = Vector3.Distance(other.GetPos(), unit.GetPos());
                if (other.GetHp() > 0 && dis < best) (foe, best) = (other, dis);
            }
            if (foe is null) continue;
            Vector3 d = foe.GetPos() - unit.GetPos();
            Vector3 dir = d.Length() > 0.01f ? Vector3.Normalize(d) : Vector3.UnitZ;
            int skill = unit.GetRawInfo().skill_list![0].id;
            IDriveMsg msg = left
                ? best > 2f ? new DmBeginMove(unit.GetID(), unit.GetPos(), dir) : new DmUseSkill(unit.GetID(), skill, 0, 0, foe.GetID(), unit.GetPos(), dir)
                : new DmAiUseSkill(unit.GetID(), skill, foe.GetID(), unit.GetPos(), dir);
            OnlineMgr.GetSingle().SendSyncInfo(msg.GetMsg(), msg);
            core.HpChange(foe.GetID(), -10, foe.GetHp() - 10, AttackState.NORMAL, unit.GetID(), hits, Vector3.UnitZ, true, false);
            Casts++;
        }
    }
}
