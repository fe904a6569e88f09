using System.Diagnostics;

namespace App.Tests;

/// <summary>Starts the built App as its own process, as a player would, and collects what it prints.</summary>
public static class AppRunner
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(string arguments, string? display, TimeSpan timeout) => Run(arguments, display, timeout, null);

    /// <summary>The same with extra environment variables for the App (and its in-process server).</summary>
    public static Result Run(string arguments, string? display, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment) =>
        Run(arguments, display, timeout, environment, null);

    /// <summary>
    /// A headless run that also reports the App process's peak resident memory in kilobytes (VmHWM of
    /// /proc/PID/status, read until the process ends; the peak only grows, so the last reading is the run's).
    /// </summary>
    public static (Result Result, long PeakKb) RunMeasured(string arguments, TimeSpan timeout, IReadOnlyDictionary<string, string> environment)
    {
        long peak = 0;
        Result result = Run(arguments, null, timeout, environment, p =>
        {
            string status = $"/proc/{p.Id}/status";
            while (!p.HasExited)
            {
                try
                {
                    foreach (string line in File.ReadLines(status))
                    {
                        if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                        long kb = long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
                        peak = Math.Max(peak, kb);
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return; // the process is gone
                }
                Thread.Sleep(50);
            }
        });
        Assert.True(peak > 0, "the App's memory was never read");
        return (result, peak);
    }

    private static Result Run(string arguments, string? display, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, Action<Process>? watch)
    {
        string dll = LocateApp();
        var start = new ProcessStartInfo("dotnet", $"\"{dll}\" {arguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        if (display is not null) start.Environment["DISPLAY"] = display;
        start.Environment["GAME_USER_DATA"] = Path.Combine(Path.GetTempPath(), "app-tests-" + Guid.NewGuid().ToString("N"));
        // Software rendering keeps the picture the same on machines without a GPU.
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        // New roles are players who played the tutorial through, unless a run asks for the tutorial (an empty value).
        start.Environment[PastTutorialVariable] = PastTutorial;
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using Process p = Process.Start(start)!;
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> errors = p.StandardError.ReadToEndAsync();
        Task watching = watch is null ? Task.CompletedTask : Task.Run(() => watch(p));
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"App {arguments} did not finish in {timeout}: {errors.Result}");
        }
        watching.Wait();
        return new Result(p.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// The road a test takes to the hall: the title passed once, the account, server and role pages filled by
    /// themselves (a new account on a new user folder).
    /// </summary>
    public const string HallRoad = "--paced --auto-touch --auto-login";

    /// <summary>A script of Fixtures/Scripts by its file name.</summary>
    public static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Scripts", name);

    /// <summary>What a script run printed (the game's lines go to the error stream) and the folder of its pictures.</summary>
    public sealed record ScriptRun(Result Result, string Folder)
    {
        public string Said => Result.Output + Result.Errors;

        public Engine.Image Picture(string file) => Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(Folder, file)));
    }

    /// <summary>
    /// Plays a script of Fixtures/Scripts with <paramref name="options"/> in the App, against its own server (the
    /// resources of <paramref name="assets"/>) on a new user folder, its pictures into a new folder; the run ended with
    /// every step met. The caller deletes <see cref="ScriptRun.Folder"/> when done with the pictures.
    /// </summary>
    public static ScriptRun PlayScript(string script, string options, string? display, PrivateServerAssets assets, TimeSpan timeout)
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-script-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var environment = new Dictionary<string, string>
        {
            ["GAME_ASSETS"] = assets.Folder,
            ["GAME_USER_DATA"] = Path.Combine(folder, "user"),
        };
        Result run = Run($"{options} --script \"{Script(script)}\" --script-out \"{folder}\"", display, timeout, environment);
        Assert.True(run.ExitCode == 0, $"{script}: exit {run.ExitCode}: {Tail(run.Errors)}");
        return new ScriptRun(run, folder);
    }

    /// <summary>The end of a long log, where a failed run says why.</summary>
    public static string Tail(string text) => text.Length <= 4000 ? text : text[^4000..];

    /// <summary>Deletes a run's folder; one still held open by a closing process is left to the system's cleaning.</summary>
    public static void Drop(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The local server's setting of the progress a new role starts with.</summary>
    public const string PastTutorialVariable = "LOCAL_SERVER_STARTING_GUIDE";

    /// <summary>Progress past the last step of the sample guide ("end-end"): a role checked in with it is outside the guide.</summary>
    public static readonly string PastTutorial = PastTheGuide();

    private static string PastTheGuide()
    {
        string text = File.ReadAllText(Path.Combine(RepositoryRoot(), "data", "static", "guideStep.json"));
        string last = text.Split('$', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[^1];
        int end = int.Parse(last[..last.IndexOf('^')], System.Globalization.CultureInfo.InvariantCulture) + 1;
        return end + "-" + end;
    }

    /// <summary>The folder of the built App, with its resources beside it.</summary>
    public static string AppFolder() => Path.GetDirectoryName(LocateApp())!;

    /// <summary>The checkout the tests run from: the folder holding Game.slnx.</summary>
    public static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Game.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("no checkout above " + AppContext.BaseDirectory);
    }

    /// <summary>src/App's build output for the same configuration as these tests.</summary>
    private static string LocateApp()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent!.Name;
        for (DirectoryInfo? d = here; d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Game.slnx"))) continue;
            string dll = Path.Combine(d.FullName, "src", "App", "bin", configuration, framework, "App.dll");
            if (File.Exists(dll)) return dll;
            throw new FileNotFoundException("the App is not built", dll);
        }
        throw new DirectoryNotFoundException("no checkout above " + here.FullName);
    }
}
