using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Game.Battle.Core.Physics;
using Game.Battle.Skills;

namespace Game.Battle.Runner;

/// <summary>
/// The ground a received line may put a unit on: finite coordinates on the physics world's ground plane and, when
/// the fight has a walkable mesh, within the mesh's box grown by <see cref="MeshMargin"/>. A line from a peer that
/// names a place beyond it would put a unit where nothing can reach it.
/// </summary>
public static class FightBounds
{
    /// <summary>Half the side of the physics world's ground plane, in metres.</summary>
    public const float GroundHalfSize = 50000f;

    /// <summary>How far beyond the walkable mesh's box a sent position may lie (forced moves end near its edge).</summary>
    public const float MeshMargin = 5f;

    /// <summary>
    /// Longest facing a line may give a unit. Facings travel as unit vectors rounded to one decimal (length within
    /// 0.93..1.07, or 0); the core uses a facing unscaled to place summons, traps and hit areas, so a facing of length
    /// 40,000 would put them 40,000 times their offset away.
    /// </summary>
    public const float MaxFacingLength = 1.5f;

    private sealed class Box
    {
        public float MinX, MinZ, MaxX, MaxZ;
    }

    private static readonly ConditionalWeakTable<NavMeshData, Box> s_boxes = new();

    public static bool Inside(Vector3 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return false;
        if (MathF.Abs(p.X) > GroundHalfSize || MathF.Abs(p.Y) > GroundHalfSize || MathF.Abs(p.Z) > GroundHalfSize) return false;
        NavMeshData mesh = NavHelper.GetSingle().WalkMesh;
        if (mesh.IsEmpty) return true;
        Box box = s_boxes.GetValue(mesh, MeshBox);
        return p.X >= box.MinX - MeshMargin && p.X <= box.MaxX + MeshMargin
            && p.Z >= box.MinZ - MeshMargin && p.Z <= box.MaxZ + MeshMargin;
    }

    private static Box MeshBox(NavMeshData mesh)
    {
        var box = new Box { MinX = float.MaxValue, MinZ = float.MaxValue, MaxX = float.MinValue, MaxZ = float.MinValue };
        for (int i = 0; i < mesh.PolygonCount; i++)
        {
            foreach (Vector3 c in mesh.PolygonCorners(i))
            {
                box.MinX = MathF.Min(box.MinX, c.X);
                box.MaxX = MathF.Max(box.MaxX, c.X);
                box.MinZ = MathF.Min(box.MinZ, c.Z);
                box.MaxZ = MathF.Max(box.MaxZ, c.Z);
            }
        }
        return box;
    }

    [ThreadStatic] private static List<Vector3>? t_scratch;

    /// <summary>False, with one log line, when a position of <paramref name="msg"/> lies outside the ground or a facing is longer than <see cref="MaxFacingLength"/>.</summary>
    public static bool Admit(IDriveMsg msg)
    {
        List<Vector3> positions = t_scratch ??= new List<Vector3>(2);
        positions.Clear();
        msg.AddPositions(positions);
        foreach (Vector3 p in positions)
        {
            if (Inside(p)) continue;
            Log.Warn($"[FightBounds] line dropped: {msg.MsgType} for unit {msg.ActorId} names a position off the map ({p.X}, {p.Y}, {p.Z})");
            return false;
        }
        positions.Clear();
        msg.AddFacings(positions);
        foreach (Vector3 f in positions)
        {
            if (VectorMath.Length(f) <= MaxFacingLength) continue;
            Log.Warn($"[FightBounds] line dropped: {msg.MsgType} for unit {msg.ActorId} names a facing of length {VectorMath.Length(f)}");
            return false;
        }
        return true;
    }
}
