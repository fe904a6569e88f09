namespace Engine;

/// <summary>
/// Owns the engine's world for one run: creating a host starts from an empty world (no objects, clocks at zero),
/// which is what tests want and what the App does once.
/// </summary>
public abstract class Host : IDisposable
{
    private static Host? _current;

    protected Host(IBackend backend, bool headless)
    {
        _current?.Dispose();
        Backend = backend;
        MainThread.Claim();
        MainThread.Clear();
        World.Reset();
        Time.Reset();
        Clock.UseSystem();
        Input.Reset();
        SceneLighting.Reset();
        App.ResetQuit();
        App.IsHeadless = headless;
        _current = this;
    }

    public IBackend Backend { get; }

    public static Host? Current => _current;

    public bool IsDisposed { get; private set; }

    protected void RunFrame(float unscaledDelta, double realElapsed, RawInput raw) =>
        EngineLoop.RunFrame(unscaledDelta, realElapsed, raw, Backend);

    /// <summary>Tells every active behaviour the application is quitting, and saves the settings.</summary>
    public void NotifyQuit()
    {
        World.Broadcast(static b => b.OnAppQuit(), "OnAppQuit");
        Prefs.Save();
    }

    internal static void NotifyPause(bool paused)
    {
        LocalNotices.Paused = paused;
        World.Broadcast(b => b.OnAppPause(paused), "OnAppPause");
    }

    internal static void NotifyFocus(bool focused) => World.Broadcast(b => b.OnAppFocus(focused), "OnAppFocus");

    public virtual void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        World.Reset();
        Backend.Dispose();
        if (_current == this) _current = null;
        GC.SuppressFinalize(this);
    }
}
