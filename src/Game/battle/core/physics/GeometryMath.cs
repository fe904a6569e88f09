using System.Numerics;

namespace Game.Battle.Core.Physics;

/// <summary>
/// Stateless plane and ground geometry for skill areas, flights and boxes. Lengths in metres; 2D vectors are (x, y),
/// the ground plane of 3D vectors is (x, z).
/// </summary>
public static class GeometryMath
{
    /// <summary>Tolerance of the parallel tests, relative to the squared lengths involved.</summary>
    public const float sqrEpsilon = 0.0001f;

    public static float kdot(Vector2 l, Vector2 r) => l.X * r.X + l.Y * r.Y;

    public static float kcross(Vector2 l, Vector2 r) => l.X * r.Y - l.Y * r.X;

    public static float kmin(float l, float r) => l <= r ? l : r;

    public static float kmax(float l, float r) => l >= r ? l : r;

    /// <summary>
    /// Only the x component of the incoming vector is negated before projecting, so this mirrors off walls
    /// perpendicular to x and is not a true reflection for other normals; callers built on that behaviour.
    /// </summary>
    public static Vector2 kreflect(Vector2 enter_vec, Vector2 normal_vec)
    {
        var m = new Vector2(-enter_vec.X, enter_vec.Y);
        float a = normal_vec.X * m.X + normal_vec.Y * m.Y;
        Vector2 sum = enter_vec + normal_vec * a;
        return VectorMath.Normalize(sum * 2f - enter_vec);
    }

    /// <summary>Intersection of [u0, u1] and [v0, v1] (low ends first): 0 disjoint, 1 a touch in w[0], 2 an overlap in w[0..1].</summary>
    public static int gm_find_intersection(float u0, float u1, float v0, float v1, float[] w)
    {
        if (u1 < v0 || u0 > v1) return 0;
        if (u1 > v0)
        {
            if (u0 < v1)
            {
                w[0] = kmax(u0, v0);
                w[1] = kmin(u1, v1);
                return 2;
            }
            w[0] = u0;
            return 1;
        }
        w[0] = u1;
        return 1;
    }

    /// <summary>A ray from ro along rd (normalised here) against the segment so + u·sd, 0 ≤ u ≤ 1.</summary>
    public static RaySegResult2D gm_raycast_segment(Vector2 ro, Vector2 rd, Vector2 so, Vector2 sd)
    {
        Vector2 d = VectorMath.Normalize(rd);
        Vector2 e = so - ro;
        float k = kcross(d, sd);
        float sqrKross = k * k;
        if (sqrKross <= sqrEpsilon * VectorMath.LengthSquared(d) * VectorMath.LengthSquared(sd))
            return new RaySegResult2D(false, Vector2.Zero, 0f);
        float t = kcross(e, sd) / k;
        float u = kcross(e, d) / k;
        if (t >= 0f && u >= 0f && u <= 1f) return new RaySegResult2D(true, ro + d * t, t);
        return new RaySegResult2D(false, Vector2.Zero, 0f);
    }

    /// <summary>Segments p0 + s·d0 and p1 + t·d1; for collinear overlaps the result is the start of the shared part.</summary>
    public static bool gm_segment_segment(Vector2 p0, Vector2 d0, Vector2 p1, Vector2 d1, out Vector2 result)
    {
        result = Vector2.Zero;
        Vector2 e = p1 - p0;
        float k = kcross(d0, d1);
        float sqrKross = k * k;
        float sqrLen0 = VectorMath.LengthSquared(d0);
        float sqrLen1 = VectorMath.LengthSquared(d1);
        if (sqrKross > sqrEpsilon * sqrLen0 * sqrLen1)
        {
            float s = kcross(e, d1) / k;
            if (s < 0f || s > 1f) return false;
            float t = kcross(e, d0) / k;
            if (t < 0f || t > 1f) return false;
            result = p0 + d0 * s;
            return true;
        }
        float sqrLenE = VectorMath.LengthSquared(e);
        float kross = kcross(e, d0);
        if (kross * kross > sqrEpsilon * sqrLen0 * sqrLenE) return false;
        float s0 = kdot(d0, e) / sqrLen0;
        float s1 = s0 + kdot(d0, d1) / sqrLen0;
        float[] w = new float[2];
        int n = gm_find_intersection(0f, 1f, kmin(s0, s1), kmax(s0, s1), w);
        if (n == 0) return false;
        result = p0 + d0 * w[0];
        return true;
    }

    /// <summary>True when the circle of radius r around p touches the rectangle of centre c and half extents h, border included.</summary>
    public static bool gm_round_rect_test2d(Vector2 c, Vector2 h, Vector2 p, float r)
    {
        float qx = kmax(MathF.Abs(p.X - c.X) - h.X, 0f);
        float qy = kmax(MathF.Abs(p.Y - c.Y) - h.Y, 0f);
        return qx * qx + qy * qy <= r * r;
    }

    /// <summary>
    /// The rounded-rectangle test on the (x, z), (x, y) and (z, y) projections, all three evaluated. This is the
    /// intersection of three rounded prisms, a little generous near corners, not a true 3D distance test.
    /// </summary>
    public static bool gm_round_rect_test3d(Vector3 c, Vector3 h, Vector3 p, float r)
    {
        bool xz = gm_round_rect_test2d(new Vector2(c.X, c.Z), new Vector2(h.X, h.Z), new Vector2(p.X, p.Z), r);
        bool xy = gm_round_rect_test2d(new Vector2(c.X, c.Y), new Vector2(h.X, h.Y), new Vector2(p.X, p.Y), r);
        bool zy = gm_round_rect_test2d(new Vector2(c.Z, c.Y), new Vector2(h.Z, h.Y), new Vector2(p.Z, p.Y), r);
        return xz & xy & zy;
    }

    /// <summary>The circle (c, r) against the segment so + t·sd, 0 ≤ t ≤ 1; a tangent counts as no crossing.</summary>
    public static RoundSegResult2D gm_round_segment(Vector2 c, float r, Vector2 so, Vector2 sd)
    {
        Vector2 e = so - c;
        float a = VectorMath.LengthSquared(sd);
        float b = VectorMath.Dot(sd, e);
        float k = VectorMath.LengthSquared(e) - r * r;
        float disc = b * b - a * k;
        if (disc <= 0f) return new RoundSegResult2D(RoundSegResultType2D.NULL, Vector2.Zero, Vector2.Zero);
        float root = MathF.Sqrt(disc);
        float t1 = (-b - root) / a;
        float t2 = (-b + root) / a;
        bool head = t1 >= 0f && t1 <= 1f;
        bool tail = t2 >= 0f && t2 <= 1f;
        if (head && tail) return new RoundSegResult2D(RoundSegResultType2D.TWO, so + sd * t1, so + sd * t2);
        if (head) return new RoundSegResult2D(RoundSegResultType2D.HEAD, so + sd * t1, Vector2.Zero);
        if (tail) return new RoundSegResult2D(RoundSegResultType2D.TAIL, Vector2.Zero, so + sd * t2);
        return new RoundSegResult2D(RoundSegResultType2D.NULL, Vector2.Zero, Vector2.Zero);
    }

    /// <summary>The point at deg degrees on the circle around center in the ground plane; its height is always 0.</summary>
    public static Vector3 GetRoundPoint(Vector3 center, float radius, float deg)
    {
        float rad = deg * RadianMath._DEG2RAD;
        return new Vector3(center.X + MathF.Cos(rad) * radius, 0f, center.Z + MathF.Sin(rad) * radius);
    }

    /// <summary>The angle of pos on the circle from its x offset alone (0 to 180 degrees; mirrored points agree).</summary>
    public static float GetRoundDeg(Vector3 center, float radius, Vector3 pos) =>
        MathF.Acos((pos.X - center.X) / radius) * RadianMath._RAD2DEG;

    /// <summary>Edges count as inside; the half sizes are compared in double precision.</summary>
    public static bool PointInRect2D(Vector2 center, Vector2 size, Vector2 pos) =>
        MathF.Abs(pos.X - center.X) <= size.X * 0.5 && MathF.Abs(pos.Y - center.Y) <= size.Y * 0.5;

    /// <summary>A crossing count on the ground plane over the first num vertices; heights are ignored.</summary>
    public static bool IsInPolygon(Vector3 pos, Vector3[] vertex, int num)
    {
        if (num < 3) return false;
        int count = 0;
        for (int i = 0; i < num; i++)
        {
            Vector3 from = vertex[i];
            Vector3 to = vertex[(i + 1) % num];
            float x1 = from.X, z1 = from.Z, x2 = to.X, z2 = to.Z;
            if (z1 == z2) continue;
            if (pos.Z < z1 && pos.Z < z2) continue;
            if (pos.Z > z1 && pos.Z > z2) continue;
            float x = x1 + (pos.Z - z1) * (x2 - x1) / (z2 - z1);
            if (x >= pos.X) count++;
        }
        return count % 2 == 1;
    }

    /// <summary>No polygon test is made: every pair counts as touching.</summary>
    public static bool PolygonCol(GPolygon a, GPolygon b) => true;
}
