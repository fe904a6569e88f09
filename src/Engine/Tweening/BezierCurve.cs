using System.Numerics;

namespace Engine;

/// <summary>
/// A path through its points, one cubic Bézier segment between each two neighbours (from a point, its outgoing
/// handle, the next point's incoming handle, to the next point). <see cref="GetPoint"/> walks it by a parameter from
/// 0 (the first point) to 1 (the last), each segment taking an equal share. Points come from <see cref="Points"/>
/// when the template names them, else from the children that carry a <see cref="BezierPoint"/>, in order; they are
/// read on every call, so moving or turning a point bends the path at once. Unlike <see cref="Curve"/> (an easing
/// curve of one value over time) this is a path in space.
/// </summary>
public sealed class BezierCurve : Component
{
    public List<BezierPoint> Points = new();

    /// <summary>The points in path order, missing entries skipped.</summary>
    public IReadOnlyList<BezierPoint> PathPoints
    {
        get
        {
            var live = new List<BezierPoint>(Points.Count);
            foreach (BezierPoint p in Points)
                if (p) live.Add(p);
            if (live.Count > 0) return live;
            foreach (Transform child in Transform.Children)
                if (child.GameObject.Get<BezierPoint>() is { } point) live.Add(point);
            return live;
        }
    }

    /// <summary>
    /// The world position at parameter <paramref name="t"/>, clamped to 0..1: the first point at 0, the last at 1; the
    /// curve's own position without points, the one point's with one.
    /// </summary>
    public Vector3 GetPoint(float t)
    {
        IReadOnlyList<BezierPoint> points = PathPoints;
        if (points.Count == 0) return Transform.Position;
        if (points.Count == 1) return points[0].Position;
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        int segments = points.Count - 1;
        float scaled = t * segments;
        int i = Math.Min((int)scaled, segments - 1);
        float u = scaled - i;
        BezierPoint a = points[i], b = points[i + 1];
        return Cubic(a.Position, a.WorldHandleOut, b.WorldHandleIn, b.Position, u);
    }

    /// <summary>The cubic Bézier of four control points at <paramref name="u"/> (0 to 1).</summary>
    public static Vector3 Cubic(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float v = 1f - u;
        return v * v * v * p0 + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * p3;
    }
}
