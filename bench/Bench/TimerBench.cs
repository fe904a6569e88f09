using BenchmarkDotNet.Attributes;
using Engine;
using GameCore;

namespace Bench;

/// <summary>One timer pass over 1,000 live timers, none due; the figure to hold against the frame budget (16.7 ms).</summary>
[MemoryDiagnoser]
public class TimerBench
{
    private HeadlessHost host = null!;
    private TimerMgr timers = null!;
    private int fired;

    [Params(1000)]
    public int Timers;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        timers = new TimerMgr();
        for (int i = 0; i < Timers; i++)
        {
            if (i % 2 == 0) timers.GlobalWait("t" + i, 1e6f, () => fired++);
            else timers.GlobalLoop("l" + i, 1e6f, () => fired++);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Pass() => timers.Update(0f);
}
