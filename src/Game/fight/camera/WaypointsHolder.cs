using System.Numerics;
using Engine;
using Game.Tools.Debug;

namespace Game.Fight;

/// <summary>
/// The ordered way points of a fight map: the direction the fight runs in. A holder the map left empty numbers the
/// points under it in hierarchy order when it starts; a list the map set stays as the map gave it. In the editor's
/// gizmo pass it shows its direction as arrows in its colour from the rim of each point to the rim of the next.
/// </summary>
public class WaypointsHolder : Behaviour, IDrawGizmos
{
    /// <summary>The spread of the arrow heads, in degrees.</summary>
    public const float ArrowHeadAngle = 20f;

    public List<Waypoint>? MyWaypoints;
    public Color color = new(0f, 1f, 1f, 0.9f);
    public bool colorizeWaypoints = true;
    public float arrowHeadLength = 1f;

    public List<Waypoint>? wayPoints => MyWaypoints;

    public Waypoint? startPoint => MyWaypoints is { Count: > 0 } w ? w[0] : null;

    public Waypoint? endPoint => MyWaypoints is { Count: > 0 } w ? w[^1] : null;

    protected override void Start()
    {
        if (MyWaypoints is null || MyWaypoints.Count == 0) MyWaypoints = FindChildrenPoints();
    }

    /// <summary>The point after <paramref name="point"/> by its index; none for none and for the last point.</summary>
    public Waypoint? GetNextPoint(Waypoint? point)
    {
        if (point is null || MyWaypoints is null) return null;
        int next = point.AccessIndex + 1;
        return next >= 0 && next < MyWaypoints.Count ? MyWaypoints[next] : null;
    }

    /// <summary>Every point on this node and below it, depth first, each given its index; none when there is no point.</summary>
    public List<Waypoint>? FindChildrenPoints()
    {
        var found = GameObject.GetAllInChildren<Waypoint>(true);
        if (found.Count == 0) return null;
        for (int i = 0; i < found.Count; i++) found[i].AccessIndex = i;
        return found;
    }

    public void OnDrawGizmos()
    {
        // Before Start the points are shown as Start will number them, without numbering them here.
        List<Waypoint> points = MyWaypoints is { Count: > 0 } ? MyWaypoints : GameObject.GetAllInChildren<Waypoint>(true);
        for (int i = 0; i + 1 < points.Count; i++)
        {
            Waypoint a = points[i], b = points[i + 1];
            if (a is null || b is null || !a.IsAlive() || !b.IsAlive()) continue;
            Vector3 from = a.Transform.Position, to = b.Transform.Position;
            Vector3 dir = Vec3.SafeNormalize(to - from);
            DrawArrowHelper.Draw(from + dir * a.radius, to - dir * b.radius, color, arrowHeadLength, ArrowHeadAngle);
        }
    }
}
