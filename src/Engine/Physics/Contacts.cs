using System.Numerics;

namespace Engine;

/// <summary>
/// Contact notices: once per frame, every live collider whose object has a behaviour listening for contacts is tested
/// against the other live colliders by their world boxes, and a pair that starts to overlap tells the listener's
/// behaviours once. Only listeners are tested, so the many widget colliders of the UI cost nothing.
/// </summary>
public static class Contacts
{
    private static readonly HashSet<(Collider, Collider)> Touching = new();
    private static readonly HashSet<(Collider, Collider)> Now = new();
    private static readonly List<Collider> Live = new();

    /// <summary>One frame of contact tests.</summary>
    public static void Step()
    {
        Now.Clear();
        Live.Clear();
        Live.AddRange(Collider.AllLive);
        foreach (Collider a in Live)
        {
            if (!a.IsActiveAndEnabled || !Listens(a.GameObject)) continue;
            (Vector3 amin, Vector3 amax) = WorldBox(a);
            foreach (Collider b in Live)
            {
                if (ReferenceEquals(a, b) || b.GameObject == a.GameObject || !b.IsActiveAndEnabled) continue;
                // A map's volumes never meet the interface's widgets, and the reverse.
                if ((a.GameObject.Layer == Layers.UI) != (b.GameObject.Layer == Layers.UI)) continue;
                (Vector3 bmin, Vector3 bmax) = WorldBox(b);
                if (amax.X < bmin.X || bmax.X < amin.X || amax.Y < bmin.Y || bmax.Y < amin.Y || amax.Z < bmin.Z || bmax.Z < amin.Z) continue;
                Now.Add((a, b));
                if (Touching.Contains((a, b))) continue;
                Notify(a.GameObject, b.GameObject, a.IsTrigger || b.IsTrigger);
            }
        }
        Touching.Clear();
        Touching.UnionWith(Now);
    }

    private static bool Listens(GameObject go)
    {
        foreach (Component c in go.Components)
            if (c is Behaviour { Enabled: true } b && BehaviourTypeInfo.Of(b.GetType()).HasContact) return true;
        return false;
    }

    private static void Notify(GameObject self, GameObject other, bool isTrigger)
    {
        foreach (Component c in self.Components.ToArray())
        {
            if (c is not Behaviour { Enabled: true } b || !BehaviourTypeInfo.Of(b.GetType()).HasContact) continue;
            try { b.OnContact(other, isTrigger); }
            catch (Exception e) { Log.Error("[Contacts] " + b.GetType().Name + ".OnContact: " + e.Message); }
        }
    }

    /// <summary>The collider's box in world space, as the bounds of its eight transformed corners.</summary>
    private static (Vector3 min, Vector3 max) WorldBox(Collider c)
    {
        c.LocalBox(out Vector3 center, out Vector3 size);
        Vector3 half = Vector3.Abs(size) * 0.5f;
        Matrix4x4 m = c.Transform.LocalToWorld;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            Vector3 w = Vector3.Transform(center + corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }
}
