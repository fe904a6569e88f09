/*
 * Subscribes to Log.Received when built and keeps each message with its kind until Dispose
 * unsubscribes, so an undisposed capture would go on collecting lines.
 */
using Engine;

namespace Game.Tests.StaticData;

/// <summary>Collects the log lines written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(string message, LogKind kind)> lines = new();

    public LogCapture() => Log.Received += OnLine;

    public IReadOnlyList<string> Lines
    {
        get
        {
            // Copied inside the lock, so the caller gets a snapshot that later lines do not
            // change.
            lock (lines) return lines.Select(l => l.message).ToList();
        }
    }

    public IReadOnlyList<string> Problems
    {
        get
        {
            lock (lines) return lines.Where(l => l.kind >= LogKind.Warning).Select(l => l.message).ToList();
        }
    }

    public void Dispose() => Log.Received -= OnLine;

    private void OnLine(string message, string stack, LogKind kind)
    {
        lock (lines) lines.Add((message, kind));
    }
}
