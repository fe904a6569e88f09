/*
 * Drives a crowd of battle units directly, with no fight runner around them, to time their own
 * per-tick work. Setup loads just a few small table rows, builds the units on one engine and
 * registers them there; the benchmark then gives orders and updates each unit in turn. The units
 * are not rebuilt between invocations, so each one starts from the positions and states the last
 * one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Features.Growth;
using Game.StaticData;
using Game.StaticData.Records;

namespace Bench;

/// <summary>
/// 40 units of one fight ticked 10,000 times at 30 ticks per second, each walking between points, regenerating its
/// resource, and carrying a timed state and a control now and then. One operation is one tick of all 40 units; a fight
/// needs 30 of them per second of play, so the figure to hold against is 30 ticks per second (33 ms a tick).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BattleUnitBench
{
    private const int Ticks = 10_000;
    private const float Dt = 1f / 30f;

    private readonly List<IAction> actions = new();
    private CoreSprite[] units = [];

    [Params(40)]
    public int Units;

    [GlobalSetup]
    public void Setup()
    {
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(new[]
        {
            new KeyValuePair<string, string>("model", "1^{\"id\":1,\"radius\":0.5}"),
            new KeyValuePair<string, string>("NClass", "1^{\"id\":1,\"main_att_id\":2,\"res_unit\":100}"),
            new KeyValuePair<string, string>("Monster", "9002^{\"id\":9002}"),
            new KeyValuePair<string, string>("NAttrDesc", "5^{\"id\":5,\"value_min\":-100000,\"value_max\":100000,\"offset_min\":-10000,\"offset_max\":10000,\"min\":0,\"max\":100000000}"),
        }));
        var engine = new CoreEngine();
        units = new CoreSprite[Units];
        for (int i = 0; i < Units; i++)
        {
            // Even indexes become teammates with id i, odd ones monsters with id 500 + i (i = 1
            // gives 501), so no two units share a key in the engine's dictionary.
            bool left = i % 2 == 0;
            var atts = new List<List<int>>();
            // Every attribute below MAX_FLAG needs its own pair before the list can be indexed by
            // AttType, as the health line after it does.
            for (int a = 0; a < (int)AttType.MAX_FLAG; a++) atts.Add(new List<int> { 0, 0 });
            atts[(int)AttType.MAX_HEALTH][0] = 5000;
            var info = new R3HeroInfo
            {
                id = left ? i : 500 + i,
                uid = "u" + i,
                m_type = left ? SpriteType.TEAMMATE : SpriteType.MONSTER,
                jd = new JDNClass { id = 1, res_unit = 100 },
                sid = left ? 1 : 9002,
                team = left,
                model_id = 1,
                move_speed = 4f + i % 5,
                atts = atts,
                max_mp = 100,
                res_recove_time = 1f,
                res_recove_unit = 3,
                position = new Vector3(i, 0, -i),
            };
            units[i] = new CoreSprite(info, engine);
            engine.GetSpriteDic()[units[i].GetID()] = units[i];
        }
    }

    [GlobalCleanup]
    public void Cleanup() => StaticDatar.Release();

    /// <summary>
    /// OperationsPerInvoke divides the measured time by Ticks, so it must stay equal to the loop's
    /// count for the result to be per tick.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Ticks)]
    public int TenThousandTicks()
    {
        int arrivals = 0;
        for (int t = 0; t < Ticks; t++)
        {
            // Emptying the shared list each tick keeps it from growing over the whole run.
            actions.Clear();
            for (int i = 0; i < units.Length; i++)
            {
                CoreSprite unit = units[i];
                if (!unit.IsMoving())
                {
                    // Counts every check that finds a unit standing, the first tick and ticks when
                    // CanMove refuses included, so it can exceed the number of walks finished.
                    arrivals++;
                    // Targets come from arithmetic, not a random source, so they repeat from run
                    // to run; both coordinates stay within -20 to 19. For t = 5, i = 2: x = 61 %
                    // 40 - 20 = 1 and z = 65 % 40 - 20 = 5.
                    float x = (t * 7 + i * 13) % 40 - 20;
                    float z = (t * 11 + i * 5) % 40 - 20;
                    if (unit.CanMove()) unit.Move(new Vector3(x, 0, z));
                }
                // Adding i spreads this work over different ticks: unit 0 gets it at t = 0, unit
                // 39 at t = 261. For unit 0 the -1 call follows at t = 45, which is 1.5 seconds
                // later at 30 ticks per second.
                if ((t + i) % 300 == 0)
                {
                    unit.SetState(AttType.DING_SHENG, 1, unit);
                    unit.BeControlIn(i, 900, 0.3f);
                }
                if ((t + i) % 300 == 45) unit.SetState(AttType.DING_SHENG, -1, unit);
                // Updating last lets the orders given above count in this same tick.
                unit.Update(Dt, actions);
            }
        }
        return arrivals;
    }
}
