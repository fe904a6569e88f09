using System.Diagnostics;

namespace App.Tests;

/// <summary>Starts the built App as its own process, as a player would, and collects what it prints.</summary>
public static class AppRunner
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(string arguments, string? display, TimeSpan timeout) => Run(arguments, display, timeout, null);

    /// <summary>The same with extra environment variables for the App (and its in-process server).</summary>
    public static Result Run(string arguments, string? display, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment)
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
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using Process p = Process.Start(start)!;
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"App {arguments} did not finish in {timeout}: {errors.Result}");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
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
