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
    /// The run ends by telling the game it quits (which saves the settings).
    /// </summary>
    public void Run(int maxFrames = 0, string? screenshotPath = null, float fixedDelta = 0)
    {
        RunFrames(maxFrames, screenshotPath, fixedDelta);
        NotifyQuit();
    }

    /// <summary>
    /// Runs <paramref name="count"/> frames and leaves the game running, without the quit that ends <see cref="Run"/>:
    /// a benchmark times frames and nothing else. The clock goes on from the frames before.
    /// </summary>
    public void Frames(int count, float fixedDelta = 0)
    {
        if (count > 0) RunFrames(count, null, fixedDelta);
    }

    private readonly Stopwatch _clock = new();
    private double _last;
    private bool _started;

    private void RunFrames(int maxFrames, string? screenshotPath, float fixedDelta)
    {
        int frame = 0;
        while (!Backend.CloseRequested && !App.QuitRequested && (maxFrames <= 0 || frame < maxFrames))
        {
            if (screenshotPath is not null && maxFrames > 0 && frame == maxFrames - 1) Backend.RequestScreenshot(screenshotPath);
            Backend.PollInput(_raw);
            NotifyChanges();
            if (!_clock.IsRunning) _clock.Start();
            double now = _clock.Elapsed.TotalSeconds;
            double real = now - _last;
            _last = now;
            float delta = (float)Math.Min(real, Time.MaxDelta);
            if (fixedDelta > 0) delta = fixedDelta;
            // The window's first frame starts the clock: it has no time behind it.
            RunFrame(_started ? delta : 0f, real, _raw);
            _started = true;
            frame++;
        }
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
