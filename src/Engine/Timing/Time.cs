namespace Engine;

/// <summary>
/// Frame time as the game reads it. The host sets these at the start of every frame; nothing else writes them.
/// Scaled values follow <see cref="Scale"/>; unscaled and real values never do.
/// </summary>
public static class Time
{
    /// <summary>Scaled seconds since the previous frame.</summary>
    public static float Delta { get; private set; }

    /// <summary>Seconds since the previous frame, ignoring <see cref="Scale"/>.</summary>
    public static float UnscaledDelta { get; private set; }

    /// <summary>Scaled seconds since start-up: the game's engine clock.</summary>
    public static float GameTime => (float)GameTimeExact;

    /// <summary>Unscaled seconds since start-up, advanced by frame deltas.</summary>
    public static float UnscaledTime => (float)UnscaledTimeExact;

    /// <summary>Real seconds since start-up (a stepped clock headless). Timers and clocks read this.</summary>
    public static double RealSinceStartup { get; private set; }

    /// <summary>Frames completed since start-up; the first frame is frame 1.</summary>
    public static int Frame { get; private set; }

    /// <summary>Multiplier of scaled time: 0 freezes game time, waits in game seconds, clips and particles.</summary>
    public static float Scale
    {
        get => _scale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            _scale = value;
        }
    }

    /// <summary>
    /// Longest unscaled delta a window frame reports (a stalled frame, a dragged window). Headless steps are taken as given.
    /// </summary>
    public static float MaxDelta { get; set; } = 1f / 3f;

    internal static double GameTimeExact { get; private set; }

    internal static double UnscaledTimeExact { get; private set; }

    private static float _scale = 1f;

    /// <summary>Advances the clocks by one frame. <paramref name="realElapsed"/> is the real time that passed.</summary>
    internal static void Advance(float unscaledDelta, double realElapsed)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        UnscaledDelta = unscaledDelta;
        Delta = unscaledDelta * _scale;
        UnscaledTimeExact += unscaledDelta;
        GameTimeExact += Delta;
        RealSinceStartup += Math.Max(0, realElapsed);
        Frame++;
    }

    internal static void Reset()
    {
        Delta = 0;
        UnscaledDelta = 0;
        GameTimeExact = 0;
        UnscaledTimeExact = 0;
        RealSinceStartup = 0;
        Frame = 0;
        _scale = 1f;
    }
}
