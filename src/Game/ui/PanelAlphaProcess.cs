/*
 * Fades a panel from one alpha to another as a timed process. Start writes the first alpha, each
 * Update writes the value interpolated from elapsed time over the time-out, and IsFinished reports
 * when the time is over.
 */
using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>A process that fades an object's panel over its time-out.</summary>
public class PanelAlphaProcess : Process
{
    protected GameObject? mGO;
    protected float mFrom;
    protected float mTo;
    protected float mCurrent;
    private readonly Panel? mPanel;

    public PanelAlphaProcess(GameObject go, float from, float to, float duration)
    {
        mGO = go;
        mFrom = from;
        mTo = to;
        mTimeout = duration;
        // Looked up only here; without an object or panel the process still runs its time and
        // writes no alpha.
        mPanel = go ? go.Get<Panel>() : null;
    }

    public override void Start()
    {
        base.Start();
        mCurrent = mFrom;
        if (mPanel) mPanel!.Alpha = mFrom;
    }

    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        mCurrent = AlphaProcess.Lerp(mFrom, mTo, mElapsed, mTimeout);
        if (mPanel) mPanel!.Alpha = mCurrent;
    }

    /// <summary>
    /// Strictly greater: with a time-out of 1, an elapsed time of exactly 1 is not finished yet.
    /// </summary>
    public override bool IsFinished() => base.IsFinished() && mElapsed > mTimeout;
}
