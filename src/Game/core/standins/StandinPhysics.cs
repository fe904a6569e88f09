using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>What a ray hit: the point, its distance from the ray's origin and the collider.</summary>
public struct StandinRayHit
{
    public Vector3 Point;
    public float Distance;
    public BoxCollider? Collider;

    public readonly Transform? Transform => Collider?.Transform;
}

/// <summary>
/// The scene raycast over the box colliders of every loaded scene, each box oriented by its transform. Enabled
/// colliders on active objects only; triggers are hit; the nearest hit wins.
/// </summary>
public static class StandinPhysics
{
    public static bool Ray(Ray ray, float maxDistance, int mask, out StandinRayHit hit)
    {
        hit = default;
        bool found = false;
        foreach (BoxCollider box in Scene.FindAll<BoxCollider>())
        {
            if (!box.IsActiveAndEnabled || (mask & (1 << box.GameObject.Layer)) == 0) continue;
            if (!Intersect(ray, box, out Vector3 point)) continue;
            float d = Vector3.Distance(ray.Origin, point);
            if (d > maxDistance || (found && d >= hit.Distance)) continue;
            hit = new StandinRayHit { Point = point, Distance = d, Collider = box };
            found = true;
        }
        return found;
    }

    private static bool Intersect(Ray ray, BoxCollider box, out Vector3 point)
    {
        point = default;
        Transform t = box.Transform;
        Matrix4x4 toLocal = t.WorldToLocal;
        Vector3 o = Vector3.Transform(ray.Origin, toLocal);
        Vector3 d = Vector3.TransformNormal(ray.Direction, toLocal);
        Vector3 min = box.Center - box.Size / 2, max = box.Center + box.Size / 2;
        float near = 0, far = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return false;
        }
        point = Vector3.Transform(o + d * near, t.LocalToWorld);
        return true;
    }
}
