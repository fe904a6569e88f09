using System.Diagnostics;

namespace Bench;

/// <summary>
/// A display for the window benchmarks: the one in DISPLAY if set, else a private Xvfb server started before the
/// benchmarks (whose processes inherit it) and stopped when the run ends. Software rendering is asked for, as CI has.
/// </summary>
public static class BenchDisplay
{
    private static Process? _server;

    /// <summary>Starts a display when none is set; false when there is no Xvfb to start.</summary>
    public static bool Start()
    {
        Environment.SetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE", "1");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        string? xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        if (xvfb is null) return false;
        var start = new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        _server = Process.Start(start);
        if (_server is null) return false;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        // With -displayfd the server writes its display number once it is ready for clients.
        Task<string?> line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Stop();
            return false;
        }
        Environment.SetEnvironmentVariable("DISPLAY", ":" + line.Result.Trim());
        return true;
    }

    public static void Stop()
    {
        if (_server is null || _server.HasExited) return;
        _server.Kill(entireProcessTree: true);
        _server.WaitForExit(5000);
        _server.Dispose();
        _server = null;
    }

    /// <summary>Throws with a clear message inside a benchmark process that has no display.</summary>
    public static void Require()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("the window benchmarks need a display: install Xvfb or set DISPLAY");
    }
}
