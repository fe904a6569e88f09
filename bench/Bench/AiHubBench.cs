using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Features.Growth;
using Game.Fight;
using God = Game.Fight.God;
using R3Map = Game.Battle.Runner.R3Map;

namespace Bench;

/// <summary>
/// One tick of the AI hub with 50 sample monsters awake round a hero they cannot kill: every monster's table tree
/// ticks (notice, hate, its rows, their casts and moves). Ticks per second = 1 / mean; the allocated bytes are per tick.
/// </summary>
[MemoryDiagnoser]
public class AiHubBench
{
    public const int Monsters = 50;
    private const float Dt = 1f / 60f;
    private static readonly int[] MonsterRows = { 10101, 10102 };
    private const float ReactMs = 1f;

    private CoreEngine core = null!;
    private CoreAiBrain hub = null!;
    private FightContext context = null!;
    private readonly List<IAction> actions = new();

    [GlobalSetup]
    public void Setup()
    {
        SampleFightSetup.LoadSampleData();
        context = FightContext.Reset();
        God.ReleaseAiTrees();
        FightState.currentFightType = FightType.STORY;
        var players = new R3PlayerInfo();
        players.left_hero_list.Add(SampleFightSetup.Hero(0, 1, int.MaxValue / 2, Vector3.Zero));
        for (int m = 0; m < Monsters; m++)
        {
            float angle = m * (MathF.Tau / Monsters);
            R3HeroInfo monster = SampleFightSetup.Monster(m, MonsterRows[m % MonsterRows.Length], new Vector3(MathF.Cos(angle) * 2.5f, 0f, MathF.Sin(angle) * 2.5f));
            monster.atts![(int)AttType.MAX_HEALTH][0] = int.MaxValue / 2;
            // The rows' own reaction times (150-300 ms) would let only one tree in a dozen tick per hub tick; a
            // millisecond, below one hub tick, keeps every tree ticking in every one, which is what is measured.
            monster.ai_react_time = ReactMs;
            players.right_hero_list.Add(monster);
        }
        DateTime now = new(2026, 1, 1, 12, 0, 0);
        var runner = new R3Engine(new R3Map { id = 101 }, players, () => now);
        runner.Go(now);
        core = runner.Core!;
        hub = core.GetAiBrain()!;
        // Wake them all: the fight's start and a few seconds let each notice the hero.
        for (int i = 0; i < 600; i++)
        {
            now = now.AddSeconds(Dt);
            runner.Update(Dt);
        }
        int awake = hub.GetAiList().Count(a => a.AiAwake() && a.GetOwner().GetRawInfo().IsMonster());
        if (awake < Monsters) throw new InvalidOperationException("only " + awake + " of " + Monsters + " monsters woke, " + hub.GetAiList().Count + " AIs");
        OneHubTick();
        float tickedAt = context.Clock.GameTime;
        int ticked = hub.GetAiList().Count(a => a.GetOwner().GetRawInfo().IsMonster() && a.mLastUpdateTime == tickedAt);
        if (ticked < Monsters) throw new InvalidOperationException("only " + ticked + " of " + Monsters + " monster trees ticked in one hub tick");
    }

    [Benchmark]
    public int OneHubTick()
    {
        context.Clock.GameTime += Dt;
        actions.Clear();
        hub.Update(Dt, actions);
        return actions.Count;
    }
}
