namespace Engine;

/// <summary>
/// Runs frames without a window, each with the delta time the caller chooses; real time advances by the same
/// amount, so timers and clocks run on a stepped clock. Tests and the local server use it.
/// </summary>
public sealed class HeadlessHost : Host
{
    private readonly RawInput _raw = new();

    public HeadlessHost(int width = 1136, int height = 640) : base(new HeadlessBackend(), headless: true)
    {
        Display.Apply(width, height, false);
        Prefs.FilePath = null;
    }

    public new HeadlessBackend Backend => (HeadlessBackend)base.Backend;

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt = 1f / 60f)
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(HeadlessHost));
        Backend.PollInput(_raw);
        // Typed text and wheel turns are taken once: what the frame itself injects reaches the next frame.
        Input.InjectedState.Text.Clear();
        Input.InjectedState.Wheel = 0;
        RunFrame(dt, dt, _raw);
    }

    /// <summary>The application goes to the background (true) or comes back, as a minimised window does.</summary>
    public void Pause(bool paused) => NotifyPause(paused);

    /// <summary>The window loses (false) or regains (true) the input focus, as switching to another program does.</summary>
    public void Focus(bool focused) => NotifyFocus(focused);

    public void Run(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames && !App.QuitRequested; i++) Step(dt);
    }

    /// <summary>Steps until the condition holds or the frame budget runs out; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600, float dt = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(dt);
        }
        return condition();
    }
}
