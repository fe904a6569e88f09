using System.Numerics;
using Engine;

namespace Game.Tools.Debug;

/// <summary>
/// A 3D arrow as editor-only lines: the shaft from start to end and a two-ray head at the end, spread by the head
/// angle to either side in the plane of the shaft and its right axis (flat in the horizontal plane for a level
/// arrow). <see cref="Draw(Vector3, Vector3, float, float)"/> draws into the gizmo pass in the current gizmo colour,
/// <see cref="DrawDebug(Vector3, Vector3, float, float)"/> as one-frame debug lines; both draw only under the
/// developer switch.
/// </summary>
public class DrawArrowHelper
{
    public const float DefaultHeadLength = 0.25f;
    public const float DefaultHeadAngle = 20f;

    public static void Draw(Vector3 StartPos, Vector3 EndPos, float arrowHeadLength = DefaultHeadLength, float arrowHeadAngle = DefaultHeadAngle)
    {
        (Vector3 right, Vector3 left) = Heads(StartPos, EndPos, arrowHeadAngle);
        Gizmos.DrawLine(StartPos, EndPos);
        Gizmos.DrawRay(EndPos, right * arrowHeadLength);
        Gizmos.DrawRay(EndPos, left * arrowHeadLength);
    }

    /// <summary>As the plain form, after setting the gizmo colour, which stays set for whatever draws next.</summary>
    public static void Draw(Vector3 StartPos, Vector3 EndPos, Color color, float arrowHeadLength = DefaultHeadLength, float arrowHeadAngle = DefaultHeadAngle)
    {
        Gizmos.Color = color;
        Draw(StartPos, EndPos, arrowHeadLength, arrowHeadAngle);
    }

    public static void DrawDebug(Vector3 StartPos, Vector3 EndPos, float arrowHeadLength = DefaultHeadLength, float arrowHeadAngle = DefaultHeadAngle) =>
        DrawDebug(StartPos, EndPos, DebugDraw.DefaultColor, arrowHeadLength, arrowHeadAngle);

    /// <summary>The three debug lines in <paramref name="color"/>; the gizmo colour is left alone.</summary>
    public static void DrawDebug(Vector3 StartPos, Vector3 EndPos, Color color, float arrowHeadLength = DefaultHeadLength, float arrowHeadAngle = DefaultHeadAngle)
    {
        (Vector3 right, Vector3 left) = Heads(StartPos, EndPos, arrowHeadAngle);
        DebugDraw.Line(StartPos, EndPos, color);
        DebugDraw.Line(EndPos, EndPos + right * arrowHeadLength, color);
        DebugDraw.Line(EndPos, EndPos + left * arrowHeadLength, color);
    }

    /// <summary>
    /// The two unit head directions: the look rotation of the shaft (forward onto it, world up kept) applied to +z
    /// turned by angle + 180 and by 180 − angle degrees about the up axis.
    /// </summary>
    private static (Vector3 First, Vector3 Second) Heads(Vector3 start, Vector3 end, float angle)
    {
        Quaternion look = Quat.LookRotation(Vec3.SafeNormalize(end - start));
        Vector3 first = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, Quat.AxisAngle(Vector3.UnitY, angle + 180f)), look);
        Vector3 second = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, Quat.AxisAngle(Vector3.UnitY, 180f - angle)), look);
        return (first, second);
    }
}
