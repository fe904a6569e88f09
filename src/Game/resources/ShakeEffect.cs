/*
 * Moves a transform about its origin for a limited time after Play, or after PlayNow is set. Awake
 * stores the origin, and Play stores the start time, which Update compares with the game clock to
 * choose between shaking and resting. Each leg of the shake has one target and speed, set on its
 * first frame and followed until the leg number changes.
 */
using System.Numerics;
using Engine;

namespace Game.Resources;

/// <summary>
/// Shakes a transform for <see cref="Period"/> seconds: it moves between points at <see cref="Range"/> from its origin,
/// each roughly opposite the previous offset, reaching one every 1 / <see cref="Frequency"/> seconds; otherwise the
/// transform is pinned at its origin.
/// </summary>
public class ShakeEffect : Behaviour
{
    public float Range = 0.1f;
    public float Frequency = 3f;
    public float Period = 5f;
    public Transform? CurTransform;
    public bool PlayNow;
    private Vector3 mOriginPos;
    private float mInterval = 0.33333f;
    private Transform? mCachedTrans;
    private float mLastUpdateTime;
    /// <summary>
    /// No game time reaches this value, so it means not shaking.
    /// </summary>
    private float mStartTime = float.MaxValue;
    private Vector3 mNextPoint;
    private int mLastPointIndex = -1;
    private Vector3 mSpeed;

    internal Vector3 NextPoint => mNextPoint;

    internal int LastPointIndex => mLastPointIndex;

    protected override void Awake()
    {
        mCachedTrans = CurTransform ? CurTransform : Transform;
        mOriginPos = mCachedTrans!.LocalPosition;
    }

    public void Play()
    {
        mStartTime = mLastUpdateTime = Time.GameTime;
        mNextPoint = mCachedTrans!.LocalPosition;
        mLastPointIndex = -1;
    }

    public void Stop() => mStartTime = float.MaxValue;

    protected override void Update()
    {
        float now = Time.GameTime;
        if (!(now >= mStartTime && now - mStartTime < Period))
        {
            // Written in every resting frame, which undoes other code's moves of this transform.
            mCachedTrans!.LocalPosition = mOriginPos;
            return;
        }
        mInterval = 1f / Frequency;
        // Leg number: at Frequency 3 a leg lasts 0.333 s, so 0.5 s after the start k is 1.
        int k = (int)MathF.Floor((now - mStartTime) / mInterval);
        Vector3 cur = mCachedTrans!.LocalPosition;
        if (k == mLastPointIndex)
        {
            mCachedTrans.LocalPosition = cur + mSpeed * (now - mLastUpdateTime);
        }
        else
        {
            int a = Rng.Shared.Range(90, 270);
            // At the origin there is no direction to turn from, and normalizing zero would give
            // NaN, so +X is used.
            Vector3 u = cur != mOriginPos ? Vector3.Normalize(cur - mOriginPos) * Range : new Vector3(Range, 0, 0);
            mNextPoint = mOriginPos + Vector3.Transform(u, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathEx.Deg2Rad));
            mLastPointIndex = k;
            mSpeed = (mNextPoint - cur) / mInterval;
        }
        mLastUpdateTime = now;
    }

    protected override void LateUpdate()
    {
        if (!PlayNow) return;
        Play();
        PlayNow = false;
    }
}
