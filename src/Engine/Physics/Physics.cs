using System.Numerics;

namespace Engine;

/// <summary>
/// Scene rays against the enabled colliders of active objects in every loaded scene, each shape oriented by its
/// transform. Pure arithmetic over the scene, so the window and the headless host answer alike. A collider that holds
/// the ray's origin is not hit; a ray with no direction hits nothing.
/// </summary>
public static class Physics
{
    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultLayers = ~(1 << 2);

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The nearest hit within <paramref name="maxDistance"/> on a layer of <paramref name="mask"/>.</summary>
    public static bool Ray(Ray ray, float maxDistance, int mask, out RayHit hit)
    {
        hit = default;
        int live = Collider.LiveLayers & mask;
        if (live == 0 || !Prepare(ray, maxDistance, out Vector3 direction)) return false;
        // Over one layer that holds colliders (an air wall ray, a unit ray) only that layer's are walked, in the same
        // order, so the same collider wins a tie; over several, the whole list.
        List<Collider> walk = (live & (live - 1)) == 0 ? Collider.LiveOn(BitOperations.TrailingZeroCount(live)) : Collider.AllLive;
        Collider? best = null;
        float bestDistance = 0;
        foreach (Collider c in walk)
        {
            if (!Candidate(c, mask) || !c.Enter(ray.Origin, direction, out float d) || d > maxDistance) continue;
            // Strictly nearer only: on a tie the collider enabled first keeps the hit, the same on every run.
            if (best is not null && d >= bestDistance) continue;
            best = c;
            bestDistance = d;
        }
        if (best is null) return false;
        hit = new RayHit(ray.Origin + direction * bestDistance, bestDistance, best);
        return true;
    }

    public static bool Ray(Ray ray, out RayHit hit) => Ray(ray, float.PositiveInfinity, DefaultLayers, out hit);

    public static bool Ray(Ray ray, float maxDistance, out RayHit hit) => Ray(ray, maxDistance, DefaultLayers, out hit);

    /// <summary>Every hit within <paramref name="maxDistance"/> on a layer of <paramref name="mask"/>, nearest first.</summary>
    public static RayHit[] RayAll(Ray ray, float maxDistance = float.PositiveInfinity, int mask = DefaultLayers)
    {
        var hits = new List<RayHit>();
        RayAll(ray, maxDistance, mask, hits);
        return hits.ToArray();
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every hit, nearest first, and returns how many; for
    /// callers that reuse one list each frame.
    /// </summary>
    public static int RayAll(Ray ray, float maxDistance, int mask, List<RayHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if ((Collider.LiveLayers & mask) == 0 || !Prepare(ray, maxDistance, out Vector3 direction)) return 0;
        foreach (Collider c in Collider.AllLive)
        {
            if (!Candidate(c, mask) || !c.Enter(ray.Origin, direction, out float d) || d > maxDistance) continue;
            results.Add(new RayHit(ray.Origin + direction * d, d, c));
        }
        // A stable sort (List.Sort is not): equal distances keep the order the colliders were enabled in.
        if (results.Count > 1)
        {
            RayHit[] ordered = results.OrderBy(h => h.Distance).ToArray();
            results.Clear();
            results.AddRange(ordered);
        }
        return results.Count;
    }

    private static bool Prepare(Ray ray, float maxDistance, out Vector3 direction)
    {
        direction = default;
        if (!(maxDistance >= 0)) return false;
        float length = ray.Direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !float.IsFinite(ray.Origin.X + ray.Origin.Y + ray.Origin.Z)) return false;
        direction = ray.Direction / length;
        return true;
    }

    // The layer first: it is one read, while being active climbs the whole parent chain, and a ray over one layer
    // meets mostly colliders of others.
    private static bool Candidate(Collider c, int mask) => Layers.InMask(c.GameObject.Layer, mask) && c.IsActiveAndEnabled;
}
