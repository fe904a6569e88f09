using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Fight;

namespace Game.Battle.Skills;

/// <summary>
/// Where a unit can go: paths over the walkable mesh, whether a straight move is possible, and where a straight move
/// must stop at the mesh edge, an air wall or another unit. Air walls are colliders on the layer "AirWall", units'
/// bodies colliders on "Sprite"; a wall whose parent carries <see cref="MmWall"/> lets moves along its forward axis pass.
/// </summary>
/// <remarks>One path, ray and hit are reused by every call, so the helper belongs to one thread at a time.</remarks>
public sealed class NavHelper
{
    static NavHelper() => Game.Core.GameWorld.Register(Reset);

    /// <summary>How far short of an air wall a clipped move stops, in metres.</summary>
    public const float AirWallBack = 0.2f;

    /// <summary>Height of the rays that meet walls and bodies.</summary>
    public const float RayHeight = 0.5f;

    /// <summary>An area wall lets a move through when the move runs along its forward axis at least this much.</summary>
    public const float AreaWallPass = 0.4f;

    /// <summary>A path whose last corner lies farther than this from the asked end does not count as reaching it.</summary>
    public const float PathEndSlack = 0.3f;

    /// <summary>A first leg shorter than this is planned again toward a point this far along it.</summary>
    public const float ShortFirstLeg = 10f;

    public const string AirWallLayer = "AirWall";
    public const string SpriteLayer = "Sprite";

    // Layer names are fixed for the process, so the masks are worked out once rather than on every ray.
    private static readonly int AirWallMask = Layers.Mask(AirWallLayer);
    private static readonly int SpriteMask = Layers.Mask(SpriteLayer);

    private static NavHelper? m_single;

    private readonly NavPath m_path = new();
    private Ray mTempRay;
    private RayHit mTempHitinfo;

    /// <summary>With the AI rule on, a mesh edge this close to the start (x and z) means the unit stands on the border.</summary>
    public float m_threshold = 0.001f;

    /// <summary>The walkable mesh; none means the active scene's mesh.</summary>
    public NavMeshData? m_mesh;

    public static NavHelper GetSingle() => m_single ??= new NavHelper();

    /// <summary>Drops the mesh of the last fight.</summary>
    public static void Reset() => m_single = new NavHelper();

    private NavMeshData Mesh => m_mesh ?? NavMesh.Current;

    /// <summary>The walkable mesh moves are clipped to: the fight's own, else the active scene's.</summary>
    public NavMeshData WalkMesh => Mesh;

    /// <summary>The corners of a path from <paramref name="_start"/> to <paramref name="_dest"/> (start and end included), or null.</summary>
    public Vector3[]? GetPath(Vector3 _start, Vector3 _dest)
    {
        NavMeshData mesh = Mesh;
        if (mesh.IsEmpty || !mesh.FindPath(_start, _dest, m_path)) return null;
        if (m_path.CornerCount >= 3)
        {
            Vector3 c0 = m_path.Corners[0], c1 = m_path.Corners[1];
            if (Vector3.Distance(c0, c1) < ShortFirstLeg && c1 != c0)
                mesh.FindPath(_start, _start + ShortFirstLeg * Vector3.Normalize(c1 - c0), m_path);
        }
        var corners = new Vector3[m_path.CornerCount];
        for (int i = 0; i < corners.Length; i++) corners[i] = m_path.Corners[i];
        return corners;
    }

    /// <summary>Whether the unit can walk from <paramref name="_start"/> to <paramref name="_dest"/>; with units checked, walls and bodies on the straight line count too.</summary>
    public bool CanMove(CoreSprite? _unit, Vector3 _start, Vector3 _dest, bool _check_units)
    {
        if (_unit is not null && !_unit.CanMove(_dest)) return false;
        NavMeshData mesh = Mesh;
        var path = new NavPath();
        // An end just off the mesh is asked for at its nearest mesh point, so the path can be whole and the slack
        // below decides; the mesh alone would answer a partial path for it.
        Vector3 end = _dest;
        if (!mesh.IsEmpty && !mesh.Contains(_dest) && mesh.NearestPoint(_dest, out Vector3 onMesh)) end = onMesh;
        if (mesh.IsEmpty || !mesh.FindPath(new Vector3(_start.X, 0f, _start.Z), end, path)) return false;
        if (path.Status != NavPathStatus.Complete || path.CornerCount < 2) return false;
        Vector3 last = path.Corners[path.CornerCount - 1];
        if (Vector3.Distance(new Vector3(last.X, 0f, last.Z), new Vector3(_dest.X, 0f, _dest.Z)) > PathEndSlack) return false;
        if (!_check_units) return true;
        if (!Common(_start, _dest, out Ray ray, out float length, out Vector3 dir)) return true;
        if (Physics.Ray(ray, length, AirWallMask, out RayHit wall) && Blocks(wall, dir)) return false;
        return !Physics.Ray(ray, length, SpriteMask, out _);
    }

    /// <summary>
    /// Where a straight move from <paramref name="_start"/> toward <paramref name="_dest"/> must stop: the start when the
    /// unit may not stand at the end, 0.2 m short of a blocking air wall (bosses ignore them), at a unit's body unless
    /// units are ignored, at the walkable edge, or the end itself. With <paramref name="_ai"/> on, a unit standing on the
    /// mesh border is let through to the end rather than held where it stands.
    /// </summary>
    public Vector3 Check(CoreSprite? _unit, Vector3 _start, Vector3 _dest, bool _ignore_units, bool _ai, bool _air_wall)
    {
        if (_unit is not null && !_unit.CanMove(_dest)) return _start;
        bool ray = Common(_start, _dest, out mTempRay, out float length, out Vector3 dir);
        bool boss = _unit is not null && _unit.GetRawInfo().m_type == SpriteType.BOSS;
        if (ray && _air_wall && !boss && Physics.Ray(mTempRay, length, AirWallMask, out mTempHitinfo) && Blocks(mTempHitinfo, dir))
            return new Vector3(mTempHitinfo.Point.X, 0f, mTempHitinfo.Point.Z) - AirWallBack * dir;
        if (ray && !_ignore_units && Physics.Ray(mTempRay, length, SpriteMask, out mTempHitinfo))
            return new Vector3(mTempHitinfo.Point.X, 0f, mTempHitinfo.Point.Z);
        NavMeshData mesh = Mesh;
        if (mesh.IsEmpty || !mesh.Trace(new Vector3(_start.X, 0f, _start.Z), _dest, out NavHit edge)) return _dest;
        if (_ai && MathF.Abs(edge.Position.X - _start.X) < m_threshold && MathF.Abs(edge.Position.Z - _start.Z) < m_threshold) return _dest;
        return edge.Position;
    }

    /// <summary>Whether an air wall facing away from the way between the two units stands between them.</summary>
    public bool AirWallBlock(CoreSprite _sprite1, CoreSprite _sprite2) => AirWallBlock(_sprite1.GetPos(), _sprite2.GetPos());

    public bool AirWallBlock(Vector3 _p1, Vector3 _p2)
    {
        Vector3 dir = Flat(_p2 - _p1);
        if (dir == Vector3.Zero) return false;
        mTempRay = new Ray(_p1 + new Vector3(0f, RayHeight, 0f), dir);
        if (!Physics.Ray(mTempRay, Vector3.Distance(_p1, _p2), AirWallMask, out mTempHitinfo)) return false;
        return Vector3.Dot(WallForward(mTempHitinfo), dir) < AreaWallPass;
    }

    /// <summary>Whether a flight from <paramref name="_start"/> toward <paramref name="_dest"/> meets any air wall.</summary>
    public bool FlyColide(Vector3 _start, Vector3 _dest) =>
        Common(_start, _dest, out Ray ray, out float length, out _) && Physics.Ray(ray, length, AirWallMask, out _);

    /// <summary>The ray the move tests share: level at the ray height over the start, flat toward the end, as long as the ground distance.</summary>
    private static bool Common(Vector3 _start, Vector3 _dest, out Ray _ray, out float _length, out Vector3 _dir)
    {
        var ground = new Vector3(_start.X, 0f, _start.Z);
        _dir = Flat(_dest - _start);
        _length = Vector3.Distance(ground, _dest);
        _ray = new Ray(new Vector3(_start.X, RayHeight, _start.Z), _dir);
        return _dir != Vector3.Zero && float.IsFinite(_length);
    }

    /// <summary>A wall blocks unless it is an area wall and the move runs along its forward axis.</summary>
    private static bool Blocks(RayHit _hit, Vector3 _dir)
    {
        Transform? parent = _hit.Transform?.Parent;
        if (parent is null || parent.GameObject.Get<MmWall>() is null) return true;
        return Vector3.Dot(WallForward(_hit), _dir) < AreaWallPass;
    }

    private static Vector3 WallForward(RayHit _hit) => _hit.Transform?.Forward ?? Vector3.Zero;

    private static Vector3 Flat(Vector3 _v)
    {
        var f = new Vector3(_v.X, 0f, _v.Z);
        float len = f.Length();
        return len > 0f && float.IsFinite(len) ? f / len : Vector3.Zero;
    }
}
