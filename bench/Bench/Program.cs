using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// Runs the benchmarks named on the command line: dotnet run -c Release --project bench/Bench -- --filter '*Frame*'.
/// A virtual display is started first when none is set (the window benchmark's processes inherit it; the others
/// never open it).
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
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
