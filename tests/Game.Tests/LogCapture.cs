using Engine;

namespace Game.Tests;

/// <summary>
/// Collects the log lines written while it is alive, with their kinds: the tests of every subsystem read what a bad
/// input logged through this one capture.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(string message, LogKind kind)> lines = new();

    public LogCapture() => Log.Received += OnLine;

    /// <summary>The lines so far, copied: a worker may log while the test reads them.</summary>
    public List<string> Lines
    {
        get
        {
            lock (lines) return lines.Select(l => l.message).ToList();
        }
    }

    /// <summary>The warnings and errors so far.</summary>
    public IReadOnlyList<string> Problems
    {
        get
        {
            lock (lines) return lines.Where(l => l.kind >= LogKind.Warning).Select(l => l.message).ToList();
        }
    }

    /// <summary>How many lines so far hold <paramref name="part"/>.</summary>
    public int Count(string part) => Lines.Count(l => l.Contains(part, StringComparison.Ordinal));

    public void Dispose() => Log.Received -= OnLine;

    private void OnLine(string message, string stack, LogKind kind)
    {
        lock (lines) lines.Add((message, kind));
    }
}
