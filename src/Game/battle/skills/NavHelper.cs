using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Skills;

/// <summary>
/// Ground-move clipping for forced moves and projectiles: air walls first, then the edge of the walkable mesh. The
/// fight's map supplies the mesh (the scene's mesh when none is set) and the air walls as ground segments.
/// </summary>
public sealed class NavHelper
{
    /// <summary>How far short of an air wall a clipped move stops, in metres.</summary>
    public const float AirWallBack = 0.2f;

    /// <summary>Height of the ray that meets air walls.</summary>
    public const float RayHeight = 0.5f;

    /// <summary>An area wall lets a move through when the move runs along its forward axis at least this much.</summary>
    public const float AreaWallPass = 0.4f;

    /// <summary>With the AI rule on, an edge point this close to the start in both x and z means no move at all.</summary>
    public float m_ai_threshold = 0.3f;

    /// <summary>One air wall on the ground plane; area walls carry a forward axis that lets moves along it through.</summary>
    public sealed class AirWall
    {
        public Vector3 a;
        public Vector3 b;
        public bool area_wall;
        public Vector3 forward;
    }

    private static NavHelper? s_single;

    public readonly List<AirWall> m_air_walls = new();

    /// <summary>The walkable mesh; none means the active scene's mesh.</summary>
    public NavMeshData? m_mesh;

    public static NavHelper GetSingle() => s_single ??= new NavHelper();

    /// <summary>Drops the walls and mesh of the last fight.</summary>
    public static void Reset() => s_single = new NavHelper();

    private NavMeshData Mesh => m_mesh ?? NavMesh.Current;

    /// <summary>The walkable mesh moves are clipped to: the fight's own, else the active scene's.</summary>
    public NavMeshData WalkMesh => Mesh;

    public void AddAirWall(Vector3 _a, Vector3 _b) => m_air_walls.Add(new AirWall { a = _a, b = _b });

    public void AddAreaWall(Vector3 _a, Vector3 _b, Vector3 _forward) =>
        m_air_walls.Add(new AirWall { a = _a, b = _b, area_wall = true, forward = _forward });

    /// <summary>
    /// Clips a straight ground move: <paramref name="_from"/> when the unit may not stand at the end, the point 0.2 m
    /// short of the first air wall met, the walkable edge met, or the end itself. Units never block here; the ray test
    /// of units belongs to the scene and is not part of the logic.
    /// </summary>
    public Vector3 Check(CoreSprite? _unit, Vector3 _from, Vector3 _to, bool _ignore_units, bool _ai, bool _air_wall)
    {
        if (_unit is not null && !_unit.CanMove(_to)) return _from;
        var start = new Vector3(_from.X, 0f, _from.Z);
        var end = new Vector3(_to.X, 0f, _to.Z);
        bool boss = _unit is not null && _unit.GetRawInfo().m_type == SpriteType.BOSS;
        if (_air_wall && !boss && FirstWall(start, end, true, out Vector3 hit))
        {
            Vector3 dir = Flat(end - start);
            return hit - dir * AirWallBack;
        }
        NavMeshData mesh = Mesh;
        if (mesh.IsEmpty) return _to;
        if (!mesh.Trace(start, end, out NavHit edge)) return _to;
        Vector3 at = new(edge.Position.X, 0f, edge.Position.Z);
        if (_ai && MathF.Abs(at.X - _from.X) < m_ai_threshold && MathF.Abs(at.Z - _from.Z) < m_ai_threshold) return _from;
        return at;
    }

    /// <summary>Whether a horizontal flight from <paramref name="_from"/> toward <paramref name="_to"/> meets an air wall.</summary>
    public bool FlyColide(Vector3 _from, Vector3 _to) =>
        FirstWall(new Vector3(_from.X, 0f, _from.Z), new Vector3(_to.X, 0f, _to.Z), false, out _);

    private bool FirstWall(Vector3 _start, Vector3 _end, bool _area_pass, out Vector3 _hit)
    {
        _hit = _end;
        Vector3 d = _end - _start;
        if (d.X == 0f && d.Z == 0f) return false;
        Vector3 dir = Flat(d);
        float best = float.MaxValue;
        bool found = false;
        foreach (AirWall wall in m_air_walls)
        {
            if (!Cross(_start, d, wall.a, wall.b, out float t)) continue;
            if (_area_pass && wall.area_wall && Vector3.Dot(Flat(wall.forward), dir) >= AreaWallPass) continue;
            if (t < best)
            {
                best = t;
                found = true;
            }
        }
        if (found) _hit = _start + d * best;
        return found;
    }

    /// <summary>Where the segment from s along d meets the wall a-b, as a share t of d in [0, 1].</summary>
    private static bool Cross(Vector3 _s, Vector3 _d, Vector3 _a, Vector3 _b, out float _t)
    {
        _t = 0f;
        var p = new Vector2(_s.X, _s.Z);
        var r = new Vector2(_d.X, _d.Z);
        var q = new Vector2(_a.X, _a.Z);
        var w = new Vector2(_b.X - _a.X, _b.Z - _a.Z);
        float den = r.X * w.Y - r.Y * w.X;
        if (MathF.Abs(den) < 1e-9f) return false;
        Vector2 qp = q - p;
        float t = (qp.X * w.Y - qp.Y * w.X) / den;
        float u = (qp.X * r.Y - qp.Y * r.X) / den;
        if (t < 0f || t > 1f || u < 0f || u > 1f) return false;
        _t = t;
        return true;
    }

    private static Vector3 Flat(Vector3 _v)
    {
        var f = new Vector3(_v.X, 0f, _v.Z);
        float len = f.Length();
        return len > 0f ? f / len : Vector3.Zero;
    }
}
