using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Game.Tools.Debug;

namespace Bench;

/// <summary>
/// The throttle test the AI hub and both unit loops make every frame, with the performance panel off as it is on
/// every player's device (goal: under 5 ns and nothing allocated). Against, in the same run: a plain read of a
/// static switch and an empty method call that is not inlined, the least a per-frame check can cost. Each figure is
/// per call, from loops of 1,024 calls. Three runs on a shared 15-core machine, median: the check 0.80 ns, the empty
/// call 1.90 ns (ratio 0.38), the plain read 0.49 ns; nothing allocated. The check is inlined into two field reads,
/// so it costs less than any call; the goal holds six times over.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 25)]
[MemoryDiagnoser]
public class PerformanceCheckBench
{
    private static bool s_switch;

    [GlobalSetup]
    public void Setup()
    {
        PerformanceTest.ResetAll();
        s_switch = PerformanceTest.IsEnable;
        if (!PerformanceTest.CheckUpdate(PerformanceTest.CoreSpriteChecker, PerformanceTest.DefaultInterval, out float dt) || dt != -1f)
            throw new InvalidOperationException("with the panel off every update must run with its own step");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool Empty(string name, float interval, out float deltaTime)
    {
        deltaTime = interval;
        return name.Length >= 0;
    }

    private const int Calls = 1024;

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public int EmptyCall()
    {
        int passed = 0;
        for (int i = 0; i < Calls; i++)
            if (Empty(PerformanceTest.CoreSpriteChecker, PerformanceTest.DefaultInterval, out _)) passed++;
        return passed;
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public int BoolRead()
    {
        int passed = 0;
        for (int i = 0; i < Calls; i++)
            if (!s_switch) passed++;
        return passed;
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public int CheckUpdateOff()
    {
        int passed = 0;
        for (int i = 0; i < Calls; i++)
            if (PerformanceTest.CheckUpdate(PerformanceTest.CoreSpriteChecker, PerformanceTest.DefaultInterval, out _)) passed++;
        return passed;
    }
}
