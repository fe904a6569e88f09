using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The App's start-up as a player meets it, in a 1280×720 window on the display (Xvfb here): from the process start
/// to the first frame that draws the title page under the maker splash (the splash's own 2 s hold is not counted),
/// and, passing the title and the account page at once (--auto-touch --auto-login), to the server page. Warm: the
/// same user folder every run, so the local server's database, the downloaded data and the start-up compile record
/// (which a returning player's start replays) are in place after the warm-up, and the system's file cache holds the App. Each run gets a copy of the resources whose manifest points at a free port. And from the login's
/// confirmation (the server page's start, --auto-login filling the pages) to the first frame of the hall: the App is
/// started and brought to the confirmation outside the measured time. Goals: the title under 2 s, login to hall
/// under 3 s. Report the medians and the machine's core count (nproc).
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
    // The account page fills itself too: a new user folder (each benchmark's own) has no remembered account to pass it.
    public void ServerPage() => RunUntil("--auto-touch --auto-login", "[ServerPage] entering server");

    private Process? _running;
    private TaskCompletionSource? _hall;

    [IterationSetup(Target = nameof(LoginToHall))]
    public void StartToLogin()
    {
        var confirmed = new TaskCompletionSource();
        _hall = new TaskCompletionSource();
        _running = Start("--auto-touch --auto-login", line =>
        {
            if (line.Contains("[ServerPage] entering server", StringComparison.Ordinal)) confirmed.TrySetResult();
            if (line.Contains("[MainPage] in game", StringComparison.Ordinal)) _hall.TrySetResult();
        });
        if (!confirmed.Task.Wait(TimeSpan.FromMinutes(2))) throw new InvalidOperationException("the App never confirmed the login");
    }

    [Benchmark]
    public void LoginToHall()
    {
        if (!_hall!.Task.Wait(TimeSpan.FromMinutes(2))) throw new InvalidOperationException("the App never reached the hall");
    }

    [IterationCleanup(Target = nameof(LoginToHall))]
    public void StopApp()
    {
        _running?.Kill(entireProcessTree: true);
        _running?.WaitForExit();
        _running?.Dispose();
        _running = null;
    }

    private void RunUntil(string arguments, string marker)
    {
        var seen = new TaskCompletionSource();
        using Process app = Start(arguments, line =>
        {
            if (line.Contains(marker, StringComparison.Ordinal)) seen.TrySetResult();
        });
        bool reached = seen.Task.Wait(TimeSpan.FromMinutes(2));
        app.Kill(entireProcessTree: true);
        app.WaitForExit();
        if (!reached) throw new InvalidOperationException("the App never logged " + marker);
    }

    /// <summary>Starts the App in the window on the benchmark's folders, each line it prints (on either stream) to <paramref name="onLine"/>.</summary>
    private Process Start(string arguments, Action<string> onLine)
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
        var app = new Process { StartInfo = start };
        app.OutputDataReceived += (_, e) => { if (e.Data is not null) onLine(e.Data); };
        app.ErrorDataReceived += (_, e) => { if (e.Data is not null) onLine(e.Data); };
        app.Start();
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        return app;
    }
}
