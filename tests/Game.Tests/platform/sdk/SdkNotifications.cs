using Engine;

namespace Game.Tests.Platform.Sdk;

/// <summary>Records the native SDK notifications the SDK manager logs, in order, and the other log lines.</summary>
public sealed class SdkNotifications : IDisposable
{
    private const string Prefix = "[SDKManager] notify nvative: ";

    public readonly List<string> Calls = new();
    public readonly List<string> Lines = new();

    public SdkNotifications() => Log.Received += OnLog;

    public void Dispose() => Log.Received -= OnLog;

    private void OnLog(string message, string stack, LogKind kind)
    {
        lock (Lines)
        {
            Lines.Add(message);
            if (message.StartsWith(Prefix, StringComparison.Ordinal)) Calls.Add(message[Prefix.Length..]);
        }
    }
}
