/*
 * Fades a whole object tree by writing one shared alpha to its sprites and labels. Start collects
 * them and applies the first value, then each Update works out the alpha from the elapsed time and
 * writes it again. Widgets added below the object after Start are not faded.
 */
using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>A process that fades every sprite and label below an object, inactive ones included, over its time-out.</summary>
public class AlphaProcess : Process
{
    protected GameObject? mGO;
    protected float mFrom;
    protected float mTo;
    protected float mCurrent;
    protected List<Sprite> mSprites = new();
    protected List<Label> mLabels = new();

    public AlphaProcess(GameObject go, float from, float to, float duration)
    {
        mGO = go;
        mFrom = from;
        mTo = to;
        mTimeout = duration;
    }

    /// <summary>
    /// The fade starts from the object's own widget alpha, or from 1 when there is no object or no
    /// widget on it.
    /// </summary>
    public AlphaProcess(GameObject go, float to, float duration)
        : this(go, go && go.Get<Widget>() is { } w ? w.Color.A : 1f, to, duration) { }

    public float Current => mCurrent;

    public override void Start()
    {
        base.Start();
        mCurrent = mFrom;
        mSprites.Clear();
        mLabels.Clear();
        if (!mGO) return;
        mSprites.AddRange(mGO!.GetAllInChildren<Sprite>(true));
        mLabels.AddRange(mGO.GetAllInChildren<Label>(true));
        Apply(mFrom);
    }

    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        mCurrent = Lerp(mFrom, mTo, mElapsed, mTimeout);
        Apply(mCurrent);
    }

    /// <summary>
    /// The comparison is strict: at exactly the time-out the process still counts as running.
    /// </summary>
    public override bool IsFinished() => base.IsFinished() && mElapsed > mTimeout;

    internal static float Lerp(float from, float to, float elapsed, float duration)
    {
        // Fading 1 to 0 over 0.5 s gives 0.6 at 0.2 s. A duration of zero or less jumps to the
        // target and avoids the division.
        float f = duration <= 0 ? 1 : Math.Clamp(elapsed / duration, 0f, 1f);
        return from + (to - from) * f;
    }

    private void Apply(float alpha)
    {
        foreach (Sprite s in mSprites)
            if (s) s.Alpha = alpha;
        foreach (Label l in mLabels)
            if (l) l.Alpha = alpha;
    }
}
