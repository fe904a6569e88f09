using System.Diagnostics;

namespace Engine;

/// <summary>Runs the game in a real window (1280×720, resizable) at the target frame rate until the window closes.</summary>
public sealed class WindowHost : Host
{
    private readonly RawInput _raw = new();
    private bool _wasMinimised;
    private bool _wasFocusLost;

    public WindowHost(int width = 1280, int height = 720, string title = "Client")
        : base(new RaylibBackend(width, height, title), headless: false)
    {
    }

    /// <summary>Lifts the frame cap: the window draws as fast as it can, whatever the game asks for.</summary>
    public bool Uncapped
    {
        get => ((RaylibBackend)Backend).Uncapped;
        set => ((RaylibBackend)Backend).Uncapped = value;
    }

    /// <summary>
    /// Runs until the window is closed or the game quits, or for <paramref name="maxFrames"/> frames when above 0;
    /// with <paramref name="screenshotPath"/> the last frame is written there as PNG. A <paramref name="fixedDelta"/>
    /// above 0 steps every frame by that time instead of the clock's, so a picture of moving things can be repeated.
    /// </summary>
    public void Run(int maxFrames = 0, string? screenshotPath = null, float fixedDelta = 0)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frame = 0;
        while (!Backend.CloseRequested && !App.QuitRequested && (maxFrames <= 0 || frame < maxFrames))
        {
            if (screenshotPath is not null && maxFrames > 0 && frame == maxFrames - 1) Backend.RequestScreenshot(screenshotPath);
            Backend.PollInput(_raw);
            NotifyChanges();
            double now = clock.Elapsed.TotalSeconds;
            double real = now - last;
            last = now;
            float delta = (float)Math.Min(real, Time.MaxDelta);
            if (fixedDelta > 0) delta = fixedDelta;
            RunFrame(frame == 0 ? 0f : delta, real, _raw);
            frame++;
        }
        NotifyQuit();
    }

    private void NotifyChanges()
    {
        if (_raw.Minimised != _wasMinimised)
        {
            _wasMinimised = _raw.Minimised;
            NotifyPause(_raw.Minimised);
        }
        if (_raw.FocusLost != _wasFocusLost)
        {
            _wasFocusLost = _raw.FocusLost;
            NotifyFocus(!_raw.FocusLost);
        }
    }
}
