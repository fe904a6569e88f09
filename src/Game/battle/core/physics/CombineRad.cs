using System.Globalization;
using System.Numerics;

namespace Game.Battle.Core.Physics;

/// <summary>A heading in the ground plane (from +z toward +x) and an elevation above it, in radians.</summary>
public struct CombineRad
{
    public float h_rad;
    public float v_rad;

    public CombineRad(float h_rad, float v_rad)
    {
        this.h_rad = h_rad;
        this.v_rad = v_rad;
    }

    /// <summary>The unit direction (sin h·cos v, sin v, cos h·cos v), built the way launches expect it.</summary>
    public readonly Vector3 to_vector()
    {
        Vector2 f = VectorMath.Normalize(new Vector2(MathF.Sin(h_rad), MathF.Cos(h_rad))) * MathF.Cos(v_rad);
        return VectorMath.Normalize(new Vector3(f.X, MathF.Sin(v_rad), f.Y));
    }

    public readonly CombineDeg convert_to_deg() => new((int)(h_rad * RadianMath._RAD2DEG), (int)(v_rad * RadianMath._RAD2DEG));

    public override readonly string ToString() =>
        "h_rad:" + h_rad.ToString(CultureInfo.InvariantCulture) + " v_rad:" + v_rad.ToString(CultureInfo.InvariantCulture);
}
