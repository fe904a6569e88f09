using System.Globalization;

namespace Engine;

/// <summary>
/// The frame rate on screen and the frame times of the run: each frame's real time is kept, the rate (over the last
/// half second) is drawn in the top-left corner, and <see cref="Report"/> gives the median, 95th percentile and worst
/// frame time. Switched on by the App's --fps; a frame costs no allocation once the store has grown.
/// </summary>
public static class FrameMeter
{
    /// <summary>The most frame times kept; a longer run keeps the latest.</summary>
    public const int Capacity = 1 << 20;

    private static float[] _times = new float[4096];
    private static int _count;
    private static long _total;
    private static double _last = -1;
    private static double _windowStart;
    private static int _windowFrames;
    private static string _shown = "";
    private static IDisposable? _system;

    public static bool Enabled => _system is not null;

    /// <summary>Frames measured so far.</summary>
    public static long Frames => _total;

    public static void Enable()
    {
        if (_system is not null) return;
        Reset();
        // With the immediate GUI, after every camera and the UI, so the figure sits on top.
        _system = EngineLoop.AddSystem(FrameStage.Gui, Tick);
    }

    public static void Disable()
    {
        _system?.Dispose();
        _system = null;
    }

    public static void Reset()
    {
        _count = 0;
        _total = 0;
        _last = -1;
        _windowFrames = 0;
        _shown = "";
    }

    /// <summary>Records one frame that took <paramref name="seconds"/>; the meter's own system calls it each frame.</summary>
    public static void Record(float seconds)
    {
        if (_count == _times.Length && _times.Length < Capacity) Array.Resize(ref _times, _times.Length * 2);
        _times[_count < _times.Length ? _count : (int)(_total % _times.Length)] = seconds;
        if (_count < _times.Length) _count++;
        _total++;
    }

    private static void Tick()
    {
        double now = Time.RealSinceStartup;
        if (_last >= 0) Record((float)(now - _last));
        else _windowStart = now;
        _last = now;
        _windowFrames++;
        if (now - _windowStart >= 0.5)
        {
            double fps = (_windowFrames - 1) / (now - _windowStart);
            _shown = fps.ToString("F0", CultureInfo.InvariantCulture) + " fps";
            _windowStart = now;
            _windowFrames = 1;
        }
        if (_shown.Length > 0 && !App.IsHeadless) Draw.Frame.Text(_shown, 8, Math.Max(0, Display.Height - 28), 20, new Color(1, 1, 0.3f));
    }

    /// <summary>The median, 95th percentile and worst of the kept frame times, in seconds; zeros before two frames.</summary>
    public static (float Median, float P95, float Worst) Percentiles()
    {
        if (_count == 0) return (0, 0, 0);
        float[] sorted = _times[.._count];
        Array.Sort(sorted);
        return (At(sorted, 0.5), At(sorted, 0.95), sorted[^1]);
    }

    // Nearest rank: the smallest time that at least that share of frames took no longer than.
    private static float At(float[] sorted, double share) => sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>One line for the end of a run.</summary>
    public static string Report()
    {
        var (median, p95, worst) = Percentiles();
        return string.Create(CultureInfo.InvariantCulture,
            $"frame time over {_total} frames: median {median * 1000:F2} ms ({(median > 0 ? 1 / median : 0):F1} fps), 95th {p95 * 1000:F2} ms, worst {worst * 1000:F2} ms");
    }
}
