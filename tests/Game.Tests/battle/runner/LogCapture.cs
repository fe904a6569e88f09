/*
 * Subscribes to the log event on construction and appends each message, without its stack or kind,
 * until Dispose unsubscribes, so callers hold it in a using.
 */
using Engine;

namespace Game.Tests.Battle.Runner;

/// <summary>Collects the log lines written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<string> _lines = new();

    public LogCapture() => Log.Received += OnReceived;

    public IReadOnlyList<string> Lines => _lines;

    public void Dispose() => Log.Received -= OnReceived;

    private void OnReceived(string message, string stack, LogKind kind)
    {
        lock (_lines) _lines.Add(message);
    }
}
