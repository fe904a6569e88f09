using System.Diagnostics;

namespace Bench;

/// <summary>
/// The fight of <see cref="FightBench"/> run back to back in this process for a profiler, without the benchmark
/// harness: <c>dotnet run -c Release --project bench/Bench -- --fight-profile SIDE FIGHTS [WARMUP]</c>. It prints
/// each fight's median and 90th percentile with their real-time factors, and the machine's load before and after.
/// A sampling profiler attached after the warm-up sees the fight's steady state, e.g. <c>perf record -g -p PID</c>
/// with <c>DOTNET_PerfMapEnabled=3</c> and <c>DOTNET_EnableWriteXorExecute=0</c> in the environment, so that the
/// compiled methods have names and sit at the addresses the map gives. The timed figures of record are the
/// benchmark's: this loop skips its collections between fights.
/// </summary>
public static class FightProfile
{
    public const string Switch = "--fight-profile";
    /// <summary>More than the benchmark's: without its collections between fights a fight cycle is shorter, and the tiered
    /// compiler's background thread was seen still busy some 400 fights in (a fifth to a half of the process's samples
    /// 4 to 8 seconds in, none after 10) on a busy machine.</summary>
    private const int DefaultWarmup = 600;

    /// <summary>Runs the loop when the first argument asks for it; false otherwise (the benchmarks run instead).</summary>
    public static bool TryRun(string[] _args)
    {
        if (_args.Length == 0 || _args[0] != Switch) return false;
        int warmup = DefaultWarmup;
        if (_args.Length is < 3 or > 4 || !int.TryParse(_args[1], out int side) || !int.TryParse(_args[2], out int fights) || side < 1
            || fights < 1 || (_args.Length == 4 && (!int.TryParse(_args[3], out warmup) || warmup < 0)))
        {
            Console.Error.WriteLine($"[FightProfile] usage: {Switch} SIDE FIGHTS [WARMUP], whole numbers: side and fights 1 or more, warm-up 0 or more");
            Environment.ExitCode = 2;
            return true;
        }
        Run(side, fights, warmup);
        return true;
    }

    private static void Run(int _side, int _fights, int _warmup)
    {
        var bench = new FightBench { Side = _side };
        bench.Load();
        Console.WriteLine($"// [FightProfile] process {Environment.ProcessId}: {_warmup} fights of warm-up, then {_fights} timed");
        var times = new double[_fights];
        for (int i = 0; i < _warmup + _fights; i++)
        {
            bench.Build();
            long start = Stopwatch.GetTimestamp();
            bench.TenSecondsOfAiFight();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bench.Release();
            if (i >= _warmup) times[i - _warmup] = ms;
        }
        Array.Sort(times);
        double median = times[times.Length / 2], p90 = times[Math.Min(times.Length - 1, times.Length * 9 / 10)];
        const double simulatedMs = FightBench.SimulatedSeconds * 1000.0;
        Console.WriteLine($"// [FightProfile] {_side} a side: median {median:F3} ms ({simulatedMs / median:F0} times real time), "
            + $"P90 {p90:F3} ms ({simulatedMs / p90:F0} times real time)");
        bench.Unload();
    }
}
