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

    /// <summary>
    /// <paramref name="v"/> turned about the vertical axis by the angle of the given cosine and sine, +z toward +x for a
    /// positive sine: x' = x cos + z sin, z' = -x sin + z cos, y kept. The same cosine with the sine negated turns the
    /// other way by exactly as much, so two turns either way of one bearing are mirror images to the last bit.
    /// </summary>
    public static Vector3 TurnAboutUp(Vector3 v, float cos, float sin) =>
        new(v.X * cos + v.Z * sin, v.Y, -v.X * sin + v.Z * cos);

    /// <summary>
    /// <paramref name="v"/> turned by whole degrees about the vertical axis, +z toward +x. Quarter turns use their exact
    /// cosine and sine; other angles take them in double precision, rounded once to float, rather than the single
    /// precision functions, whose last bit is each platform's own.
    /// </summary>
    public static Vector3 TurnAboutUp(Vector3 v, int degrees)
    {
        int d = (degrees % 360 + 360) % 360;
        (float cos, float sin) = d switch
        {
            0 => (1f, 0f),
            90 => (0f, 1f),
            180 => (-1f, 0f),
            270 => (0f, -1f),
            _ => ((float)Math.Cos(d * (Math.PI / 180d)), (float)Math.Sin(d * (Math.PI / 180d))),
        };
        return TurnAboutUp(v, cos, sin);
    }
}
