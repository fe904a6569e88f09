using System.Numerics;

namespace Engine;

/// <summary>Rectangles of widget trees measured in another object's local space (centring, layouts, scroll limits).</summary>
public static class UiBounds
{
    /// <summary>
    /// The bounds of every active, enabled widget at or below <paramref name="target"/>, in <paramref name="relativeTo"/>'s
    /// local units; a zero-size rectangle at the target's position when it holds none.
    /// </summary>
    public static Rect Relative(Transform relativeTo, Transform target, bool includeSelf = true)
    {
        Matrix4x4 toLocal = relativeTo.WorldToLocal;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (Widget w in target.GameObject.GetAllInChildren<Widget>())
        {
            if (!w.Enabled || (!includeSelf && w.Transform == target) || w is CaretWidget) continue;
            Rect r = w.LocalRect;
            Matrix4x4 m = w.Transform.LocalToWorld * toLocal;
            foreach (Vector2 c in (Vector2[])[new(r.X, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.Y)])
            {
                Vector2 p = Vector2.Transform(c, m);
                x0 = MathF.Min(x0, p.X);
                y0 = MathF.Min(y0, p.Y);
                x1 = MathF.Max(x1, p.X);
                y1 = MathF.Max(y1, p.Y);
            }
        }
        if (x0 == float.MaxValue)
        {
            Vector3 p = Vector3.Transform(target.Position, toLocal);
            return new Rect(p.X, p.Y, 0, 0);
        }
        return Rect.FromMinMax(x0, y0, x1, y1);
    }
}
