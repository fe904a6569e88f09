using System.Diagnostics;

namespace Engine;

/// <summary>
/// The desktop's local notification service. A notice is due after its seconds of real time; one that falls due
/// while the window is minimised is shown by the desktop's notify-send (or, without it, as a log line); one that
/// falls due while the player looks at the game is only logged. Scheduling an id again replaces its notice.
/// <see cref="Shown"/> tells tests what would have been shown.
/// </summary>
public static class LocalNotices
{
    public const string NotifyCommand = "notify-send";

    private sealed record Notice(int Id, string Title, string Text, double Due);

    private static readonly Dictionary<int, Notice> pending = new();
    private static IDisposable? pass;

    /// <summary>Whether the application is paused (its window minimised); the host keeps it.</summary>
    public static bool Paused { get; internal set; }

    /// <summary>Raised with (id, title, text, shown to the desktop) when a notice falls due.</summary>
    public static event Action<int, string, string, bool>? Shown;

    /// <summary>Whether notify-send is tried; tests turn it off.</summary>
    public static bool UseNotifySend { get; set; } = true;

    public static IReadOnlyCollection<int> Pending => pending.Keys;

    public static void Schedule(int id, string title, string text, double secondsFromNow)
    {
        pending[id] = new Notice(id, title ?? "", text ?? "", Time.RealSinceStartup + Math.Max(0, secondsFromNow));
        pass ??= EngineLoop.AddSystem(FrameStage.EarlyUpdate, Check);
    }

    public static void Cancel(int id) => pending.Remove(id);

    public static void Clear() => pending.Clear();

    /// <summary>Shows what is due now; the frame loop calls it, tests may too.</summary>
    public static void Check()
    {
        if (pending.Count == 0) return;
        double now = Time.RealSinceStartup;
        foreach (Notice n in pending.Values.Where(n => n.Due <= now).OrderBy(n => n.Due).ToList())
        {
            pending.Remove(n.Id);
            bool desktop = Paused;
            if (desktop && !(UseNotifySend && !App.IsHeadless && TryNotifySend(n))) Log.Info("[LocalNotices] " + n.Title + ": " + n.Text);
            else if (!desktop) Log.Info("[LocalNotices] due while the game is in front, not shown: " + n.Title);
            Shown?.Invoke(n.Id, n.Title, n.Text, desktop);
        }
    }

    private static bool TryNotifySend(Notice n)
    {
        try
        {
            var start = new ProcessStartInfo(NotifyCommand) { UseShellExecute = false, CreateNoWindow = true };
            start.ArgumentList.Add(n.Title);
            start.ArgumentList.Add(n.Text);
            using Process? p = Process.Start(start);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Info("[LocalNotices] " + NotifyCommand + " is not available (" + e.Message + ")");
            return false;
        }
    }
}
