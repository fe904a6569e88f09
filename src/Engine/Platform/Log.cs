using System.Diagnostics;

namespace Engine;

/// <summary>
/// The one logger of the client: plain lines, a bracketed class tag chosen by the caller ("[GameRooter] Init").
/// Any thread may log; handlers are called on the logging thread, under no lock of ours, so they lock for themselves.
/// </summary>
public static class Log
{
    /// <summary>Handlers receive (message, stack trace or "", kind).</summary>
    public static event Action<string, string, LogKind>? Received;

    private static readonly object Gate = new();

    /// <summary>Lines below this kind are dropped before any handler sees them.</summary>
    public static LogKind MinimumKind { get; set; } = LogKind.Log;

    /// <summary>When true, lines also go to standard error (the App switches this on; tests leave it off).</summary>
    public static bool EchoToConsole { get; set; }

    /// <summary>
    /// Rewrites every line (message and stack) before it is echoed or handed to a handler; the game installs its
    /// secret mask here at start-up, so no sink ever sees a token or signature. A filter that throws lets the line
    /// through as "[Log] line filter failed" instead, since the unfiltered text may hold what it was meant to hide.
    /// </summary>
    public static Func<string, string>? LineFilter { get; set; }

    public static void Info(string message) => Write(message, "", LogKind.Log);

    public static void Warn(string message) => Write(message, "", LogKind.Warning);

    public static void Error(string message) => Write(message, "", LogKind.Error);

    public static void Assert(string message) => Write(message, new StackTrace(1, false).ToString(), LogKind.Assert);

    public static void Exception(Exception exception, string? context = null)
    {
        string message = context is null
            ? $"{exception.GetType().Name}: {exception.Message}"
            : $"{context} {exception.GetType().Name}: {exception.Message}";
        Write(message, exception.StackTrace ?? "", LogKind.Exception);
    }

    public static void Write(string message, string stack, LogKind kind)
    {
        if (kind < MinimumKind) return;
        if (LineFilter is { } filter)
        {
            try
            {
                message = filter(message ?? "");
                if (!string.IsNullOrEmpty(stack)) stack = filter(stack);
            }
            catch (System.Exception e)
            {
                message = $"[Log] line filter failed: {e.GetType().Name}";
                stack = "";
            }
        }
        if (EchoToConsole)
        {
            lock (Gate)
            {
                Console.Error.WriteLine(kind == LogKind.Log ? message : $"{kind}: {message}");
            }
        }
        var handlers = Received;
        if (handlers is null) return;
        foreach (Action<string, string, LogKind> handler in handlers.GetInvocationList())
        {
            try
            {
                handler(message, stack, kind);
            }
            catch (System.Exception e)
            {
                // A faulty handler must not silence the others, nor loop back into itself.
                lock (Gate) Console.Error.WriteLine($"[Log] handler failed: {e.Message}");
            }
        }
    }
}
