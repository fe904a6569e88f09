using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Game.Tools.Debug;

namespace Bench;

/// <summary>
/// The throttle test the AI hub and both unit loops make every frame, with the performance panel off as it is on
/// every player's device (goal: under 5 ns and nothing allocated). Against, in the same run: a plain read of a
/// static switch and an empty method call that is not inlined, the least a per-frame check can cost.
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

    [Benchmark(Baseline = true)]
    public bool BoolRead() => s_switch;

    [Benchmark]
    public bool EmptyCall() => Empty(PerformanceTest.CoreSpriteChecker, PerformanceTest.DefaultInterval, out _);

    [Benchmark]
    public bool CheckUpdateOff() => PerformanceTest.CheckUpdate(PerformanceTest.CoreSpriteChecker, PerformanceTest.DefaultInterval, out _);
}
