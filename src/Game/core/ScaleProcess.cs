using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>
/// Scales a transform toward a target at a fixed rate. It reports nothing when done: its End calls no callback,
/// and its Start neither resets the stepped time nor calls onStart.
/// </summary>
public class ScaleProcess : Process
{
    protected Transform? mTrans;
    protected Vector3 mFrom;
    protected Vector3 mBefore;
    protected Vector3 mAfter;
    public Vector3 Target;
    protected float mSpeed;
    protected float mThreshold;

    public ScaleProcess(Transform trans, Vector3 from, Vector3 to, float speed)
    {
        mTrans = trans;
        mSpeed = speed;
        mFrom = mBefore = from;
        Target = mAfter = to;
    }

    public override void Start()
    {
        if (EngineObject.IsAlive(mTrans)) mTrans!.LocalScale = mFrom;
        mTimeout = Vector3.Distance(Target, mFrom) / mSpeed + 2f;
    }

    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        if (!EngineObject.IsAlive(mTrans)) return;
        Vector3 scale = mTrans!.LocalScale;
        if (mThreshold == 0) mThreshold = Math.Max(Vector3.Distance(Target, scale) * 0.005f, 0.00001f);
        mBefore = scale;
        float left = Vector3.Distance(Target, scale);
        // Already at the target scale: a zero step would otherwise divide 0 by 0.
        mAfter = left == 0 ? Target : Vector3.Lerp(scale, Target, Math.Clamp(deltaTime / (left / mSpeed), 0f, 1f));
        mTrans.LocalScale = mAfter;
    }

    public override bool IsFinished()
    {
        if (!EngineObject.IsAlive(mTrans)) return false;
        return Vector3.Distance(mAfter, mBefore) <= mThreshold && base.IsFinished();
    }

    public override void End() { }
}
