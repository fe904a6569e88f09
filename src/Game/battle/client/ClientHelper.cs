using System.Numerics;
using Engine;
using Game.Fight;

namespace Game.Battle.Client;

/// <summary>
/// Ground-plane geometry of the presentation (x-z plane). The results feed path tracking and fan-shaped skill areas, so
/// the tolerances and the slope rule are kept exactly as the battle expects them.
/// </summary>
public static class ClientHelper
{
    /// <summary>Slack on the sum of distances that still counts as lying on a segment.</summary>
    public const float InLineTolerance = 0.1f;

    private const float RadToDeg = 57.29578f;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// The perpendicular foot of <paramref name="_point"/> on the line through the two points. For two points with the
    /// same x the slope is taken as 0, so the foot lies on the line z = p1.z (the presentation's long-standing rule; the
    /// battle core keeps its own true foot for its logic).
    /// </summary>
    public static Vector3 ChuiZu(Vector3 _p1, Vector3 _p2, Vector3 _point, bool _extern)
    {
        Vector3 foot = Foot(_p1, _p2, _point);
        return _extern ? Clamp(_p1, _p2, foot) : foot;
    }

    /// <summary>Whether the point lies on the segment, within <see cref="InLineTolerance"/> on the sum of distances.</summary>
    public static bool InLine(Vector3 _p1, Vector3 _p2, Vector3 _point)
    {
        Vector3 a = Flat(_p1), b = Flat(_p2), q = Flat(_point);
        return MathF.Abs(Vector3.Distance(a, b) - (Vector3.Distance(a, q) + Vector3.Distance(b, q))) < InLineTolerance;
    }

    /// <summary>Whether the perpendicular foot of the point lies on the segment.</summary>
    public static bool ChuiZuInLine(Vector3 _p1, Vector3 _p2, Vector3 _point) => InLine(_p1, _p2, Foot(_p1, _p2, _point));

    /// <summary>Whether the target lies in the sector at the origin facing the direction, with the radius and opening angle (degrees).</summary>
    public static bool InShanXing(Vector3 _origin, Vector3 _dir, float _dis, float _deg, Vector3 _tpos)
    {
        Vector3 o = Flat(_origin);
        float d = Vector3.Distance(o, _tpos);
        if (d > _dis) return false;
        Vector3 e = o + new Vector3(_dir.X, 0f, _dir.Z) * _dis;
        if (InLine(o, e, _tpos)) return true;
        Vector3 f = ChuiZu(o, e, _tpos, false);
        if (!InLine(o, e, f)) return false;
        return MathF.Asin(Math.Clamp(Vector3.Distance(f, _tpos) / d, -1f, 1f)) * RadToDeg <= _deg * 0.5f;
    }

    /// <summary>
    /// The foot on the segment between waypoints <paramref name="_index"/> and the next one of a waypoint path (the
    /// camera holder's points, in order). Two waypoints with the same
    /// x make a line parallel to z; the foot then lies on that line at the point's z, instead of a division by zero.
    /// </summary>
    public static Vector3 ChuiZu(IReadOnlyList<Vector3> _way_points, int _index, Vector3 _point, bool _extern)
    {
        Vector3 p1 = _way_points[_index], p2 = _way_points[_index + 1];
        Vector3 foot = p1.X == p2.X ? new Vector3(p1.X, 0f, _point.Z) : Foot(p1, p2, _point);
        return _extern ? Clamp(p1, p2, foot) : foot;
    }

    /// <summary><see cref="InLine(Vector3, Vector3, Vector3)"/> on waypoints <paramref name="_index"/> and the next one.</summary>
    public static bool InLine(IReadOnlyList<Vector3> _way_points, int _index, Vector3 _point) =>
        InLine(_way_points[_index], _way_points[_index + 1], _point);

    /// <summary>The waypoint foot on the camera holder's waypoints <paramref name="_index"/> and the next one.</summary>
    public static Vector3 ChuiZu(WaypointsHolder _holder, int _index, Vector3 _point, bool _extern) =>
        HolderPoints(_holder, _index) is { } points ? ChuiZu(points, _index, _point, _extern) : Flat(_point);

    /// <summary><see cref="InLine(Vector3, Vector3, Vector3)"/> on the camera holder's waypoints <paramref name="_index"/> and the next one.</summary>
    public static bool InLine(WaypointsHolder _holder, int _index, Vector3 _point) =>
        HolderPoints(_holder, _index) is { } points && InLine(points, _index, _point);

    /// <summary>The holder's waypoint positions; null, with a log line, when the segment at the index is not there.</summary>
    private static List<Vector3>? HolderPoints(WaypointsHolder _holder, int _index)
    {
        List<Waypoint>? way = _holder.wayPoints;
        if (way is null || _index < 0 || _index + 1 >= way.Count)
        {
            Log.Warn($"[ClientHelper] the camera waypoints have no segment at {_index}; the point stands for its own foot");
            return null;
        }
        var points = new List<Vector3>(way.Count);
        foreach (Waypoint w in way) points.Add(w.Transform.Position);
        return points;
    }

    private static Vector3 Foot(Vector3 p1, Vector3 p2, Vector3 q)
    {
        float a = p1.X != p2.X ? (p2.Z - p1.Z) / (p2.X - p1.X) : 0f;
        float x = (q.X + (q.Z - p1.Z) * a + p1.X * a * a) / (a * a + 1f);
        return new Vector3(x, 0f, p1.Z + a * (x - p1.X));
    }

    private static Vector3 Clamp(Vector3 p1, Vector3 p2, Vector3 foot)
    {
        if (InLine(p1, p2, foot)) return foot;
        return Vector3.Distance(Flat(p1), foot) < Vector3.Distance(Flat(p2), foot) ? Flat(p1) : Flat(p2);
    }
}
