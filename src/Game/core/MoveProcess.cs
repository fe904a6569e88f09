/*
 * Moves one object to a target over many updates, in world or local space. Start places the object
 * or reads where it stands and sets the timeout; each Update then covers a fraction of what is
 * left from the current position and snaps to the target once within the threshold. The target can
 * be changed through ResetDestination, while the start position and timeout are applied by the
 * next Start.
 */
using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>Moves an object's position toward a target, linearly or with the UI toolkit's spring, and snaps when close.</summary>
public class MoveProcess : Process
{
    protected Transform? mTrans;
    /// <summary>
    /// Zero until the first Update with a live object works it out, then kept for later steps.
    /// </summary>
    protected float mThreshold;
    protected Vector3 mFrom;
    protected Vector3 mBefore;
    protected Vector3 mAfter;
    protected Vector3 mTarget;
    protected float mSpeed;
    protected PanelMoveType mType;
    protected bool mIsWorldSpace;
    public bool IsFromCurrentPosition;

    public MoveProcess(GameObject go, PanelMoveType type, Vector3 from, Vector3 to, float speed, bool isWorldSpace)
    {
        mTrans = go.Transform;
        mType = type;
        mSpeed = speed;
        mIsWorldSpace = isWorldSpace;
        mFrom = mBefore = from;
        mTarget = mAfter = to;
    }

    public MoveProcess(GameObject go, PanelMoveType type, Vector3 to, float speed, bool isWorldSpace)
    {
        mTrans = go.Transform;
        mType = type;
        mSpeed = speed;
        mIsWorldSpace = isWorldSpace;
        IsFromCurrentPosition = true;
        // CurrentPosition reads mTrans and mIsWorldSpace, so both must be assigned before this;
        // Start reads the position again.
        mFrom = mBefore = CurrentPosition();
        mTarget = mAfter = to;
    }

    public Vector3 From => mFrom;

    public Vector3 Target => mTarget;

    public void ResetDestination(Vector3 from, Vector3 to)
    {
        IsFromCurrentPosition = false;
        mFrom = mBefore = from;
        mTarget = mAfter = to;
    }

    /// <summary>
    /// From keeps its old value until Start reads the current position.
    /// </summary>
    public void ResetDestination(Vector3 to)
    {
        IsFromCurrentPosition = true;
        mTarget = mAfter = to;
    }

    public override void Start()
    {
        base.Start();
        if (IsFromCurrentPosition) mFrom = mBefore = CurrentPosition();
        else SetPosition(mFrom);
        // Travel time at constant speed plus 2: 600 units at speed 300 give 4.
        mTimeout = Vector3.Distance(mTarget, mFrom) / mSpeed + 2f;
    }

    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        if (!EngineObject.IsAlive(mTrans)) return;
        Vector3 p = CurrentPosition();
        // Half a percent of the distance left, at least 0.001: 600 units give 3.
        if (mThreshold == 0) mThreshold = Math.Max(Vector3.Distance(mTarget, p) * 0.005f, 0.001f);
        mBefore = p;
        float fraction;
        if (mType == PanelMoveType.Linear)
        {
            // Already on the target: nothing is left to cover (the plain quotient would be 0/0 with a zero step).
            float left = Vector3.Distance(mTarget, p);
            // The share works out to speed times deltaTime: with 100 left, speed 50 and a step of
            // 0.1, it is 0.1 / 2 = 0.05, or 5 units. The clamp prevents overshooting.
            fraction = left == 0 ? 1f : Math.Clamp(deltaTime / (left / mSpeed), 0f, 1f);
        }
        else
        {
            // n one-millisecond steps, each closing 0.001 x speed of what is left.
            int n = (int)Math.Round(Math.Min(deltaTime, 1f) * 1000f, MidpointRounding.ToEven);
            // At speed 10 a step of 0.016 gives n = 16 and 1 - 0.99^16, about 0.149 of the
            // distance left.
            fraction = 1f - MathF.Pow(1f - 0.001f * mSpeed, n);
        }
        mAfter = Vector3.Lerp(p, mTarget, fraction);
        if (Vector3.Distance(mAfter, mTarget) <= mThreshold) mAfter = mTarget;
        SetPosition(mAfter);
    }

    public override bool IsFinished()
    {
        if (!EngineObject.IsAlive(mTrans)) return false;
        // Being close enough does not finish the move alone; the base class must agree.
        return Vector3.Distance(mTarget, CurrentPosition()) <= mThreshold && base.IsFinished();
    }

    private Vector3 CurrentPosition()
    {
        // With the object gone, mFrom stands in, so Start can still compute a distance.
        if (!EngineObject.IsAlive(mTrans)) return mFrom;
        return mIsWorldSpace ? mTrans!.Position : mTrans!.LocalPosition;
    }

    private void SetPosition(Vector3 p)
    {
        if (!EngineObject.IsAlive(mTrans)) return;
        if (mIsWorldSpace) mTrans!.Position = p;
        else mTrans!.LocalPosition = p;
    }
}
