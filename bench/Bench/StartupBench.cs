using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The App's start-up as a player meets it, in a 1280×720 window on the display (Xvfb here): from the process start
/// to the first frame that draws the title page under the maker splash (the splash's own 2 s hold is not counted),
/// and, passing the title at once (--auto-touch), to the server page. Warm: the same user folder every run, so the
/// local server's database and the downloaded data are in place after the warm-up, and the system's file cache holds
/// the App. Each run gets a copy of the resources whose manifest points at a free port. Goal: the title under 2 s.
/// Report the median and the machine's core count (nproc).
/// </summary>
[SimpleJob(warmupCount: 2, iterationCount: 5, invocationCount: 1)]
public class StartupBench
{
    private string _root = "";
    private string _app = "";

    [GlobalSetup]
    public void Setup()
    {
        BenchDisplay.Require();
        string repo = Engine.App.RepositoryRoot ?? throw new InvalidOperationException("run the benchmark from a checkout");
        _app = new[] { "Release", "Debug" }.Select(c => Path.Combine(repo, "src", "App", "bin", c, "net10.0", "App.dll")).FirstOrDefault(File.Exists)
               ?? throw new InvalidOperationException("build the App first: dotnet build src/App -c Release");
        _root = Path.Combine(Path.GetTempPath(), "startup-bench-" + Guid.NewGuid().ToString("N"));
        Tests.Shared.OwnPortAssets.Copy(Path.Combine(repo, "assets"), Path.Combine(_root, "assets"));
        Console.WriteLine($"// {Environment.ProcessorCount} cores, App {_app}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark(Baseline = true)]
    public void TitleUnderTheSplash() => RunUntil("", "[GameRooter] splash shown over the title page");

    [Benchmark]
    public void ServerPage() => RunUntil("--auto-touch", "[ServerPage] confirming server");

    private void RunUntil(string arguments, string marker)
    {
        var start = new ProcessStartInfo("dotnet", $"\"{_app}\" --frames 100000 {arguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = _root,
        };
        start.Environment["GAME_ASSETS"] = Path.Combine(_root, "assets");
        start.Environment["GAME_USER_DATA"] = Path.Combine(_root, "user");
        using var app = new Process { StartInfo = start };
        var seen = new TaskCompletionSource();
        // The engine's log lines may come on either stream.
        void OnLine(string? line)
        {
            if (line?.Contains(marker, StringComparison.Ordinal) == true) seen.TrySetResult();
        }
        app.OutputDataReceived += (_, e) => OnLine(e.Data);
        app.ErrorDataReceived += (_, e) => OnLine(e.Data);
        app.Start();
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        bool reached = seen.Task.Wait(TimeSpan.FromMinutes(2));
        app.Kill(entireProcessTree: true);
        app.WaitForExit();
        if (!reached) throw new InvalidOperationException("the App never logged " + marker);
    }
}
