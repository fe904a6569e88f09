using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Bench;

/// <summary>
/// The App's memory over ten stage fights in a row, as a player plays them: headless at the window's pace, the title
/// and the account pages passed by themselves on a new user folder against the App's own local server, then the
/// script stage-101-ten-times.json of the App tests wins stage 101 ten times by the pointer, back to the hall after
/// each. After each fight the script's mark step collects the garbage and prints the process's resident memory
/// (VmRSS) and live heap. Goal: the resident memory after the tenth fight within 20 MB of after the first. One
/// operation is one whole run of the App; the figures of each run are printed, and their medians at the end.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 3, invocationCount: 1)]
public class AppMemoryBench
{
    public const int Fights = 10;

    /// <summary>The goal: resident memory after the last fight at most this far above after the first.</summary>
    public const double FlatMegabytes = 20;

    private static readonly Regex MarkLine = new(@"\[Script\] mark after fight (\d+): resident ([\d.]+) MB, live heap ([\d.]+) MB", RegexOptions.Compiled);

    private string _root = "";
    private string _app = "";
    private string _script = "";
    private readonly List<(double Resident, double Heap)> _growth = new();

    [GlobalSetup]
    public void Setup()
    {
        string repo = Engine.App.RepositoryRoot ?? throw new InvalidOperationException("run the benchmark from a checkout");
        _app = new[] { "Release", "Debug" }.Select(c => Path.Combine(repo, "src", "App", "bin", c, "net10.0", "App.dll")).FirstOrDefault(File.Exists)
               ?? throw new InvalidOperationException("build the App first: dotnet build src/App -c Release");
        _script = Path.Combine(repo, "tests", "App.Tests", "Fixtures", "Scripts", "stage-101-ten-times.json");
        _root = Path.Combine(Path.GetTempPath(), "app-memory-bench-" + Guid.NewGuid().ToString("N"));
        Tests.Shared.OwnPortAssets.Copy(Path.Combine(repo, "assets"), Path.Combine(_root, "assets"));
        Console.WriteLine($"// [AppMemoryBench] {Environment.ProcessorCount} cores, load {MachineLoad.Averages()}, App {_app}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_growth.Count > 0)
        {
            double resident = Median(_growth.Select(g => g.Resident));
            double heap = Median(_growth.Select(g => g.Heap));
            Console.WriteLine($"// [AppMemoryBench] median of {_growth.Count} runs, after fight {Fights} against after fight 1: resident {resident:+0.0;-0.0} MB, "
                + $"live heap {heap:+0.0;-0.0} MB (goal resident within {FlatMegabytes} MB: {(Math.Abs(resident) <= FlatMegabytes ? "met" : "missed")}); load {MachineLoad.Averages()}");
        }
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark]
    public int TenStageFightsInARow()
    {
        // Each run a new player: the first fight of a run is a first clear, as in the first run.
        string user = Path.Combine(_root, "user-" + Guid.NewGuid().ToString("N"));
        var marks = new SortedDictionary<int, (double Resident, double Heap)>();
        var tail = new Queue<string>();
        var start = new ProcessStartInfo("dotnet", $"\"{_app}\" --headless --paced --auto-touch --auto-login --script \"{_script}\" --script-out \"{user}\"")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(_app)!,
        };
        start.Environment["GAME_ASSETS"] = Path.Combine(_root, "assets");
        start.Environment["GAME_USER_DATA"] = user;
        using var app = new Process { StartInfo = start };
        void OnLine(string? line)
        {
            if (line is null) return;
            lock (marks)
            {
                tail.Enqueue(line);
                if (tail.Count > 40) tail.Dequeue();
                if (MarkLine.Match(line) is not { Success: true } m) return;
                int fight = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                marks[fight] = (double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
            }
        }
        app.OutputDataReceived += (_, e) => OnLine(e.Data);
        app.ErrorDataReceived += (_, e) => OnLine(e.Data);
        app.Start();
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        if (!app.WaitForExit(TimeSpan.FromMinutes(20)))
        {
            app.Kill(entireProcessTree: true);
            throw new TimeoutException("the App did not play its ten fights in 20 minutes");
        }
        app.WaitForExit();
        lock (marks)
        {
            if (app.ExitCode != 0 || !marks.ContainsKey(1) || !marks.ContainsKey(Fights))
                throw new InvalidOperationException($"the App ended with {app.ExitCode} after {marks.Count} fights: " + string.Join("\n", tail));
            string each = string.Join(", ", marks.Select(kv => $"{kv.Key}: {kv.Value.Resident:F1}/{kv.Value.Heap:F1}"));
            (double r1, double h1) = marks[1];
            (double r10, double h10) = marks[Fights];
            _growth.Add((r10 - r1, h10 - h1));
            Console.WriteLine($"// [AppMemoryBench] resident/live heap MB after each fight: {each}");
            Console.WriteLine($"// [AppMemoryBench] after fight {Fights} against after fight 1: resident {r10 - r1:+0.0;-0.0} MB, live heap {h10 - h1:+0.0;-0.0} MB");
            return marks.Count;
        }
    }

    private static double Median(IEnumerable<double> values)
    {
        double[] v = values.OrderBy(x => x).ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
