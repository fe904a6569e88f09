using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// Runs the benchmarks named on the command line: dotnet run -c Release --project bench/Bench -- --filter '*Frame*'.
/// A virtual display is started first when none is set (the window benchmark's processes inherit it; the others
/// never open it). <c>--fight-profile</c> runs the fight benchmark's fight in a plain loop for a profiler instead
/// (<see cref="FightProfile"/>).
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (FightProfile.TryRun(args)) return;
        BenchDisplay.Start();
        try
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        }
        finally
        {
            BenchDisplay.Stop();
        }
    }
}
