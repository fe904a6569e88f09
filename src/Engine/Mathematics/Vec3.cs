/*
 * Wraps System.Numerics vector operations with guards for zero lengths and out-of-range inputs,
 * and extends MathEx.SmoothDamp to three axes.
 */
using System.Numerics;

namespace Engine;

/// <summary>Vector helpers the battle core and cameras rely on, in single precision.</summary>
public static class Vec3
{
    /// <summary>Vectors shorter than this normalise to zero rather than to noise.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    public static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 d = target - current;
        float distance = d.Length();
        // Testing for zero as well keeps the division below from producing NaN when the points
        // coincide and maxDistanceDelta is negative.
        if (distance <= maxDistanceDelta || distance == 0f) return target;
        return current + d / distance * maxDistanceDelta;
    }

    /// <summary>
    /// Each axis is damped on its own by MathEx.SmoothDamp. The caller must keep velocity between
    /// calls, because it carries the motion from one step to the next.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var result = new Vector3(
            MathEx.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            MathEx.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            MathEx.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    /// <summary>Angle between two directions in degrees (0 when either is zero).</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        // Rounding can push the cosine of parallel vectors just past 1, where Acos would return
        // NaN.
        float dot = Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f);
        return MathF.Acos(dot) * MathEx.Rad2Deg;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, MathEx.Clamp01(t));
}
