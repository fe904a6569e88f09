using System.Numerics;

namespace Engine;

/// <summary>
/// A shape on an object that scene rays hit, placed and oriented by the object's transform. Only enabled colliders on
/// objects active in the hierarchy are hit; triggers are hit like solid ones (air walls are triggers).
/// </summary>
public abstract class Collider : Behaviour
{
    private static readonly List<Collider> Listed = new();
    private bool _listed;

    public bool IsTrigger;

    /// <summary>The colliders that took OnEnable and not yet OnDisable, in the order they were enabled.</summary>
    internal static List<Collider> AllLive => Listed;

    /// <summary>
    /// The listed colliders of each layer, in the order they were enabled (<see cref="AllLive"/> cut by layer), so a
    /// ray over one layer walks only that layer's colliders. A move of an object's layer does not say which
    /// colliders went with it: it marks the cut stale, and the next ray that wants it cuts the whole list again.
    /// </summary>
    private static readonly List<Collider>[] ByLayer = NewCut();

    private static bool _cutStale;

    private static List<Collider>[] NewCut()
    {
        var cut = new List<Collider>[32];
        for (int i = 0; i < cut.Length; i++) cut[i] = new List<Collider>();
        return cut;
    }

    /// <summary>The listed colliders on <paramref name="layer"/> (0 to 31), in the order they were enabled.</summary>
    internal static List<Collider> LiveOn(int layer)
    {
        if (_cutStale)
        {
            foreach (List<Collider> l in ByLayer) l.Clear();
            foreach (Collider c in Listed)
            {
                int at = c.GameObject.Layer;
                if (at is >= 0 and < 32) ByLayer[at].Add(c);
            }
            _cutStale = false;
        }
        return ByLayer[layer];
    }

    /// <summary>How many listed colliders stand on each layer, by their object's layer now.</summary>
    private static readonly int[] ListedOnLayer = new int[32];

    /// <summary>
    /// The layers at least one listed collider stands on. A ray over layers none of them stands on (the air walls of
    /// a map that has none, asked for every unit pair a fight looks at) is answered without walking the colliders.
    /// </summary>
    internal static int LiveLayers { get; private set; }

    protected internal override void OnEnable()
    {
        if (_listed) return;
        _listed = true;
        Listed.Add(this);
        int layer = GameObject.Layer;
        if (!_cutStale && layer is >= 0 and < 32) ByLayer[layer].Add(this);
        GameObject.LiveColliders++;
        Tally(GameObject.Layer, 1);
    }

    protected internal override void OnDisable()
    {
        if (!_listed) return;
        _listed = false;
        Listed.Remove(this);
        int layer = GameObject.Layer;
        if (!_cutStale && layer is >= 0 and < 32) ByLayer[layer].Remove(this);
        GameObject.LiveColliders--;
        Tally(GameObject.Layer, -1);
    }

    /// <summary>An object with listed colliders changed its layer: they are counted on the new one.</summary>
    internal static void Relayer(int from, int to, int colliders)
    {
        Tally(from, -colliders);
        Tally(to, colliders);
        // A stale cut is emptied at once: a collider destroyed before the next ray would stay listed in it, and keep
        // its object and everything its handlers reach, until some ray cut the list again.
        if (!_cutStale) foreach (List<Collider> l in ByLayer) l.Clear();
        _cutStale = true;
    }

    // A layer outside the 32 is on no mask, so a collider there is never a candidate and is not counted.
    private static void Tally(int layer, int change)
    {
        if (layer is < 0 or >= 32) return;
        int n = ListedOnLayer[layer] += change;
        if (n > 0) LiveLayers |= 1 << layer;
        else LiveLayers &= ~(1 << layer);
    }

    /// <summary>The shape as a box in local units: centre and full extents (a flat shape has a zero extent).</summary>
    internal abstract void LocalBox(out Vector3 center, out Vector3 size);

    /// <summary>
    /// Where a ray with a unit direction enters the shape: the distance along the ray, or false when the ray misses,
    /// when the shape lies behind the origin, or when the origin is already inside (a ray leaving a shape does not hit
    /// it). A shape squashed to nothing by its transform is never hit.
    /// </summary>
    internal bool Enter(Vector3 origin, Vector3 direction, out float distance)
    {
        distance = 0;
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out Matrix4x4 toLocal)) return false;
        LocalBox(out Vector3 center, out Vector3 size);
        Vector3 half = Vector3.Abs(size) * 0.5f;
        Vector3 o = Vector3.Transform(origin, toLocal);
        // The map to local space is affine, so a parameter along the local ray is the same distance along the world ray.
        Vector3 d = Vector3.TransformNormal(direction, toLocal);
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float lo = center[axis] - half[axis], hi = center[axis] + half[axis];
            float oa = o[axis], da = d[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter) enter = t1;
            if (t2 < exit) exit = t2;
            if (enter > exit) return false;
        }
        // Every axis parallel and inside: the origin is inside, which is no entry.
        if (enter < 0) return false;
        distance = enter;
        return true;
    }
}
