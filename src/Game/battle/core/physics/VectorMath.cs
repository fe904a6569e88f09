using System.Numerics;

namespace Game.Battle.Core.Physics;

/// <summary>
/// Dot products, lengths and normalisation written out term by term. Peers must agree to the last bit, and the library's
/// vector operations may sum in another order on other hardware; componentwise sums and scalings are exact either way.
/// </summary>
internal static class VectorMath
{
    /// <summary>Vectors shorter than this normalise to zero.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    public static float Dot(Vector3 l, Vector3 r) => l.X * r.X + l.Y * r.Y + l.Z * r.Z;

    public static float Dot(Vector2 l, Vector2 r) => l.X * r.X + l.Y * r.Y;

    public static float LengthSquared(Vector3 v) => v.X * v.X + v.Y * v.Y + v.Z * v.Z;

    public static float LengthSquared(Vector2 v) => v.X * v.X + v.Y * v.Y;

    public static float Length(Vector3 v) => MathF.Sqrt(LengthSquared(v));

    public static float Length(Vector2 v) => MathF.Sqrt(LengthSquared(v));

    public static float Distance(Vector3 a, Vector3 b) => Length(a - b);

    public static float Distance(Vector2 a, Vector2 b) => Length(a - b);

    public static Vector3 Normalize(Vector3 v)
    {
        float length = Length(v);
        return length > NormalizeEpsilon ? new Vector3(v.X / length, v.Y / length, v.Z / length) : Vector3.Zero;
    }

    public static Vector2 Normalize(Vector2 v)
    {
        float length = Length(v);
        return length > NormalizeEpsilon ? new Vector2(v.X / length, v.Y / length) : Vector2.Zero;
    }

    public static Vector3 Cross(Vector3 l, Vector3 r) =>
        new(l.Y * r.Z - l.Z * r.Y, l.Z * r.X - l.X * r.Z, l.X * r.Y - l.Y * r.X);
}
