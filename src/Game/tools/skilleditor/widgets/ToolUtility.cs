using System.Numerics;
using Engine;

namespace Game.Tools.SkillEditor;

/// <summary>Drawing helpers of the tool scenes.</summary>
public static class ToolUtility
{
    /// <summary>Segments of a gizmo circle.</summary>
    public const int mc_rad_indev_num = 36;
    public static readonly float m_rad_unit = 6.2831855f / mc_rad_indev_num;

    /// <summary>
    /// Outlines a flat circle on the ground plane through the centre as gizmo lines, in the gizmo colour: 36 segments
    /// from +Z of the centre toward +X, closed back to the first point. Drawn only inside the gizmo pass of the
    /// editor's developer switch, like every gizmo.
    /// </summary>
    public static void DrawRound2D(Vector3 center, float radius)
    {
        Vector3[] points = RoundPoints(center, radius);
        for (int k = 0; k < points.Length; k++) Gizmos.DrawLine(points[k], points[(k + 1) % points.Length]);
    }

    /// <summary>The circle's points, k = 0..35 at (sin, 0, cos) of k segments times the radius.</summary>
    public static Vector3[] RoundPoints(Vector3 center, float radius)
    {
        var points = new Vector3[mc_rad_indev_num];
        for (int k = 0; k < mc_rad_indev_num; k++)
        {
            float a = k * m_rad_unit;
            points[k] = center + new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
        }
        return points;
    }
}
