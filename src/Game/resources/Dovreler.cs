using System.Globalization;
using Engine;

namespace Game.Resources;

/// <summary>The frame-rate meter: the mean rate of the frames of each 0.2 s window (the first after 0.5 s).</summary>
public class Dovreler : Behaviour
{
    public const float mcLowFps = 25f;
    public const float mcPoorPfs = 15f;

    private static Dovreler? _single;

    /// <summary>Meters ever made, on any thread.</summary>
    private static int s_made;

    public Dovreler() => Interlocked.Increment(ref s_made);

    public float mUpdateInterval = 0.2f;
    private float mAccum;
    private int mFrames;
    private float mTimeleft = 0.5f;
    public string mFpsStr = "";
    public float mFps = 30f;

    /// <summary>The meter of the scene, looked for on every request until one is found; absent without one.</summary>
    public static Dovreler? GetSingle()
    {
        if (_single) return _single;
        // Every effect asks, and a search of the whole scene for a meter that was never made is most of an effect's
        // cost: with none ever made there is nothing to find.
        if (Volatile.Read(ref s_made) == 0) return null;
        _single = Scene.FindFirst<Dovreler>();
        return _single ? _single : null;
    }

    /// <summary>0 smooth, 1 low (light effects), 2 poor (effects suppressed).</summary>
    public int GetState() => mFps > mcLowFps ? 0 : mFps > mcPoorPfs ? 1 : 2;

    protected override void Update() => Measure(Time.Delta, Time.Scale);

    internal void Measure(float dt, float scale)
    {
        if (dt <= 0) return;
        mTimeleft -= dt;
        mAccum += scale / dt;
        mFrames++;
        if (mTimeleft > 0) return;
        mFps = mAccum / mFrames;
        mFpsStr = string.Format(CultureInfo.InvariantCulture, "FPS:{0:F2}", mFps);
        mTimeleft = mUpdateInterval;
        mAccum = 0;
        mFrames = 0;
    }
}
